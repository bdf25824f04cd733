using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// The hint beside the booster buttons: the hint button in the bottom bar (the four buttons spread
/// over it), the markers that show the hint on the board, the dead-end notice over the bar, and
/// the adviser that reads the board for both.
/// </summary>
public static class HintBuilder
{
    public const string HintButtonName = "HintButton";
    public const string NoticeName = "DeadEndNotice";
    public const string NoticeCloseName = "DeadEndClose";
    public const string FromMarkerName = "HintFrom";
    public const string ToMarkerName = "HintTo";

    // Four round buttons across the bar: restart, undo, hint, extra stack.
    private static readonly float[] Columns = [-390f, -130f, 130f, 390f];

    public static HintButton Build(RectTransform safe, RectTransform root, RestartButton restart, UndoButton undo, MoreStackButton moreStack)
    {
        root.gameObject.AddComponent<BoardAdviser>();
        RectTransform bar = (RectTransform)undo.transform.parent!;
        ((RectTransform)restart.transform).anchoredPosition = new Vector2(Columns[0], 0f);
        ((RectTransform)undo.transform).anchoredPosition = new Vector2(Columns[1], 0f);
        ((RectTransform)moreStack.transform).anchoredPosition = new Vector2(Columns[3], 0f);

        Button button = UiKit.RoundButton(bar, HintButtonName, UiSprites.Hint, Anchors.Center, new Vector2(Columns[2], 0f), UiStyle.Success);
        button.gameObject.SetActive(false);
        HintButton hint = button.gameObject.AddComponent<HintButton>();
        hint.button = button;
        (hint.countBar, hint.countText) = BoosterBarBuilder.CountBadge(button);
        (hint.priceBar, hint.priceText) = BoosterBarBuilder.PriceBadge(button);
        hint.adIcon = BoosterBarBuilder.VideoBadge(button);
        hint.pulse = Markers(root);
        hint.notice = Notice(safe, restart, undo, moreStack);
        button.gameObject.SetActive(true);
        return hint;
    }

    private static HintPulse Markers(RectTransform root)
    {
        RectTransform layer = UIBuilder.Node(root, "HintMarkers");
        layer.gameObject.SetActive(false);
        HintPulse pulse = layer.gameObject.AddComponent<HintPulse>();
        pulse.canvasRect = root;
        pulse.fromMarker = Marker(layer, FromMarkerName, UiSprites.ArrowUp, "LIFT");
        pulse.toMarker = Marker(layer, ToMarkerName, UiSprites.ArrowDown, "DROP");
        layer.gameObject.SetActive(true);
        return pulse;
    }

    // A bright disc with an arrow and a word, so the hint reads without telling colours apart.
    private static RectTransform Marker(RectTransform layer, string name, string arrow, string word)
    {
        Image disc = UIBuilder.Image(layer, name, UiSprites.Circle, UiStyle.Success, Anchors.Center, Vector2.Zero, new Vector2(150f, 150f));
        disc.raycastTarget = false;
        UIBuilder.Image(disc, "Rim", UiSprites.Ring, Color.White, Anchors.Stretch, size: new Vector2(10f, 10f)).raycastTarget = false;
        UIBuilder.Image(disc, "Arrow", arrow, Color.White, Anchors.Center, new Vector2(0f, 16f), new Vector2(80f, 80f)).raycastTarget = false;
        UIBuilder.Text(disc, "Word", word, UiStyle.SmallSize * 0.8f, Anchors.Bottom, new Vector2(0f, 30f), new Vector2(150f, 40f), bold: true).Shadowed();
        return disc.rectTransform;
    }

    private static DeadEndNotice Notice(RectTransform safe, RestartButton restart, UndoButton undo, MoreStackButton moreStack)
    {
        // Under the top bar, as narrow as it can be: the board stays in sight.
        RectTransform host = UIBuilder.Node(safe, NoticeName + "Host", Anchors.TopStretch, new Vector2(0f, -(UiStyle.TopBarHeight + 130f)), new Vector2(0f, 220f));
        // The notice wakes once its fields are set.
        host.gameObject.SetActive(false);
        RectTransform panel = UIBuilder.Panel(host, NoticeName, Anchors.Center, Vector2.Zero, new Vector2(1000f, 210f), UiStyle.Card, UiSprites.RoundedCard);
        Image stripe = UIBuilder.Image(panel, "Stripe", UiSprites.RoundedCard, UiStyle.Danger, Anchors.Top, Vector2.Zero, new Vector2(1000f, 96f));
        stripe.raycastTarget = false;
        DeadEndNotice notice = host.gameObject.AddComponent<DeadEndNotice>();
        notice.panel = panel.gameObject;
        notice.title = UIBuilder.Text(stripe, "Title", DeadEndNotice.NoWinTitle, UiStyle.ButtonSize * 0.85f, bold: true).Shadowed();
        notice.body = UIBuilder.Text(panel, "Body", DeadEndNotice.Advice, UiStyle.SmallSize * 1.05f, Anchors.Bottom, new Vector2(0f, 28f), new Vector2(940f, 60f),
            UiStyle.TextDark, bold: true);
        notice.closeButton = UIBuilder.Button(panel, NoticeCloseName, null, Anchors.TopRight, new Vector2(-10f, -10f), new Vector2(70f, 70f), null, UiSprites.Circle, UiStyle.Badge);
        UIBuilder.Image(notice.closeButton, "Icon", UiSprites.Close, Color.White, Anchors.Stretch, size: new Vector2(-30f, -30f)).raycastTarget = false;
        // Esc or a pad's B closes the notice rather than leaving the level.
        notice.closeButton.gameObject.AddComponent<NavBack>();
        notice.undoButton = undo;
        notice.moreStackButton = moreStack;
        notice.restartButton = restart;
        host.gameObject.SetActive(true);
        return notice;
    }
}
