using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine;
using Ringrise.Services;
using Ringrise.Services.Review;
using Ringrise.Services.Update;
using Color = Raylib_cs.Color;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The store's screens over the game, drawn from the services' state: the review sheet (the app's
/// name, five stars that fill under the pointer, submit and "not now") sliding up from the bottom,
/// and the small strip of a background update (its progress, then "restart to install").
/// </summary>
internal sealed class StoreOverlayRenderer
{
    private const float SlideSeconds = 0.25f;

    private readonly FontCache _fonts;

    public StoreOverlayRenderer(FontCache fonts) => _fonts = fonts;

    /// <summary>The sheet on screen, or null.</summary>
    public static ReviewSheet? Sheet => ServiceHub.HasCurrent && ServiceHub.Current.Review is SimulatedInAppReviewService review ? review.Sheet : null;

    private static UpdateStrip? Strip => ServiceHub.HasCurrent && ServiceHub.Current.AppUpdate is SimulatedInAppUpdateService update ? update.Strip : null;

    public void Draw(RenderArea area)
    {
        if (Strip is UpdateStrip strip) DrawStrip(area, strip);
        if (Sheet is ReviewSheet sheet) DrawSheet(area, sheet);
    }

    private void DrawStrip(RenderArea area, UpdateStrip strip)
    {
        float u = area.Width / 1080f;
        float w = 820 * u, h = 84 * u;
        var box = new Rectangle(area.X + (area.Width - w) / 2, area.Y + area.Height - 470 * u, w, h);
        Raylib.DrawRectangleRounded(box, 1f, 12, new Color(20, 24, 44, 230));
        if (strip.Progress is float done)
        {
            var fill = new Rectangle(box.X + 8 * u, box.Y + h - 16 * u, (w - 16 * u) * done, 8 * u);
            Raylib.DrawRectangleRounded(fill, 1f, 6, RaylibColors.Hex("#3CC46B"));
        }
        Centered(strip.Text, new Vector2(box.X + w / 2, box.Y + h * 0.45f), 32 * u, Color.White);
    }

    private void DrawSheet(RenderArea area, ReviewSheet sheet)
    {
        ReviewSheetLayout l = area.ReviewLayout();
        float u = l.Unit;
        float t = UnitInterval.Clamp((Time.unscaledTime - sheet.OpenedAt) / SlideSeconds);
        float drop = (1f - EaseOut(t)) * l.Sheet.Height;
        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, new Color(0, 0, 0, (int)(140 * t)));

        var panel = new Rectangle(l.Sheet.X, l.Sheet.Y + drop, l.Sheet.Width, l.Sheet.Height);
        Raylib.DrawRectangleRounded(panel, 0.08f, 12, new Color(250, 250, 252, 255));
        Raylib.DrawRectangleRounded(new Rectangle(panel.X + panel.Width / 2 - 60 * u, panel.Y + 24 * u, 120 * u, 12 * u), 1f, 6, new Color(205, 208, 215, 255));

        // The app's row: its icon, name and maker.
        var icon = new Rectangle(panel.X + 80 * u, panel.Y + 80 * u, 150 * u, 150 * u);
        Raylib.DrawRectangleRounded(icon, 0.3f, 8, RaylibColors.Hex("#1B1F3B"));
        SpriteShapes.Draw(SpriteShape.Logo, new Rectangle(icon.X + 15 * u, icon.Y + 15 * u, 120 * u, 120 * u), Color.White, u, 0f);
        var ink = new Color(32, 33, 36, 255);
        var grey = new Color(95, 99, 104, 255);
        _fonts.Draw(sheet.AppName, new Vector2(icon.X + 190 * u, icon.Y + 22 * u), 52 * u, ink);
        _fonts.Draw("Rate this app  ·  Ringrise Games", new Vector2(icon.X + 190 * u, icon.Y + 92 * u), 32 * u, grey);
        Centered("Tell others what you think", new Vector2(panel.X + panel.Width / 2, panel.Y + 310 * u), 38 * u, grey);

        int hover = l.StarAt(Raylib.GetMousePosition());
        int shown = hover > 0 ? hover : sheet.Stars;
        for (int i = 0; i < l.Stars.Length; i++)
        {
            System.Drawing.RectangleF s = l.Stars[i];
            var r = new Rectangle(s.X, s.Y + drop, s.Width, s.Height);
            Color c = i < shown ? RaylibColors.Hex("#F2C230") : new Color(218, 220, 224, 255);
            SpriteShapes.Draw(SpriteShape.Star, r, c, u, 0f);
        }

        var notNow = new Rectangle(l.NotNow.X, l.NotNow.Y + drop, l.NotNow.Width, l.NotNow.Height);
        Centered("Not now", new Vector2(notNow.X + notNow.Width / 2, notNow.Y + notNow.Height / 2), 40 * u, RaylibColors.Hex("#1A73E8"));
        var submit = new Rectangle(l.Submit.X, l.Submit.Y + drop, l.Submit.Width, l.Submit.Height);
        Raylib.DrawRectangleRounded(submit, 1f, 12, sheet.CanSubmit ? RaylibColors.Hex("#1A73E8") : new Color(218, 220, 224, 255));
        Centered("Submit", new Vector2(submit.X + submit.Width / 2, submit.Y + submit.Height / 2), 40 * u, sheet.CanSubmit ? Color.White : grey);
    }

    // Ease out: the sheet arrives quickly and settles.
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    private void Centered(string text, Vector2 centre, float size, Color color) => _fonts.DrawCentered(text, centre, size, color);
}
