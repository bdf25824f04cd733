/*
 * Draws each icon as a handful of raylib lines, rings, rectangles and triangles around a centre c,
 * with offsets in fractions of the radius r so that it scales with its box. SpriteShapes.Draw
 * sends here the shapes it has no case for, and shapes unknown here go on to ChallengeIcons.Draw,
 * so the three form one chain. Screen y grows downwards, so a negative y offset lies above the
 * centre. Filled triangles go through SpriteShapes.Triangle, which puts their corners in the order
 * raylib needs.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>The icons of the settings, the calendar and the dialogs, built from raylib's shapes like the others.</summary>
internal static class SettingsIcons
{
    /// <summary>Draws <paramref name="shape"/> when it is one of these icons, else hands it to the challenges' icons.</summary>
    public static void Draw(SpriteShape shape, Vector2 c, float r, Color color)
    {
        // Strokes are a fifth of the radius but at least 2 pixels: r = 50 gives 10, while r = 5
        // would give 1 and gets 2.
        float w = MathF.Max(2f, r * 0.2f);
        switch (shape)
        {
            case SpriteShape.Close:
                Raylib.DrawLineEx(c - new Vector2(r, r) * 0.7f, c + new Vector2(r, r) * 0.7f, w * 1.3f, color);
                Raylib.DrawLineEx(c + new Vector2(-r, r) * 0.7f, c + new Vector2(r, -r) * 0.7f, w * 1.3f, color);
                break;
            case SpriteShape.Off:
                {
                    // A slash from the upper left to the lower right, outlined so it reads on any button colour.
                    Vector2 a = c - new Vector2(r, r) * 0.78f, b = c + new Vector2(r, r) * 0.78f;
                    // White goes first and wider, so the colour on top leaves an edge of 0.35 w on
                    // each side, 3.5 pixels at r = 50. It takes the colour's alpha so that both
                    // fade together.
                    Raylib.DrawLineEx(a, b, w * 1.9f, new Color(255, 255, 255, (int)color.A));
                    Raylib.DrawLineEx(a, b, w * 1.2f, color);
                    break;
                }
            case SpriteShape.Sound:
                {
                    // A speaker and two waves.
                    Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.8f, c.Y - r * 0.25f, r * 0.35f, r * 0.5f), color);
                    // The cone is a four-cornered shape cut in two triangles along the diagonal
                    // from its upper left to its lower right corner.
                    SpriteShapes.Triangle(c + new Vector2(-r * 0.5f, -r * 0.25f), c + new Vector2(-r * 0.05f, -r * 0.65f), c + new Vector2(-r * 0.05f, r * 0.65f), color);
                    SpriteShapes.Triangle(c + new Vector2(-r * 0.5f, -r * 0.25f), c + new Vector2(-r * 0.05f, r * 0.65f), c + new Vector2(-r * 0.5f, r * 0.25f), color);
                    // Angle 0 points right, so -50 to 50 degrees opens the waves away from the
                    // cone.
                    Raylib.DrawRing(c + new Vector2(-r * 0.05f, 0), r * 0.35f, r * 0.35f + w * 0.8f, -50, 50, 16, color);
                    Raylib.DrawRing(c + new Vector2(-r * 0.05f, 0), r * 0.65f, r * 0.65f + w * 0.8f, -50, 50, 16, color);
                    break;
                }
            case SpriteShape.Music:
                {
                    // Two notes joined by a beam.
                    Vector2 left = c + new Vector2(-r * 0.45f, r * 0.5f), right = c + new Vector2(r * 0.45f, r * 0.35f);
                    Raylib.DrawEllipse((int)left.X, (int)left.Y, r * 0.28f, r * 0.2f, color);
                    Raylib.DrawEllipse((int)right.X, (int)right.Y, r * 0.28f, r * 0.2f, color);
                    Raylib.DrawLineEx(left + new Vector2(r * 0.24f, 0), left + new Vector2(r * 0.24f, -r * 1.15f), w, color);
                    Raylib.DrawLineEx(right + new Vector2(r * 0.24f, 0), right + new Vector2(r * 0.24f, -r * 1.15f), w, color);
                    // The right head sits 0.15 r higher, which slants the beam; its thickness
                    // covers the tips of the stems.
                    Raylib.DrawLineEx(left + new Vector2(r * 0.24f, -r * 1.1f), right + new Vector2(r * 0.24f, -r * 1.1f), w * 1.4f, color);
                    break;
                }
            case SpriteShape.Vibrate:
                {
                    // A phone with shake marks at its sides.
                    var body = new Rectangle(c.X - r * 0.32f, c.Y - r * 0.6f, r * 0.64f, r * 1.2f);
                    Raylib.DrawRectangleRoundedLinesEx(body, 0.3f, 6, w, color);
                    // side is -1, then 1, which mirrors the marks; the outer one of each pair is
                    // shorter.
                    for (int side = -1; side <= 1; side += 2)
                    {
                        float x = c.X + side * r * 0.55f;
                        Raylib.DrawLineEx(new Vector2(x, c.Y - r * 0.35f), new Vector2(x, c.Y + r * 0.35f), w * 0.8f, color);
                        Raylib.DrawLineEx(new Vector2(x + side * r * 0.22f, c.Y - r * 0.2f), new Vector2(x + side * r * 0.22f, c.Y + r * 0.2f), w * 0.8f, color);
                    }
                    break;
                }
            case SpriteShape.Home:
                SpriteShapes.Triangle(c + new Vector2(0, -r * 0.85f), c + new Vector2(-r * 0.85f, -r * 0.05f), c + new Vector2(r * 0.85f, -r * 0.05f), color);
                // The walls start 0.05 r above the eaves, so no seam shows under the roof.
                Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.55f, c.Y - r * 0.1f, r * 1.1f, r * 0.85f), color);
                break;
            case SpriteShape.Calendar:
                {
                    var page = new Rectangle(c.X - r * 0.8f, c.Y - r * 0.6f, r * 1.6f, r * 1.4f);
                    Raylib.DrawRectangleRounded(page, 0.2f, 6, color);
                    Color ink = new(40, 52, 96, (int)color.A);
                    Raylib.DrawRectangleRec(new Rectangle(page.X, page.Y + r * 0.35f, page.Width, w * 0.6f), ink);
                    // Columns start at 0.22, 0.67 and 1.12 r; the last ends at 1.38 r of 1.6 r,
                    // leaving the same 0.22 r margin on both sides.
                    for (int row = 0; row < 2; row++)
                        for (int col = 0; col < 3; col++)
                            Raylib.DrawRectangleRec(new Rectangle(page.X + r * (0.22f + col * 0.45f), page.Y + r * (0.6f + row * 0.38f), r * 0.26f, r * 0.22f), ink);
                    Raylib.DrawLineEx(new Vector2(c.X - r * 0.4f, c.Y - r * 0.8f), new Vector2(c.X - r * 0.4f, c.Y - r * 0.45f), w, color);
                    Raylib.DrawLineEx(new Vector2(c.X + r * 0.4f, c.Y - r * 0.8f), new Vector2(c.X + r * 0.4f, c.Y - r * 0.45f), w, color);
                    break;
                }
            case SpriteShape.Done:
                Raylib.DrawLineEx(c + new Vector2(-r * 0.6f, 0), c + new Vector2(-r * 0.15f, r * 0.45f), w * 1.5f, color);
                Raylib.DrawLineEx(c + new Vector2(-r * 0.15f, r * 0.45f), c + new Vector2(r * 0.65f, -r * 0.5f), w * 1.5f, color);
                break;
            default:
                // Hint and Endless, for example, pass through here.
                ChallengeIcons.Draw(shape, c, r, color);
                break;
        }
    }
}
