/*
 * Turns a UI image's sprite key into a shape and paints that shape into a window rectangle with
 * raylib calls. For picks the shape from words in the key, testing the icon table before the
 * general words; Draw then paints it directly or passes the centre and half the short side to
 * Icon, Hand or SettingsIcons.Draw. Icons therefore stay undistorted and centred in a wide or tall
 * box. Nothing is kept between calls, and later raylib calls paint over earlier ones, so the order
 * inside a shape decides what is visible. Triangle is shared with SettingsIcons.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>The shapes the host draws for UI images; there are no bitmap sprites.</summary>
internal enum SpriteShape
{
    Rectangle,
    Rounded,
    Pill,
    Circle,
    Ring,
    Coin,
    Gradient,
    Settings,
    Restart,
    Undo,
    Stack,
    Video,
    Bolt,
    Star,
    ArrowUp,
    ArrowDown,
    Logo,
    Hand,
    HandDown,
    Tick,
    Cross,
    /// <summary>
    /// From Close to Done the shapes have no case in SpriteShapes.Draw and are painted by
    /// SettingsIcons; Hint and Endless pass through it to ChallengeIcons.
    /// </summary>
    Close,
    Off,
    Sound,
    Music,
    Vibrate,
    Home,
    Calendar,
    Done,
    Hint,
    Endless,
}

/// <summary>
/// Sprite keys to shapes. A key names a shape when it contains one of these words (case does not
/// matter): "circle"/"round"/"dot" (an ellipse), "ring" (an outline), "coin" (a gold coin), "pill"
/// (fully rounded ends), "panel"/"card"/"button"/"badge"/"rounded"/"ribbon" (corners of radius ~40
/// canvas units), "gradient" (the background gradient, tinted by the colour's alpha), and the icons
/// "settings", "restart", "undo", "stack", "video", "bolt", "star", "arrow_up", "arrow_down", "logo",
/// "hand" (a pointing hand, finger up; "hand_down" points down), "tick", "cross", "icon_close",
/// "icon_off" (the "off" slash over a switch), "icon_sound", "icon_music", "icon_vibrate", "icon_home",
/// "icon_calendar", "icon_done", "icon_hint", "icon_endless", drawn as simple vector shapes in the image's colour. No key draws a plain rectangle, except a
/// button's face, which is rounded.
/// </summary>
internal static class SpriteShapes
{
    /// <summary>
    /// The first word found in the key wins, so order matters: "restart" contains "star" and must
    /// come before it, and "hand_down" must precede "icon_hand" or the key "icon_hand_down" would
    /// point up. Words have to be lower case, because the key is lowered and compared ordinally.
    /// Stack, tick, cross and the upward hand need their icon_ prefix: "stack_panel" matches no
    /// icon and ends as Rounded.
    /// </summary>
    private static readonly (string Word, SpriteShape Shape)[] Icons =
    [
        ("gradient", SpriteShape.Gradient), ("settings", SpriteShape.Settings), ("restart", SpriteShape.Restart),
        ("undo", SpriteShape.Undo), ("icon_stack", SpriteShape.Stack), ("video", SpriteShape.Video), ("bolt", SpriteShape.Bolt),
        ("star", SpriteShape.Star), ("arrow_up", SpriteShape.ArrowUp), ("arrow_down", SpriteShape.ArrowDown), ("logo", SpriteShape.Logo),
        ("hand_down", SpriteShape.HandDown), ("icon_hand", SpriteShape.Hand), ("icon_tick", SpriteShape.Tick), ("icon_cross", SpriteShape.Cross),
        ("icon_close", SpriteShape.Close), ("icon_off", SpriteShape.Off), ("icon_sound", SpriteShape.Sound), ("icon_music", SpriteShape.Music),
        ("icon_vibrate", SpriteShape.Vibrate), ("icon_home", SpriteShape.Home), ("icon_calendar", SpriteShape.Calendar), ("icon_done", SpriteShape.Done),
        ("icon_hint", SpriteShape.Hint), ("icon_endless", SpriteShape.Endless),
    ];

    public static SpriteShape For(string? sprite, bool isButtonFace)
    {
        if (string.IsNullOrEmpty(sprite)) return isButtonFace ? SpriteShape.Rounded : SpriteShape.Rectangle;
        // Invariant lowering keeps keys independent of the user's language; Turkish rules would
        // give "ICON" a dotless i, which misses "icon_".
        string s = sprite.ToLowerInvariant();
        foreach ((string word, SpriteShape shape) in Icons)
            if (s.Contains(word, StringComparison.Ordinal)) return shape;
        if (s.Contains("coin", StringComparison.Ordinal)) return SpriteShape.Coin;
        if (s.Contains("ring", StringComparison.Ordinal)) return SpriteShape.Ring;
        // && binds tighter than ||, so the exclusion of "rounded" limits only "round": "round_bg"
        // is a Circle, "rounded_bg" falls through to Rounded, and "circle_rounded" is still a
        // Circle.
        if (s.Contains("circle", StringComparison.Ordinal) || s.Contains("round", StringComparison.Ordinal) && !s.Contains("rounded", StringComparison.Ordinal)
            || s.Contains("dot", StringComparison.Ordinal))
            return SpriteShape.Circle;
        if (s.Contains("pill", StringComparison.Ordinal)) return SpriteShape.Pill;
        if (s.Contains("panel", StringComparison.Ordinal) || s.Contains("card", StringComparison.Ordinal) || s.Contains("button", StringComparison.Ordinal)
            || s.Contains("ribbon", StringComparison.Ordinal)
            || s.Contains("badge", StringComparison.Ordinal) || s.Contains("rounded", StringComparison.Ordinal))
            return SpriteShape.Rounded;
        return isButtonFace ? SpriteShape.Rounded : SpriteShape.Rectangle;
    }

    /// <summary>Draws a shape filling a window rectangle; <paramref name="canvasScale"/> turns canvas units into pixels.</summary>
    public static void Draw(SpriteShape shape, Rectangle r, Color color, float canvasScale, float rotationDegrees)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float shortSide = MathF.Min(r.Width, r.Height);
        switch (shape)
        {
            case SpriteShape.Rectangle:
                // DrawRectanglePro places the origin point at x and y, so passing the centre with
                // half the size as origin turns the box around its middle. raylib turns clockwise
                // for positive angles, hence the minus: a positive angle turns counter-clockwise
                // here. The other shapes ignore the rotation.
                if (rotationDegrees != 0f)
                    Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width, r.Height) * 0.5f, -rotationDegrees, color);
                else
                    Raylib.DrawRectangleRec(r, color);
                break;
            case SpriteShape.Rounded:
                {
                    float radius = MathF.Min(40f * canvasScale, shortSide * 0.5f);
                    // raylib wants the radius as a share of half the short side: at scale 0.5 and
                    // a short side of 80 the radius is 20 and the share 0.5. An empty box gets 0
                    // instead of a division by zero.
                    Raylib.DrawRectangleRounded(r, shortSide > 0 ? 2f * radius / shortSide : 0f, 8, color);
                    break;
                }
            case SpriteShape.Pill:
                Raylib.DrawRectangleRounded(r, 1f, 12, color);
                break;
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case SpriteShape.Ring:
                {
                    float outer = shortSide * 0.5f;
                    Raylib.DrawRing(centre, outer * 0.78f, outer, 0f, 360f, 48, color);
                    break;
                }
            case SpriteShape.Gradient:
                // Only the alpha of color counts; the hues come from the palette.
                Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height),
                    Palette.BackgroundTop.Fade(color.A / 255f), Palette.BackgroundBottom.Fade(color.A / 255f));
                break;
            case SpriteShape.Settings:
            case SpriteShape.Restart:
            case SpriteShape.Undo:
            case SpriteShape.Stack:
            case SpriteShape.Video:
            case SpriteShape.Bolt:
            case SpriteShape.Star:
            case SpriteShape.ArrowUp:
            case SpriteShape.ArrowDown:
            case SpriteShape.Logo:
            case SpriteShape.Tick:
            case SpriteShape.Cross:
                Icon(shape, centre, shortSide * 0.5f, color);
                break;
            case SpriteShape.Hand:
            case SpriteShape.HandDown:
                Hand(centre, shortSide * 0.5f, color, shape == SpriteShape.HandDown);
                break;
            // C# tries the matching cases before default wherever it stands, so Coin below is
            // still reached.
            default:
                SettingsIcons.Draw(shape, centre, shortSide * 0.5f, color);
                break;
            case SpriteShape.Coin:
                {
                    float outer = shortSide * 0.5f;
                    Color rim = color.Scale(0.78f);
                    Raylib.DrawCircleV(centre, outer, rim);
                    Raylib.DrawCircleV(centre, outer * 0.8f, color);
                    Raylib.DrawCircleV(centre + new Vector2(-outer * 0.25f, -outer * 0.25f), outer * 0.22f, new Color(255, 255, 255, (int)(color.A * 0.45f)));
                    break;
                }
        }
    }

    /// <summary>An icon of radius <paramref name="r"/> around <paramref name="c"/>, built from raylib's shapes.</summary>
    private static void Icon(SpriteShape shape, Vector2 c, float r, Color color)
    {
        float w = MathF.Max(2f, r * 0.2f);
        switch (shape)
        {
            case SpriteShape.Settings:
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth 45 degrees apart; the ring drawn after them covers their inner
                    // ends and leaves the hub open.
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + d * r * 0.45f, c + d * r * 0.9f, r * 0.28f, color);
                }
                Raylib.DrawRing(c, r * 0.3f, r * 0.68f, 0, 360, 32, color);
                break;
            case SpriteShape.Restart:
            case SpriteShape.Undo:
                {
                    // An open circle with an arrow head: clockwise for restart, back to the left for undo.
                    bool restart = shape == SpriteShape.Restart;
                    // Degrees grow clockwise on screen, starting from the right. Both arcs span
                    // 300 degrees: restart leaves its gap at the top (240 to 300), undo at the
                    // left (140 to 200).
                    float start = restart ? -60f : 200f, end = restart ? 240f : 500f;
                    Raylib.DrawRing(c, r * 0.55f, r * 0.55f + w, start, end, 32, color);
                    float tip = (restart ? start : end) * MathF.PI / 180f;
                    var at = c + new Vector2(MathF.Cos(tip), MathF.Sin(tip)) * (r * 0.55f + w * 0.5f);
                    // (-sin, cos) is the tangent towards growing angles; flipping it at the start
                    // of the restart arc makes the head point out into the gap in both cases.
                    var along = new Vector2(-MathF.Sin(tip), MathF.Cos(tip)) * (restart ? -1f : 1f);
                    var outward = new Vector2(MathF.Cos(tip), MathF.Sin(tip));
                    Triangle(at + along * r * 0.35f, at + outward * r * 0.3f, at - outward * r * 0.3f, color);
                    break;
                }
            case SpriteShape.Stack:
                Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.5f, c.Y - r * 0.85f, w, r * 1.5f), color);
                for (int i = 0; i < 3; i++)
                    Raylib.DrawEllipse((int)c.X, (int)(c.Y + r * (0.55f - i * 0.38f)), r * 0.75f, r * 0.2f, color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.9f, c.Y + r * 0.72f, r * 1.8f, w), color);
                break;
            case SpriteShape.Video:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.9f, c.Y - r * 0.6f, r * 1.8f, r * 1.2f), 0.3f, 6, color);
                Triangle(c + new Vector2(-r * 0.25f, -r * 0.35f), c + new Vector2(-r * 0.25f, r * 0.35f), c + new Vector2(r * 0.4f, 0), new Color(40, 52, 96, (int)color.A));
                break;
            case SpriteShape.Bolt:
                // The second triangle is the first turned half round the centre, and the two
                // overlap in the middle.
                Triangle(c + new Vector2(r * 0.25f, -r), c + new Vector2(-r * 0.55f, r * 0.15f), c + new Vector2(r * 0.05f, r * 0.1f), color);
                Triangle(c + new Vector2(-r * 0.05f, -r * 0.1f), c + new Vector2(-r * 0.25f, r), c + new Vector2(r * 0.55f, -r * 0.15f), color);
                break;
            case SpriteShape.Star:
                for (int i = 0; i < 5; i++)
                {
                    // Spike i points 72 i degrees on from straight up, with notches 36 degrees to
                    // either side at 0.42 r. Each pass fills one spike and the wedge joining it to
                    // the centre, so five passes close the star.
                    float a = -MathF.PI / 2f + i * MathF.Tau / 5f, b = a + MathF.Tau / 10f, p = a - MathF.Tau / 10f;
                    Vector2 outer = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    Vector2 inner1 = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r * 0.42f;
                    Vector2 inner0 = c + new Vector2(MathF.Cos(p), MathF.Sin(p)) * r * 0.42f;
                    Triangle(outer, inner0, inner1, color);
                    Triangle(c, inner1, inner0, color);
                }
                break;
            case SpriteShape.Tick:
                Raylib.DrawLineEx(c + new Vector2(-r * 0.55f, 0f), c + new Vector2(-r * 0.15f, r * 0.42f), r * 0.26f, color);
                Raylib.DrawLineEx(c + new Vector2(-r * 0.22f, r * 0.42f), c + new Vector2(r * 0.6f, -r * 0.45f), r * 0.26f, color);
                break;
            case SpriteShape.Cross:
                Raylib.DrawLineEx(c + new Vector2(-r * 0.5f, -r * 0.5f), c + new Vector2(r * 0.5f, r * 0.5f), r * 0.26f, color);
                Raylib.DrawLineEx(c + new Vector2(-r * 0.5f, r * 0.5f), c + new Vector2(r * 0.5f, -r * 0.5f), r * 0.26f, color);
                break;
            case SpriteShape.ArrowUp:
                Triangle(c + new Vector2(0, -r * 0.8f), c + new Vector2(-r * 0.8f, r * 0.5f), c + new Vector2(r * 0.8f, r * 0.5f), color);
                break;
            case SpriteShape.ArrowDown:
                Triangle(c + new Vector2(0, r * 0.8f), c + new Vector2(r * 0.8f, -r * 0.5f), c + new Vector2(-r * 0.8f, -r * 0.5f), color);
                break;
            case SpriteShape.Logo:
                {
                    // Three stacked rings on a pole, in the game's colours.
                    Color[] rings = [RaylibColors.Hex("#E23B3B"), RaylibColors.Hex("#F2C230"), RaylibColors.Hex("#1F5FD1")];
                    // The logo keeps its own colours and takes only the alpha of the given one.
                    float alpha = color.A / 255f;
                    Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.07f, c.Y - r * 0.95f, r * 0.14f, r * 1.7f), new Color(220, 226, 236, (int)(255 * alpha)));
                    for (int i = 0; i < 3; i++)
                    {
                        // Rings go from the bottom up, at 0.55, 0.13 and -0.29 r, so each covers
                        // part of the one below. The darker ellipse under the slightly raised face
                        // reads as the ring's side.
                        float y = c.Y + r * (0.55f - i * 0.42f);
                        Raylib.DrawEllipse((int)c.X, (int)y, r * 0.78f, r * 0.26f, rings[i].Scale(0.7f).Fade(alpha));
                        Raylib.DrawEllipse((int)c.X, (int)(y - r * 0.04f), r * 0.72f, r * 0.21f, rings[i].Fade(alpha));
                        Raylib.DrawEllipse((int)c.X, (int)(y - r * 0.04f), r * 0.3f, r * 0.08f, new Color(30, 40, 70, (int)(255 * alpha)));
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// A pointing hand of radius <paramref name="r"/>: the index finger up (or down), the fist below it,
    /// the thumb at its side, with a dark rim so it reads on the board and on the bars alike.
    /// </summary>
    private static void Hand(Vector2 c, float r, Color color, bool down)
    {
        // Both axes flip, so pointing down is a half turn and not a mirror image. With r = 100,
        // P(-0.05, 0.78) lies at (-5, -78) from the centre, or at (5, 78) when down.
        float s = down ? -1f : 1f;
        // Screen y grows downwards: "up" is -y.
        Vector2 P(float x, float y) => c + new Vector2(x * r * s, -y * r * s);
        Color rim = new(30, 36, 60, (int)color.A);
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass paints the whole hand in the rim colour, grown by 0.08 r; the second
            // covers it at true size. Finishing one pass before the other keeps rim lines out of
            // the joints between finger, fist and thumb.
            float grow = pass == 0 ? r * 0.08f : 0f;
            Color fill = pass == 0 ? rim : color;
            float finger = r * 0.34f + grow * 2f;
            Raylib.DrawLineEx(P(-0.05f, 0.05f), P(-0.05f, 0.78f), finger, fill);
            Raylib.DrawCircleV(P(-0.05f, 0.78f), finger * 0.5f, fill);
            // A rectangle needs its upper left corner, which a half turn moves, so P cannot supply
            // it. Upright, the fist spans x -0.42 to 0.5 and y -0.05 to 0.62; turned, x -0.5 to
            // 0.42 and y -0.62 to 0.05, in units of r.
            var fist = new Rectangle(c.X - r * (down ? 0.5f : 0.42f) - grow, c.Y - r * (down ? 0.62f : 0.05f) - grow, r * 0.92f + grow * 2f, r * 0.67f + grow * 2f);
            Raylib.DrawRectangleRounded(fist, 0.5f, 8, fill);
            Raylib.DrawLineEx(P(-0.36f, -0.05f), P(-0.62f, 0.22f), r * 0.24f + grow * 2f, fill);
            Raylib.DrawCircleV(P(-0.62f, 0.22f), r * 0.12f + grow, fill);
        }
        // The knuckles of the folded fingers.
        for (int i = 0; i < 3; i++)
            Raylib.DrawLineEx(P(0.08f + i * 0.13f, -0.02f), P(0.08f + i * 0.13f, -0.3f), MathF.Max(1f, r * 0.035f), rim);
    }

    /// <summary>A filled triangle whatever the order of its corners (raylib fills only counter-clockwise ones).</summary>
    internal static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y downwards a negative cross product means counter-clockwise: (0,0), (0,1), (1,0)
        // gives -1 and is drawn as given, otherwise two corners swap. Zero means the corners lie
        // on a line and there is nothing to fill.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }
}
