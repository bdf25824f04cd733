using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Ui;

/// <summary>Small controls the panels around the board share: the close button, a captioned icon button, a badge dot.</summary>
public static class UiControls
{
    /// <summary>A round close button at the card's upper right corner; the back request presses it while it is shown.</summary>
    public static Button CloseButton(RectTransform card, string name, Action? onClick = null)
    {
        Button close = UIBuilder.Button(card, name, null, Anchors.TopRight, new Vector2(-20f, -20f), new Vector2(110f, 110f), onClick, UiSprites.Circle, UiStyle.Danger);
        UIBuilder.Image(close, "Icon", UiSprites.Close, Color.White, Anchors.Stretch, size: new Vector2(-44f, -44f)).raycastTarget = false;
        close.gameObject.AddComponent<NavBack>();
        return close;
    }

    /// <summary>A round icon button with a caption under it.</summary>
    public static Button CaptionedButton(UIParent parent, string name, string icon, string caption, Vector2 pos, Color color, float diameter = 180f, Action? onClick = null)
    {
        Button button = UiKit.RoundButton(parent, name, icon, Anchors.Center, pos, color, diameter: diameter);
        if (onClick is not null) button.onClick.AddListener(onClick);
        UIBuilder.Text(button, "Caption", caption, UiStyle.SmallSize, Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(0f, -12f), new Vector2(260f, 50f),
            UiStyle.TextDark, bold: true);
        return button;
    }

    /// <summary>A small red dot with a word, at a button's upper right (hidden until needed).</summary>
    public static GameObject Badge(Button button, string name, string text)
    {
        Image dot = UIBuilder.Image(button, name, UiSprites.RoundedButton, UiStyle.Danger, Anchors.TopRight, new Vector2(16f, 6f), new Vector2(100f, 48f));
        dot.raycastTarget = false;
        UIBuilder.Text(dot, "Text", text, UiStyle.SmallSize * 0.9f, bold: true);
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }
}
