using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>The icons of the hint and the challenges, built from raylib's shapes like the others.</summary>
internal static class ChallengeIcons
{
    public static void Draw(SpriteShape shape, Vector2 c, float r, Color color)
    {
        float w = MathF.Max(2f, r * 0.2f);
        switch (shape)
        {
            case SpriteShape.Hint:
                {
                    // A light bulb: the glass, its neck, the screw base and two rays.
                    Raylib.DrawCircleV(c + new Vector2(0f, -r * 0.2f), r * 0.55f, color);
                    SpriteShapes.Triangle(c + new Vector2(-r * 0.42f, r * 0.05f), c + new Vector2(-r * 0.22f, r * 0.5f), c + new Vector2(r * 0.42f, r * 0.05f), color);
                    SpriteShapes.Triangle(c + new Vector2(r * 0.42f, r * 0.05f), c + new Vector2(-r * 0.22f, r * 0.5f), c + new Vector2(r * 0.22f, r * 0.5f), color);
                    Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.26f, c.Y + r * 0.55f, r * 0.52f, r * 0.16f), 0.5f, 4, color);
                    Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.2f, c.Y + r * 0.76f, r * 0.4f, r * 0.14f), 0.5f, 4, color);
                    Raylib.DrawLineEx(c + new Vector2(-r * 0.85f, -r * 0.55f), c + new Vector2(-r * 0.68f, -r * 0.45f), w * 0.8f, color);
                    Raylib.DrawLineEx(c + new Vector2(r * 0.85f, -r * 0.55f), c + new Vector2(r * 0.68f, -r * 0.45f), w * 0.8f, color);
                    break;
                }
            case SpriteShape.Endless:
                {
                    // Two rings side by side, touching: a loop without end.
                    Raylib.DrawRing(c + new Vector2(-r * 0.42f, 0f), r * 0.3f, r * 0.3f + w, 0f, 360f, 32, color);
                    Raylib.DrawRing(c + new Vector2(r * 0.42f, 0f), r * 0.3f, r * 0.3f + w, 0f, 360f, 32, color);
                    break;
                }
        }
    }
}
