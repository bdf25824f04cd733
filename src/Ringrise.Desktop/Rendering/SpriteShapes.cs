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
}

/// <summary>
/// Sprite keys to shapes. A key names a shape when it contains one of these words (case does not
/// matter): "circle"/"round"/"dot" (an ellipse), "ring" (an outline), "coin" (a gold coin), "pill"
/// (fully rounded ends), "panel"/"card"/"button"/"badge"/"rounded" (corners of radius ~40 canvas units).
/// No key draws a plain rectangle, except a button's face, which is rounded.
/// </summary>
internal static class SpriteShapes
{
    public static SpriteShape For(string? sprite, bool isButtonFace)
    {
        if (string.IsNullOrEmpty(sprite)) return isButtonFace ? SpriteShape.Rounded : SpriteShape.Rectangle;
        string s = sprite.ToLowerInvariant();
        if (s.Contains("coin", StringComparison.Ordinal)) return SpriteShape.Coin;
        if (s.Contains("ring", StringComparison.Ordinal)) return SpriteShape.Ring;
        if (s.Contains("circle", StringComparison.Ordinal) || s.Contains("round", StringComparison.Ordinal) && !s.Contains("rounded", StringComparison.Ordinal)
            || s.Contains("dot", StringComparison.Ordinal))
            return SpriteShape.Circle;
        if (s.Contains("pill", StringComparison.Ordinal)) return SpriteShape.Pill;
        if (s.Contains("panel", StringComparison.Ordinal) || s.Contains("card", StringComparison.Ordinal) || s.Contains("button", StringComparison.Ordinal)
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
                if (rotationDegrees != 0f)
                    Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width, r.Height) * 0.5f, -rotationDegrees, color);
                else
                    Raylib.DrawRectangleRec(r, color);
                break;
            case SpriteShape.Rounded:
                {
                    float radius = MathF.Min(40f * canvasScale, shortSide * 0.5f);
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
}
