/*
 * Paints the update strip, the review sheet and the system sheets over the game in that order, and
 * routes presses to whichever sheet is up. It keeps no screen state of its own: each call reads it
 * from the services and from SystemSheets, while RenderArea supplies the layouts. Those layouts
 * give resting positions; drawing adds the slide offset, whereas OverButton tests the resting
 * places from the first moment. A system sheet covers the review sheet, so it is also asked first
 * for a press. The update strip is only shown and takes none.
 */
using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine;
using Ringrise.Services;
using Ringrise.Services.Platform;
using Ringrise.Services.Review;
using Ringrise.Services.Update;
using Color = Raylib_cs.Color;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The store's and the platform's screens over the game, drawn from the services' state: the review
/// sheet (the app's name, five stars that fill under the pointer, submit and "not now") sliding up
/// from the bottom, the small strip of a background update (its progress, then "restart to
/// install"), and the <see cref="SystemSheets"/> (the purchase sheet, permission alerts). While one
/// of them is up it takes every press (<see cref="Press"/>).
/// </summary>
internal sealed class StoreOverlayRenderer
{
    /// <summary>
    /// How long a sheet takes to reach its place, or an alert its full size, counted from OpenedAt.
    /// </summary>
    private const float SlideSeconds = 0.25f;

    private readonly FontCache _fonts;

    public StoreOverlayRenderer(FontCache fonts) => _fonts = fonts;

    /// <summary>The sheet on screen, or null.</summary>
    public static ReviewSheet? Sheet => ServiceHub.HasCurrent && ServiceHub.Current.Review is SimulatedInAppReviewService review ? review.Sheet : null;

    /// <summary>
    /// Null unless a hub exists and its update service is the simulated one; with another service
    /// no strip is drawn.
    /// </summary>
    private static UpdateStrip? Strip => ServiceHub.HasCurrent && ServiceHub.Current.AppUpdate is SimulatedInAppUpdateService update ? update.Strip : null;

    /// <summary>Whether a screen of the store or the platform covers the game now.</summary>
    public static bool Covers => Sheet is not null || SystemSheets.Current is not null;

    /// <summary>A press at a window pixel while a store or platform screen is up: it goes to that screen (true), never to the game.</summary>
    public static bool Press(RenderArea area, Vector2 window)
    {
        if (SystemSheets.Current is SystemSheet top)
        {
            area.SheetLayout(top).Press(top, window);
            // Reported as taken wherever it landed, so a press beside the buttons is kept from the
            // game too.
            return true;
        }
        if (Sheet is ReviewSheet review)
        {
            area.ReviewLayout().Press(review, window);
            return true;
        }
        return false;
    }

    /// <summary>Whether a press at <paramref name="mouse"/> would act on the screen that is up.</summary>
    public static bool OverButton(RenderArea area, Vector2 mouse)
    {
        // A busy sheet shows a spinner in place of its buttons, so nothing counts as pressable
        // then. Button indexes start at 0, so a miss is negative.
        if (SystemSheets.Current is SystemSheet top) return top.BusyText is null && area.SheetLayout(top).ButtonAt(mouse) >= 0;
        ReviewSheetLayout l = area.ReviewLayout();
        // Stars count from 1 here, so 0 stands for no star.
        return Sheet is not null && (l.StarAt(mouse) > 0 || l.Submit.Contains(mouse.X, mouse.Y) || l.NotNow.Contains(mouse.X, mouse.Y));
    }

    public void Draw(RenderArea area)
    {
        if (Strip is UpdateStrip strip) DrawStrip(area, strip);
        if (Sheet is ReviewSheet sheet) DrawSheet(area, sheet);
        // Later sheets cover earlier ones, and each lays its own dim over everything before it.
        foreach (SystemSheet open in SystemSheets.Open) DrawSystemSheet(area, open);
    }

    private static readonly Color Ink = new(32, 33, 36, 255);
    private static readonly Color Grey = new(95, 99, 104, 255);
    private static readonly Color Blue = RaylibColors.Hex("#1A73E8");

