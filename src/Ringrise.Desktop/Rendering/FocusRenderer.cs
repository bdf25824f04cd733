using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Services.Platform;
using Color = Raylib_cs.Color;
using Rect = Ringrise.Engine.UI.Rect;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The keyboard's and pad's selection: a thick white frame with a dark rim around what Enter or A
/// would tap, a stack or a button (or a platform sheet's button), drawn while keys drive the game.
/// It is a shape, not a colour, so it reads on any background and under any palette.
/// </summary>
internal static class FocusRenderer
{
    private static readonly Color Rim = new(12, 14, 30, 230);
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>Where the frame was drawn in the last frame, in window pixels; null when none was.</summary>
    public static (string Name, Rectangle Rect)? Last { get; private set; }

    /// <summary>The frame round the selection in the game's UI or on its board (none while a platform sheet is up).</summary>
    public static void Draw(RenderArea area)
    {
        Last = null;
        if (!Navigation.Visible || SystemSheets.Current is not null || Navigation.Current() is not NavTarget focus) return;
        Frame(area, focus.gameObject.name, Window(area, focus.screenRect));
    }

    /// <summary>Over a platform sheet, drawn after it: the frame round the button Enter would press.</summary>
    public static void DrawOnSheet(RenderArea area)
    {
        if (!Navigation.Visible || SystemSheets.Current is not SystemSheet sheet || sheet.Buttons.Count == 0) return;
        int choice = PlayerActions.SheetChoice(sheet);
        System.Drawing.RectangleF b = area.SheetLayout(sheet).Buttons[choice];
        Frame(area, sheet.Buttons[choice].Caption, new Rectangle(b.X, b.Y, b.Width, b.Height));
    }

    private static void Frame(RenderArea area, string name, Rectangle r)
    {
        float unit = MathF.Max(2f, area.Height / 320f);
        float margin = unit * 2.5f;
        r = new Rectangle(r.X - margin, r.Y - margin, r.Width + 2 * margin, r.Height + 2 * margin);
        float roundness = MathF.Min(0.5f, 28f / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - unit, r.Y - unit, r.Width + 2 * unit, r.Height + 2 * unit), roundness, 12, unit * 1.2f, Rim);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, unit * 1.4f, White);
        Last = (name, r);
    }

    // A screen rectangle (bottom-left origin) as a window rectangle (top-left origin).
    private static Rectangle Window(RenderArea area, Rect screen)
    {
        System.Numerics.Vector2 topLeft = area.ScreenToWindow(screen.xMin, screen.yMax);
        return new Rectangle(topLeft.X, topLeft.Y, screen.width, screen.height);
    }
}
