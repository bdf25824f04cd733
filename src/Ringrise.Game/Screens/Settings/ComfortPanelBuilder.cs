/*
 * Builds a hidden panel of four switch rows and a back button, and ties it to a settings panel.
 * Build makes the card and calls Row once per switch; the ComfortToggle on each row reads and
 * flips the stored value. SettingPanel.OpenComfortPanel shows this node and hides the settings;
 * the back button only hides the node, and the PanelReturn on it then shows the settings again.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Settings;

/// <summary>The comfort panel beside the settings: high contrast, reduced motion, larger text and the rings' symbols, each a row with its state in words.</summary>
public static class ComfortPanelBuilder
{
    public const string PanelName = "ComfortPanel";
    public const string OpenButtonName = "ComfortButton";
    public const string BackButtonName = "ComfortBackButton";
    public const string HighContrastButtonName = "HighContrastButton";
    public const string ReducedMotionButtonName = "ReducedMotionButton";
    public const string LargeTextButtonName = "LargeTextButton";
    public const string RingSymbolsButtonName = "RingSymbolsButton";

    private static readonly Vector2 CardSize = new(900f, 1200f);

    /// <summary>The panel (hidden) beside <paramref name="panel"/> in <paramref name="layer"/>; closing it brings the settings back.</summary>
    public static GameObject Build(RectTransform layer, SettingPanel panel)
    {
        RectTransform root = UIBuilder.Node(layer, PanelName);
        // Must come before the rows: ComfortToggle.OnEnable uses the text, tick, cross and badge
        // that Row assigns only after adding the component, so a toggle enabled at once would meet
        // null fields.
        root.gameObject.SetActive(false);
        (RectTransform card, _) = UiKit.Card(root, "Card", CardSize, Vector2.Zero, "COMFORT", UiStyle.Secondary);
        // The rows are 180 high and step down by 210, leaving 30 between them. The last one ends
        // at -370, and the back button's top edge is at -415, so a fifth row needs a taller card.
        Row(card, HighContrastButtonName, "HIGH CONTRAST", "Stronger colours on the board", ComfortSwitch.HighContrast, 350f);
        Row(card, ReducedMotionButtonName, "REDUCED MOTION", "No bobbing, shaking, long flights", ComfortSwitch.ReducedMotion, 140f);
        Row(card, LargeTextButtonName, "LARGER TEXT", "Text drawn larger where it fits", ComfortSwitch.LargeText, -70f);
        Row(card, RingSymbolsButtonName, "RING SYMBOLS", "A shape on every ring's colour", ComfortSwitch.RingSymbols, -280f);
        Button back = UiKit.PillButton(card, BackButtonName, "BACK", new Vector2(0f, -480f), new Vector2(640f, 130f), UiStyle.Secondary,
            () => root.gameObject.SetActive(false));
        back.gameObject.AddComponent<NavBack>();
        root.gameObject.AddComponent<PanelReturn>().returnTo = panel.gameObject;
        // OpenComfortPanel reads this field at the click, so the button that opens the panel can
        // be built before the panel is.
        panel.comfortPanel = root.gameObject;
        return root.gameObject;
    }

    private static void Row(RectTransform card, string name, string title, string detail, ComfortSwitch which, float y)
    {
        Button row = UIBuilder.Button(card, name, null, Anchors.Center, new Vector2(0f, y), new Vector2(800f, 180f), null, UiSprites.RoundedButton, UiStyle.CardInner);
        UIBuilder.Text(row, "Title", title, UiStyle.ButtonSize, Anchors.Left.WithPivot(0f, 0.5f), new Vector2(32f, 24f), new Vector2(530f, 64f), UiStyle.TextDark,
            alignment: TextAnchor.MiddleLeft, bold: true);
        UIBuilder.Text(row, "Detail", detail, UiStyle.SmallSize * 0.9f, Anchors.Left.WithPivot(0f, 0.5f), new Vector2(32f, -38f), new Vector2(530f, 48f), UiStyle.TextDark,
            alignment: TextAnchor.MiddleLeft);
        // Of the row's 800 units the texts take 32 to 562 and the badge 578 to 778; widening
        // either closes the gap of 16.
        Image badge = UIBuilder.Image(row, "State", UiSprites.RoundedButton, UiStyle.TabUnselected, Anchors.Right.WithPivot(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(200f, 96f));
        // The badge lies over the row's button; out of pointer hits, it leaves the click to the
        // row.
        badge.raycastTarget = false;
        Image tick = UIBuilder.Image(badge, "StateOn", UiSprites.Tick, Color.White, Anchors.Left, new Vector2(40f, 0f), new Vector2(52f, 52f));
        tick.raycastTarget = false;
        Image cross = UIBuilder.Image(badge, "StateOff", UiSprites.Cross, Color.White, Anchors.Left, new Vector2(40f, 0f), new Vector2(44f, 44f));
        cross.raycastTarget = false;
        // "OFF" holds only until the toggle is first enabled and ShowState writes the stored
        // state.
        Text state = UIBuilder.Text(badge, "StateText", "OFF", UiStyle.ButtonSize * 0.85f, Anchors.Right.WithPivot(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(118f, 80f),
            bold: true).Shadowed();
        ComfortToggle toggle = row.gameObject.AddComponent<ComfortToggle>();
        toggle.which = which;
        toggle.stateText = state;
        toggle.tick = tick.gameObject;
        toggle.cross = cross.gameObject;
        toggle.stateBadge = badge;
        row.onClick.AddListener(toggle.OnClickButton);
    }
}
