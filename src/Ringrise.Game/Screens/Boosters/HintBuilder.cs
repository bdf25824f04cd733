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
    public const string NoticeUndoName = "DeadEndUndo";
    public const string NoticeStackName = "DeadEndStack";
    public const string NoticeRestartName = "DeadEndRestart";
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
        RectTransform host = UIBuilder.Node(safe, NoticeName + "Host", Anchors.BottomStretch, new Vector2(0f, UiStyle.BottomBarHeight + 20f), new Vector2(0f, 360f));
        // The notice wakes once its fields are set.
        host.gameObject.SetActive(false);
        RectTransform panel = UIBuilder.Panel(host, NoticeName, Anchors.Center, Vector2.Zero, new Vector2(1000f, 340f), UiStyle.Card, UiSprites.RoundedCard);
        Image stripe = UIBuilder.Image(panel, "Stripe", UiSprites.RoundedCard, UiStyle.Danger, Anchors.Top, new Vector2(0f, -45f), new Vector2(1000f, 90f));
        stripe.raycastTarget = false;
        DeadEndNotice notice = host.gameObject.AddComponent<DeadEndNotice>();
        notice.panel = panel.gameObject;
        notice.title = UIBuilder.Text(stripe, "Title", DeadEndNotice.NoWinTitle, UiStyle.ButtonSize * 0.85f, bold: true).Shadowed();
        notice.body = UIBuilder.Text(panel, "Body", DeadEndNotice.Advice, UiStyle.SmallSize * 1.05f, Anchors.Center, new Vector2(0f, 25f), new Vector2(940f, 60f),
            UiStyle.TextDark, bold: true);
        var size = new Vector2(290f, 110f);
        notice.undoShortcut = UiKit.PillButton(panel, NoticeUndoName, "UNDO", new Vector2(-320f, -95f), size, UiStyle.Primary);
        notice.stackShortcut = UiKit.PillButton(panel, NoticeStackName, "+1 STACK", new Vector2(0f, -95f), size, UiStyle.Secondary);
        notice.restartShortcut = UiKit.PillButton(panel, NoticeRestartName, "RESTART", new Vector2(320f, -95f), size, UiStyle.Secondary);
        foreach (Button b in new[] { notice.undoShortcut, notice.stackShortcut, notice.restartShortcut })
            b.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = UiStyle.SmallSize * 1.1f;
        notice.undoButton = undo;
        notice.moreStackButton = moreStack;
        notice.restartButton = restart;
        host.gameObject.SetActive(true);
        return notice;
    }
}