    private void DrawSystemSheet(RenderArea area, SystemSheet sheet)
    {
        SystemSheetLayout l = area.SheetLayout(sheet);
        float u = l.Unit;
        // Runs from 0 to 1 over the slide: 0.125 seconds after opening t is 0.5, EaseOut gives
        // 0.875, and a store sheet hangs an eighth of its height below its place.
        float t = UnitInterval.Clamp((Time.unscaledTime - sheet.OpenedAt) / SlideSeconds);
        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, new Color(0, 0, 0, (int)(140 * t)));
        // A store sheet slides up from the bottom; an alert fades and grows a little into place.
        float drop = sheet.Kind == SheetKind.Store ? (1f - EaseOut(t)) * l.Panel.Height : 0f;
        var panel = new Rectangle(l.Panel.X, l.Panel.Y + drop, l.Panel.Width, l.Panel.Height);
        if (sheet.Kind == SheetKind.Alert)
        {
            // The alert grows from 92 to 100 percent; half of the missing size is added to x and y
            // so that it grows around its centre.
            float grow = 0.92f + 0.08f * EaseOut(t);
            panel = new Rectangle(panel.X + panel.Width * (1 - grow) / 2, panel.Y + panel.Height * (1 - grow) / 2, panel.Width * grow, panel.Height * grow);
        }
        // The alpha does not fall below 76 of 255, so the panel shows from the first frame.
        Raylib.DrawRectangleRounded(panel, sheet.Kind == SheetKind.Store ? 0.08f : 0.1f, 12, new Color(250, 250, 252, (int)(255 * MathF.Max(t, 0.3f))));
        if (sheet.Kind == SheetKind.Store) DrawStoreContent(sheet, panel, u);
        else DrawAlertContent(sheet, panel, u);

