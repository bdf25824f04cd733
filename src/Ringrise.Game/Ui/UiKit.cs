using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Ui;

/// <summary>The few composite widgets every screen shares: primary buttons, round buttons, panel cards.</summary>
public static class UiKit
{
    /// <summary>A scene-wide background: the calm gradient behind everything.</summary>
    public static Image Background(UIParent parent) =>
        UIBuilder.Image(parent, "Background", UiSprites.Gradient, UiStyle.BackgroundBottom, Anchors.Stretch).With(i => i.raycastTarget = false);

    /// <summary>A wide button with a caption; primary buttons are gold with a darker edge.</summary>
    public static Button PillButton(UIParent parent, string name, string caption, Vector2 pos, Vector2 size, Color color, Action? onClick = null, Anchors? anchors = null)
    {
        Button button = UIBuilder.Button(parent, name, null, anchors ?? Anchors.Center, pos, size, onClick, UiSprites.RoundedButton, color);
        UIBuilder.Text(button, "Label", caption, UiStyle.ButtonSize, bold: true).Shadowed();
        return button;
    }

    /// <summary>A round button with an icon and, when asked, a cost badge at its upper right.</summary>
    public static Button RoundButton(UIParent parent, string name, string icon, Anchors anchors, Vector2 pos, Color color, string? badge = null,
        float diameter = UiStyle.RoundButton)
    {
        Button button = UIBuilder.Button(parent, name, null, anchors, pos, new Vector2(diameter, diameter), null, UiSprites.Circle, color);
        UIBuilder.Image(button, "Icon", icon, Color.White, Anchors.Stretch, size: new Vector2(-50f, -50f)).raycastTarget = false;
        if (badge is not null)
        {
            Image bg = UIBuilder.Image(button, "Badge", UiSprites.Circle, UiStyle.Badge, Anchors.TopRight, new Vector2(10f, 10f), new Vector2(72f, 72f));
            bg.raycastTarget = false;
            UIBuilder.Text(bg, "Text", badge, UiStyle.SmallSize, bold: true);
        }
        return button;
    }

    /// <summary>A full-screen dimmed backdrop that also swallows clicks meant for what lies below.</summary>
    public static Image Backdrop(UIParent parent, string name = "Backdrop") =>
        UIBuilder.Image(parent, name, null, UiStyle.Backdrop, Anchors.Stretch);

    /// <summary>A centred card with rounded corners and a coloured ribbon header carrying <paramref name="title"/>.</summary>
    public static (RectTransform card, Text title) Card(UIParent parent, string name, Vector2 size, Vector2 pos, string title, Color ribbon)
    {
        RectTransform card = UIBuilder.Panel(parent, name, Anchors.Center, pos, size, UiStyle.Card, UiSprites.RoundedCard);
        Image band = UIBuilder.Image(card, "Ribbon", UiSprites.Ribbon, ribbon, Anchors.Top, new Vector2(0f, 60f), new Vector2(size.X + 80f, 150f));
        band.raycastTarget = false;
        Text label = UIBuilder.Text(band, "Title", title, UiStyle.LabelSize, bold: true).Shadowed();
        return (card, label);
    }

    /// <summary>A coin icon with a number beside it.</summary>
    public static Text CoinCounter(UIParent parent, string name, Anchors anchors, Vector2 pos, out RectTransform icon)
    {
        RectTransform root = UIBuilder.Panel(parent, name, anchors, pos, new Vector2(300f, 100f), UiStyle.Bar, UiSprites.RoundedButton);
        icon = UIBuilder.Image(root, "CoinIcon", UiSprites.Coin, UiStyle.Gold, Anchors.Left, new Vector2(10f, 0f), new Vector2(90f, 90f)).rectTransform;
        Text text = UIBuilder.Text(root, "CoinText", "0", UiStyle.LabelSize * 0.8f, Anchors.Stretch, new Vector2(45f, 0f), new Vector2(-110f, 0f), bold: true).Shadowed();
        return text;
    }
}
