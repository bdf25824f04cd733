using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>
/// The tutorial's layer of the HUD: the caption, the pointing hand, the tick and cross markers, and
/// the hint at the extra-stack button, all hidden until a tutorial level shows them, and none of them
/// in the way of a tap.
/// </summary>
public static class TutorialBuilder
{
    public const string TextName = "TutorialText";
    public const string CursorName = "TutorialCursor";
    public const string CorrectName = "TutorialCorrect";
    public const string MoreStackName = "TutorialMoreStack";

    // Scene values: how the hand bobs and glides, and where the markers stand over a stack's middle
    // (above the pole's tip, clear of its rings).
    public const float HandSize = 230f;
    public const float HandBob = 36f;
    public const float HandBobSeconds = 0.45f;
    public const float HandGlideSeconds = 0.9f;
    public const float MarkerSize = 120f;
    public const float MarkerHeight = 250f;

    /// <summary>Builds the layer under <paramref name="root"/> (the HUD canvas) and returns its switch.</summary>
    public static TutorialMgr Build(RectTransform root, MoreStackButton moreStackButton, PoolerManager pools)
    {
        Camera cam = Camera.main ?? throw new InvalidOperationException("The tutorial needs the board's camera; build the puzzle first.");
        RectTransform layer = UIBuilder.Node(root, "Tutorial", Anchors.Stretch);

        RectTransform caption = UIBuilder.Panel(layer, TextName, Anchors.Top.WithPivot(0.5f, 1f), new Vector2(0f, -(UiStyle.TopBarHeight + 70f)),
            new Vector2(960f, 190f), UiStyle.Bar, UiSprites.RoundedCard);
        NoTaps(caption);
        Text captionText = UIBuilder.Text(caption, "Caption", TutorialText.ResetCaption, 46f, Anchors.Stretch, Vector2.Zero, new Vector2(-60f, -30f), bold: true).Shadowed();
        TutorialText text = Wake(caption.gameObject, go => go.AddComponent<TutorialText>().With(t => t.context = captionText));

        Image hand = UIBuilder.Image(layer, CursorName, UiSprites.Hand, Color.White, Anchors.Center, Vector2.Zero, new Vector2(HandSize, HandSize));
        hand.raycastTarget = false;
        Wake(hand.gameObject, go => go.AddComponent<Cursor>().With(c =>
        {
            c.cam = cam;
            c.canvasRect = root;
            c.cursorRect = hand.rectTransform;
            c.moreStackButton = moreStackButton.transform;
            c.ySpaceMove = HandBob;
            c.ySpaceMoveTime = HandBobSeconds;
            c.cursorMoveTime = HandGlideSeconds;
        }));

        RectTransform markers = UIBuilder.Node(layer, CorrectName, Anchors.Stretch);
        CorrectPooler pool = CorrectPooler.For(pools);
        Wake(markers.gameObject, go => go.AddComponent<TutorialCorrect>().With(t =>
        {
            t.cam = cam;
            t.canvasRect = root;
            t.pool = pool;
            t.yOffset = MarkerHeight;
        }));

        GameObject hint = MoreStackHint(layer, moreStackButton);

        TutorialMgr mgr = layer.gameObject.AddComponent<TutorialMgr>();
        mgr.tutorialText = text.gameObject;
        mgr.tutorialCursor = hand.gameObject;
        mgr.tutorialCorrect = markers.gameObject;
        mgr.tutorialMoreStack = hint;
        mgr.moreStackButton = moreStackButton;
        return mgr;
    }

    // A hand over the extra-stack button pointing down at it, and a ring round it.
    private static GameObject MoreStackHint(RectTransform layer, MoreStackButton button)
    {
        Vector2 at = button.button.rectTransform.GetWorldRect().center;
        RectTransform hint = UIBuilder.Node(layer, MoreStackName, Anchors.BottomLeft, at, new Vector2(10f, 10f));
        Image ring = UIBuilder.Image(hint, "Pulse", UiSprites.Ring, UiStyle.Gold, Anchors.Center, Vector2.Zero, new Vector2(UiStyle.RoundButton + 34f, UiStyle.RoundButton + 34f));
        ring.raycastTarget = false;
        Image hand = UIBuilder.Image(hint, "Hand", UiSprites.HandDown, Color.White, Anchors.Center, new Vector2(0f, UiStyle.RoundButton + 40f), new Vector2(180f, 180f));
        hand.raycastTarget = false;
        Wake(hint.gameObject, go =>
        {
            MoreStackTutorial tutorial = go.AddComponent<MoreStackTutorial>();
            tutorial.animator = go.AddComponent<Animator>();
            tutorial.animator.useUnscaledTime = true;
            tutorial.hand = hand.rectTransform;
            tutorial.pulse = ring.rectTransform;
            return tutorial;
        });
        return hint.gameObject;
    }

    /// <summary>The marker template of <see cref="CorrectPooler"/>: a green disc with a tick and a red one with a cross.</summary>
    public static GameObject CreateCorrector()
    {
        var rt = new RectTransform();
        var go = new GameObject("Corrector", rt);
        go.SetActive(false);
        rt.Place(Anchors.Center, Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        Corrector corrector = go.AddComponent<Corrector>();
        corrector.rectTransform = rt;
        corrector.iconCorrect = Disc(rt, "IconCorrect", UiStyle.Success, UiSprites.Tick);
        corrector.iconIncorrect = Disc(rt, "IconIncorrect", UiStyle.Danger, UiSprites.Cross);
        return go;
    }

    private static GameObject Disc(RectTransform marker, string name, Color color, string icon)
    {
        Image disc = UIBuilder.Image(marker, name, UiSprites.Circle, color, Anchors.Stretch);
        disc.raycastTarget = false;
        UIBuilder.Image(disc, "Icon", icon, Color.White, Anchors.Stretch, size: new Vector2(-36f, -36f)).raycastTarget = false;
        return disc.gameObject;
    }

    private static void NoTaps(RectTransform panel)
    {
        if (panel.gameObject.GetComponent<Image>() is Image image) image.raycastTarget = false;
    }

    // A hidden part still hears the bus: it is woken once (its listeners register), then hidden.
    private static T Wake<T>(GameObject go, Func<GameObject, T> add) where T : Component
    {
        go.SetActive(false);
        T component = add(go);
        go.SetActive(true);
        go.SetActive(false);
        return component;
    }
}
