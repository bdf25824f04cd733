/*
 * Builds one canvas in a single pass, back to front: backdrop, card and its contents, icon row,
 * buttons, then a looping particle effect. DemoScene calls Build from its scene builder after the
 * board exists, when the panel flag is set. Nothing is kept in fields and neither button gets a
 * click handler, so the pieces are there to be drawn, not to drive anything.
 */
using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.UI;

namespace Ringrise.Desktop.Demo;

/// <summary>
/// A results-style panel over the demo board (behind --demo-panel) that shows every UI piece the
/// host draws: a dimmed backdrop, a rounded card with a ribbon, straight and radial fills, a faded
/// group, a clipped scroll list, a coin, fireworks over the canvas.
/// </summary>
internal static class DemoPanel
{
    public static void Build()
    {
        // The sorting order of 10 puts this canvas over the board's own, which is created without
        // asking for one.
        Canvas canvas = UIBuilder.Canvas("DemoPanelCanvas", sortingOrder: 10);
        UIBuilder.Image(canvas, "Backdrop", color: new Color(0, 0, 0, 0.65f), anchors: Anchors.Stretch);
        Image card = UIBuilder.Image(canvas, "Card", "panel", Color.FromHex("#2A3158"), Anchors.Center, Vector2.Zero, new Vector2(900, 1300));
        UIBuilder.Image(card, "Ribbon", "rounded", Color.FromHex("#FF5A5A"), Anchors.Top, new Vector2(0, -20), new Vector2(760, 150));
        UIBuilder.Text(card, "Title", "WELL DONE!", 72f, Anchors.Top, new Vector2(0, -40), new Vector2(700, 110));

        // The track and the fill share anchor, offset and size, so the 0.62 fill covers exactly
        // the left part of the track; move or resize both together.
        UIBuilder.Image(card, "BarBack", "pill", new Color(0, 0, 0, 0.35f), Anchors.Top, new Vector2(0, -230), new Vector2(700, 50));
        Image bar = UIBuilder.FilledImage(card, "BarFill", FillMethod.Horizontal, 0.62f, "pill", Color.FromHex("#A6E22E"), Anchors.Top,
            new Vector2(0, -230), new Vector2(700, 50));
        bar.type = ImageType.Filled;

        Image radial = UIBuilder.FilledImage(card, "Countdown", FillMethod.Radial360, 0.7f, "circle", Color.FromHex("#4DA3FF"), Anchors.Top,
            new Vector2(-250, -320), new Vector2(160, 160));
        radial.type = ImageType.Filled;
        UIBuilder.Image(card, "Coin", "coin", Color.FromHex("#F2C230"), Anchors.Top, new Vector2(110, -345), new Vector2(110, 110));
        UIBuilder.Text(card, "CoinText", "+250", 64f, Anchors.Top, new Vector2(270, -345), new Vector2(220, 110));

        // Twelve rows of 96 come to 1152 before any gaps, far more than the 440 of height here, so
        // the list has to clip and scroll.
        ScrollRect list = UIBuilder.ScrollList(card, "Leaderboard", Anchors.Top, new Vector2(0, -540), new Vector2(760, 440), 12f,
            new Color(0, 0, 0, 0.25f));
        for (int i = 0; i < 12; i++)
        {
            // Rows go under the list's content, not the list itself, and a width of 0 with a
            // stretching anchor takes the full width.
            Image row = UIBuilder.Image(list.content!, $"Row {i + 1}", "rounded", i == 3 ? Color.FromHex("#FFB321") : Color.FromHex("#3B4470"),
                Anchors.TopStretch, Vector2.Zero, new Vector2(0, 96));
            UIBuilder.Text(row, "Rank", (i + 1).ToString(CultureInfo.InvariantCulture), 44f, Anchors.Left, new Vector2(70, 0), new Vector2(100, 90));
            // The pivot on the left edge makes 170 the start of the name, so long and short names
            // line up.
            UIBuilder.Text(row, "Name", i == 3 ? "You" : $"Player {i + 17}", 44f, Anchors.Left.WithPivot(0, 0.5f), new Vector2(170, 0),
                new Vector2(420, 90), alignment: TextAnchor.MiddleLeft);
        }

        string[] icons = ["icon_settings", "icon_restart", "icon_undo", "icon_stack", "icon_video", "icon_bolt", "star", "logo"];
        for (int i = 0; i < icons.Length; i++)
        {
            // Eight discs at a step of 120 run from -420 to 420, centred on the canvas with gaps
            // of 20; another icon would shift the row off centre.
            Image disc = UIBuilder.Image(canvas, "IconBack " + icons[i], "circle", Color.FromHex("#4DA3FF"), Anchors.Bottom, new Vector2(-420 + i * 120, 60), new Vector2(100, 100));
            // With stretched anchors the size is relative to the parent, so -36 leaves a 64 by 64
            // icon inside the 100 disc.
            UIBuilder.Image(disc, "Icon", icons[i], Color.White, Anchors.Stretch, size: new Vector2(-36, -36));
        }

        Button next = UIBuilder.Button(card, "NextButton", "Next", Anchors.Bottom, new Vector2(0, 150), new Vector2(420, 140));
        next.targetGraphic!.color = Color.FromHex("#FFB321");
        Button faded = UIBuilder.Button(card, "LaterButton", "Later", Anchors.Bottom, new Vector2(0, 40), new Vector2(300, 90));
        UIBuilder.Group(faded, 0.5f);

        // The RectTransform handed in here is what makes the cast on the next line valid.
        var fireworks = new GameObject("Fireworks", new RectTransform(), canvas.transform);
        ((RectTransform)fireworks.transform).Place(Anchors.Top, new Vector2(0, -300), new Vector2(10, 10));
        ParticleEffect effect = fireworks.AddComponent<ParticleEffect>();
        effect.kind = "fireworks";
        effect.startColor = Color.FromHex("#FF7EB6");
        effect.burstCount = 28;
        effect.startSize = 0.14f;
        effect.startSpeed = 6f;
        effect.duration = 1.2f;
        effect.loop = true;
        effect.playOnAwake = true;
    }
}
