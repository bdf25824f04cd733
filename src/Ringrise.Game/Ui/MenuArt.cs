/*
 * Adds the title block and the privacy link under whatever screen the caller passes, keeping no
 * state of its own.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Ui;

/// <summary>What the splash and the main menu share: the title block and the privacy link.</summary>
internal static class MenuArt
{
    internal static void Title(RectTransform screen, Vector2 pos)
    {
        // Offsets are from pos: at y 300 the logo centres on 520 and the tagline on 170. The logo
        // takes no taps.
        UIBuilder.Image(screen, "Logo", UiSprites.Logo, UiStyle.Gold, Anchors.Center, pos + new Vector2(0f, 220f), new Vector2(320f, 320f)).raycastTarget = false;
        UIBuilder.Text(screen, "Title", "RINGRISE", 140f, Anchors.Center, pos, new Vector2(1000f, 200f), UiStyle.Text, bold: true).Shadowed();
        UIBuilder.Text(screen, "Tagline", "Sort the rings, raise the stacks", UiStyle.SmallSize * 1.3f, Anchors.Center, pos + new Vector2(0f, -130f), new Vector2(1000f, 80f)).Shadowed();
    }

    internal static void PrivacyButton(RectTransform screen, string name, Action open)
    {
        // The pivot is the lower edge, so the link spans 60 to 140 units above the bottom; its
        // fill is clear, leaving the label to show it.
        Button link = UIBuilder.Button(screen, name, null, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 60f), new Vector2(460f, 80f), open, null, Color.Clear);
        UIBuilder.Text(link, "Label", "Privacy Policy", UiStyle.SmallSize, color: UiStyle.Secondary);
    }
}