        if (sheet.BusyText is string busy)
        {
            // The spinner takes the buttons' row, so the layout must have at least one button even
            // for a busy sheet.
            float y = l.Buttons[0].Y + drop + l.Buttons[0].Height / 2;
            // The text is centred 20 u right of the middle and the spinner 50 u plus half the text
            // width left of it, which leaves 42 u between the text and the ring's outer edge.
            var centre = new Vector2(panel.X + panel.Width / 2 - _fonts.Measure(busy, 40 * u).X / 2 - 50 * u, y);
            // One turn a second; the missing quarter of the ring makes the turning visible.
            float spin = Time.unscaledTime * 360f;
            Raylib.DrawRing(centre, 20 * u, 28 * u, spin, spin + 270f, 32, Blue);
            Centered(busy, new Vector2(panel.X + panel.Width / 2 + 20 * u, y), 40 * u, Grey);
            return;
        }
        Vector2 mouse = Raylib.GetMousePosition();
        for (int i = 0; i < sheet.Buttons.Count; i++)
        {
            // Layout and sheet share the button index, so the layout needs an entry for each of
            // the sheet's buttons, in the same order.
            System.Drawing.RectangleF b = l.Buttons[i];
            var r = new Rectangle(b.X, b.Y + drop, b.Width, b.Height);
            // Tested at the resting place, as in OverButton, not at the sliding one.
            bool hover = b.Contains(mouse.X, mouse.Y);
            SheetButton button = sheet.Buttons[i];
            if (button.Primary) Raylib.DrawRectangleRounded(r, 1f, 12, hover ? RaylibColors.Hex("#1967D2") : Blue);
            else Raylib.DrawRectangleRoundedLinesEx(r, 1f, 12, MathF.Max(2f, 3 * u), hover ? Blue : new Color(218, 220, 224, 255));
            FitCentered(button.Caption, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 40 * u, r.Width - 40 * u, button.Primary ? Color.White : Blue);
        }
    }

    // The store's sheet: who sells, the product with its price, the lines of the offer.
    private void DrawStoreContent(SystemSheet sheet, Rectangle panel, float u)
    {
        Raylib.DrawRectangleRounded(new Rectangle(panel.X + panel.Width / 2 - 60 * u, panel.Y + 24 * u, 120 * u, 12 * u), 1f, 6, new Color(205, 208, 215, 255));
        _fonts.Draw(sheet.Header, new Vector2(panel.X + 80 * u, panel.Y + 64 * u), 34 * u, Grey);
        var icon = new Rectangle(panel.X + 80 * u, panel.Y + 130 * u, 150 * u, 150 * u);
        Raylib.DrawRectangleRounded(icon, 0.3f, 8, RaylibColors.Hex("#1B1F3B"));
        SpriteShapes.Draw(SpriteShape.Logo, new Rectangle(icon.X + 15 * u, icon.Y + 15 * u, 120 * u, 120 * u), Color.White, u, 0f);
        float textLeft = icon.X + 190 * u;
        // Measured first because the title gets what the price leaves, less 80 u of margin and 40
        // u of gap. Without a price the width is 0.
        float priceWidth = sheet.Price is string p ? _fonts.Measure(p, 52 * u).X : 0f;
        if (sheet.Price is string price) _fonts.Draw(price, new Vector2(panel.X + panel.Width - 80 * u - priceWidth, icon.Y + 22 * u), 52 * u, Ink);
        FitLeft(sheet.Title, new Vector2(textLeft, icon.Y + 22 * u), 52 * u, panel.X + panel.Width - 120 * u - priceWidth - textLeft, Ink);
        _fonts.Draw("Ringrise  -  In-app purchase", new Vector2(textLeft, icon.Y + 92 * u), 32 * u, Grey);
        float y = icon.Y + icon.Height + 60 * u;
        foreach (string line in sheet.Lines)
            foreach (string wrapped in TextWrap.Lines(line, panel.Width - 160 * u, s => _fonts.Measure(s, 36 * u).X))
            {
                _fonts.Draw(wrapped, new Vector2(panel.X + 80 * u, y), 36 * u, Grey);
                y += 50 * u;
            }
    }

    // An alert: its question in bold, then its explanation.
    private void DrawAlertContent(SystemSheet sheet, Rectangle panel, float u)
    {
        float width = panel.Width - 100 * u;
        float y = panel.Y + 60 * u;
        foreach (string line in TextWrap.Lines(sheet.Title, width, s => _fonts.Measure(s, 42 * u).X))
        {
            // y is the top of the line while Centered wants its middle, hence half the text size.
            Centered(line, new Vector2(panel.X + panel.Width / 2, y + 21 * u), 42 * u, Ink);
            y += 54 * u;
        }
        y += 24 * u;
        foreach (string text in sheet.Lines)
            foreach (string line in TextWrap.Lines(text, width, s => _fonts.Measure(s, 34 * u).X))
            {
                Centered(line, new Vector2(panel.X + panel.Width / 2, y + 17 * u), 34 * u, Grey);
                y += 46 * u;
            }
    }

    // A caption shrinks until it fits its width.
    private void FitCentered(string text, Vector2 centre, float size, float width, Color color)
    {
        while (size > 12 && _fonts.Measure(text, size).X > width) size *= 0.92f;
        // The loop stops at 12 or just below, so an extremely long caption can still be wider than
        // its space.
        Centered(text, centre, size, color);
    }

    private void FitLeft(string text, Vector2 topLeft, float size, float width, Color color)
    {
        float fitted = size;
        while (fitted > 12 && _fonts.Measure(text, fitted).X > width) fitted *= 0.92f;
        // Moves down by half the lost size so that a shrunk title keeps its middle: 52 shrunk to
        // about 44 moves down 4 pixels.
        _fonts.Draw(text, topLeft + new Vector2(0, (size - fitted) / 2), fitted, color);
    }

    private void DrawStrip(RenderArea area, UpdateStrip strip)
    {
        // One unit is a pixel at a width of 1080; at 540 the strip is 410 pixels wide.
        float u = area.Width / 1080f;
        float w = 820 * u, h = 84 * u;
        var box = new Rectangle(area.X + (area.Width - w) / 2, area.Y + area.Height - 470 * u, w, h);
        Raylib.DrawRectangleRounded(box, 1f, 12, new Color(20, 24, 44, 230));
        if (strip.Progress is float done)
        {
            // done is not clamped here and must lie in 0 to 1: 0.5 fills 402 u of the 804 u
            // between the insets.
            var fill = new Rectangle(box.X + 8 * u, box.Y + h - 16 * u, (w - 16 * u) * done, 8 * u);
            Raylib.DrawRectangleRounded(fill, 1f, 6, RaylibColors.Hex("#3CC46B"));
        }
        // Slightly above the middle, to leave room for the bar.
        Centered(strip.Text, new Vector2(box.X + w / 2, box.Y + h * 0.45f), 32 * u, Color.White);
    }

    private void DrawSheet(RenderArea area, ReviewSheet sheet)
    {
        ReviewSheetLayout l = area.ReviewLayout();
        float u = l.Unit;
        float t = UnitInterval.Clamp((Time.unscaledTime - sheet.OpenedAt) / SlideSeconds);
        // Every part of the sheet is shifted by drop, directly or through panel, so that it slides
        // as one piece; a new part must follow suit.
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
        // The star under the pointer wins over the stored rating, as a preview: with 2 stored and
        // the pointer on the fourth, four light up, and two again once it leaves.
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
