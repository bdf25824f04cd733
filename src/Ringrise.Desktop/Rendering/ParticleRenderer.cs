/*
 * Turns the list of playing effects into raylib shapes without storing any particles. Draw picks
 * the effects for one pass, canvas or world, Place finds each one's window position and scale, and
 * DrawEffect paints the burst for its kind. A fresh generator is seeded for every effect on every
 * frame, so particle i receives the same random numbers each time and only the effect's time moves
 * it. That holds only while a kind's loop takes its numbers in a fixed order and count.
 */
using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.UI;
using Color = Raylib_cs.Color;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Draws playing particle effects as short bursts of flat shapes, computed from the effect's state
/// alone: kind, start colour, size, speed, burst count and time. Each particle's direction and
/// speed come from a generator seeded by the effect's name and play count, so the same moment of
/// the same play always looks the same (screenshots are stable). Effects on UI objects are placed
/// by their canvas position (100 canvas units to a world unit), the others through the camera.
/// </summary>
internal static class ParticleRenderer
{
    private const float CanvasUnitsPerWorldUnit = 100f;

    /// <summary>
    /// Draws one of two groups per call: effects on a RectTransform when uiEffects is true, the
    /// others when it is false. The camera matters only to the second group, whose effects are
    /// skipped when view is null.
    /// </summary>
    public static void Draw(RenderArea area, ViewCamera? view, bool uiEffects)
    {
        IReadOnlyList<ParticleEffect> playing = EffectsSystem.Playing;
        for (int i = 0; i < playing.Count; i++)
        {
            ParticleEffect e = playing[i];
            if (!e.isActiveAndEnabled || !e.isPlaying) continue;
            bool onCanvas = e.transform is RectTransform;
            if (onCanvas != uiEffects) continue;
            if (!Place(e, area, view, out Vector2 origin, out float pixelsPerUnit)) continue;
            DrawEffect(e, origin, pixelsPerUnit);
        }
    }

    /// <summary>
    /// Returns false, leaving the effect undrawn, for a UI object without a canvas or a world
    /// object without a camera. Otherwise it gives the burst's centre in window pixels and the
    /// pixels one world unit covers.
    /// </summary>
    private static bool Place(ParticleEffect e, RenderArea area, ViewCamera? view, out Vector2 origin, out float pixelsPerUnit)
    {
        origin = default;
        pixelsPerUnit = 0;
        if (e.transform is RectTransform rt)
        {
            Canvas? canvas = rt.canvas;
            if (canvas is null) return false;
            Vector2 screen = canvas.ToScreen(rt.GetWorldRect().center);
            origin = area.ScreenToWindow(screen.X, screen.Y);
            // Lets sizes and speeds given in world units serve on a canvas too: a scale factor of
            // 0.5 makes one unit 50 pixels.
            pixelsPerUnit = Canvas.ScaleFactor(canvas.referenceResolution) * CanvasUnitsPerWorldUnit;
            return true;
        }
        if (view is not ViewCamera v) return false;
        Vector3 vp = v.WorldToViewport(e.transform.position, (float)area.Width / area.Height);
        origin = area.ScreenToWindow(vp.X * area.Width, vp.Y * area.Height);
        // OrthographicSize is half the visible height, so an area 1080 pixels high at size 5 gives
        // 108 pixels per unit.
        pixelsPerUnit = area.Height / (2f * v.OrthographicSize);
        return true;
    }

    private static void DrawEffect(ParticleEffect e, Vector2 origin, float ppu)
    {
        // The picture lasts 1.2 seconds at most, even for a longer effect. With a duration of 2, a
        // time of 0.6 gives k = 0.5; once k reaches 1 nothing more is drawn.
        float t = e.time, life = MathF.Min(e.duration, 1.2f), k = UnitInterval.Clamp(t / life);
        if (k >= 1f) return;
        var rng = new SplitMix(Seed(e));
        Color baseColor = e.startColor.ToRay();
        // From here on size and speed are in pixels. The floor of 2 keeps small effects visible
        // when the view is far out.
        float size = MathF.Max(2f, e.startSize * ppu);
        float speed = e.startSpeed * ppu;
        // At least one particle is drawn, and 200 limits the cost of a single effect.
        int count = Math.Clamp(e.burstCount, 1, 200);
        // Stays bright early and drops late: 0.75 at half time, 0.19 at k = 0.9.
        float fade = 1f - k * k;
        switch (e.kind)
        {
            case "ring-land":
                {
                    // A flat ring of sparks spreading out around the ring, seen from slightly above.
                    for (int i = 0; i < count; i++)
                    {
                        // Each spark has its own slot on the circle plus up to half a slot of
                        // jitter, so they spread without clumping: with 10 sparks, slots are 36
                        // degrees and the jitter is below 18.
                        float a = (i + rng.Next() * 0.5f) / count * MathF.Tau;
                        float r = speed * (0.35f + rng.Next() * 0.2f) * EaseOut(k);
                        // Squashing Y to 0.35 turns the circle into the ellipse of a ring lying
                        // flat.
                        var p = origin + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.35f);
                        Raylib.DrawCircleV(p, size * 0.5f * (1f - k * 0.6f), Lighten(baseColor).Fade(fade));
                    }
                    break;
                }
            case "stack-complete":
                {
                    Raylib.DrawRing(origin, speed * 0.5f * EaseOut(k), speed * 0.5f * EaseOut(k) + size * 0.6f, 0, 360, 40, Lighten(baseColor).Fade(fade * 0.8f));
                    for (int i = 0; i < count; i++)
                    {
                        // Negative angles point up because screen Y grows downwards; these span 27
                        // to 153 degrees above the horizontal.
                        float a = -MathF.PI * (0.15f + rng.Next() * 0.7f);
                        float v = speed * (0.6f + rng.Next() * 0.6f);
                        // Flight uses t in seconds, not the progress k, so the gravity of 4 world
                        // units per second squared does not depend on the effect's duration.
                        Vector2 p = Ballistic(origin, a, v, ppu * 4f, t);
                        Star(p, size * 0.55f * fade + 1f, Lighten(baseColor).Fade(fade));
                    }
                    break;
                }
            case "dust":
                {
                    var grey = new Color(205, 210, 220, 255);
                    for (int i = 0; i < count; i++)
                    {
                        float side = rng.Next() < 0.5f ? -1f : 1f;
                        float v = speed * (0.2f + rng.Next() * 0.35f);
                        // Puffs drift left or right of the origin and rise slightly, growing from
                        // 0.5 to 1.4 times size while they fade.
                        var p = origin + new Vector2(side * v * EaseOut(k), -size * 0.6f * k - rng.Next() * size * 0.4f);
                        Raylib.DrawCircleV(p, size * (0.5f + k * 0.9f), grey.Fade(0.45f * fade));
                    }
                    break;
                }
            case "sparkle":
                {
                    for (int i = 0; i < count; i++)
                    {
                        float a = rng.Next() * MathF.Tau, r = speed * 0.4f * (0.3f + rng.Next() * 0.7f);
                        float phase = rng.Next();
                        // The sine's negative half is cut to zero, so a star flashes, shrinks to a
                        // half pixel dot and flashes again; the random phase keeps the stars out
                        // of step.
                        float twinkle = MathF.Max(0f, MathF.Sin((k + phase) * MathF.PI * 3f));
                        var p = origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                        Star(p, size * 0.7f * twinkle * fade + 0.5f, Lighten(baseColor).Fade(fade));
                    }
                    break;
                }
            case "confetti":
                {
                    for (int i = 0; i < count; i++)
                    {
                        float a = -MathF.PI * (0.1f + rng.Next() * 0.8f), v = speed * (0.8f + rng.Next() * 0.8f);
                        Vector2 p = Ballistic(origin, a, v, ppu * 3f, t);
                        // Adding the index to the phase makes neighbouring flakes sway
                        // differently.
                        p.X += MathF.Sin(t * 6f + i) * size * 0.6f;
                        Color c = Confetti(baseColor, i);
                        float spin = t * (200f + rng.Next() * 300f) + i * 40f;
                        // The height shrinks and grows with the spin so that a flat rectangle
                        // seems to tumble, and the extra pixel keeps it visible edge on. The alpha
                        // stays full until fade falls below two thirds.
                        Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size * 0.9f, size * 0.5f * MathF.Abs(MathF.Cos(spin * 0.05f)) + 1f),
                            new Vector2(size * 0.45f, size * 0.25f), spin, c.Fade(MathF.Min(1f, fade * 1.5f)));
                    }
                    break;
                }
            case "fireworks":
                {
                    // A short rise, then a sphere of sparks that fall and fade.
                    const float rise = 0.25f;
                    Vector2 burst = origin + new Vector2(0, -speed * 0.35f);
                    // For the first quarter of the life a single rocket climbs to the burst point,
                    // and no random numbers are taken.
                    if (k < rise)
                    {
                        Vector2 rocket = Vector2.Lerp(origin, burst, k / rise);
                        Raylib.DrawCircleV(rocket, size * 0.35f, Lighten(baseColor));
                        break;
                    }
                    // Restarts the clock at the burst, as seconds for the flight and as progress
                    // for the fade. With a life of 1.2 and k = 0.5, tb is 0.3 and kb is one third.
                    float tb = (k - rise) * life, kb = (k - rise) / (1f - rise);
                    for (int i = 0; i < count; i++)
                    {
                        float a = i / (float)count * MathF.Tau + rng.Next() * 0.3f, v = speed * (0.5f + rng.Next() * 0.25f);
                        Vector2 p = Ballistic(burst, a, v, ppu * 1.5f, tb);
                        Color c = i % 3 == 0 ? Lighten(baseColor) : Confetti(baseColor, i);
                        Raylib.DrawCircleV(p, size * 0.35f * (1f - kb * 0.5f), c.Fade(1f - kb * kb));
                    }
                    break;
                }
            case "embers":
                {
                    var ember = new Color(255, 150, 40, 255);
                    for (int i = 0; i < count; i++)
                    {
                        // The remainder wraps each ember back to the base after it has risen, so
                        // they are spread over the whole height from the first frame. Each fades
                        // by its own phase and not by the shared fade.
                        float phase = (k + rng.Next()) % 1f;
                        float x = (rng.Next() - 0.5f) * size * 3f + MathF.Sin((phase + i) * 7f) * size * 0.4f;
                        var p = origin + new Vector2(x, -phase * speed * 0.5f);
                        Raylib.DrawCircleV(p, size * 0.3f * (1f - phase), (i % 2 == 0 ? ember : baseColor).Fade(1f - phase));
                    }
                    break;
                }
            // A kind not listed above still shows, as a plain round burst in its start colour.
            default:
                for (int i = 0; i < count; i++)
                {
                    float a = rng.Next() * MathF.Tau, r = speed * 0.5f * EaseOut(k) * (0.4f + rng.Next() * 0.6f);
                    Raylib.DrawCircleV(origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, size * 0.4f, baseColor.Fade(fade));
                }
                break;
        }
    }

    /// <summary>A particle thrown at angle <paramref name="a"/> (radians, screen y down) with gravity in pixels per second squared.</summary>
    private static Vector2 Ballistic(Vector2 origin, float a, float v, float gravity, float t) =>
        origin + new Vector2(MathF.Cos(a) * v * t, MathF.Sin(a) * v * t + 0.5f * gravity * t * t);

    /// <summary>
    /// Fast at first and slowing to a stop: k = 0.5 is already 0.75 of the way.
    /// </summary>
    private static float EaseOut(float k) => 1f - (1f - k) * (1f - k);

    /// <summary>
    /// Moves each channel halfway to white, so 100 becomes 177, and keeps the alpha.
    /// </summary>
    private static Color Lighten(Color c) => new((byte)(c.R + (255 - c.R) / 2), (byte)(c.G + (255 - c.G) / 2), (byte)(c.B + (255 - c.B) / 2), c.A);

    private static readonly Color[] ConfettiColors =
    [
        RaylibColors.Hex("#F2C230"), RaylibColors.Hex("#FF7EB6"), RaylibColors.Hex("#5BC8F5"), RaylibColors.Hex("#A6E22E"), RaylibColors.Hex("#FF8C1A"),
    ];

    /// <summary>
    /// Every fourth particle keeps the effect's own colour; the rest cycle through the table by
    /// index, so a flake's colour holds from frame to frame.
    /// </summary>
    private static Color Confetti(Color start, int i) => i % 4 == 0 ? start : ConfettiColors[i % ConfettiColors.Length];

    /// <summary>
    /// Two squares, the smaller turned by 45 degrees and lying wholly within the larger, so it
    /// shows as a denser core while the colour is translucent.
    /// </summary>
    private static void Star(Vector2 p, float r, Color c)
    {
        Raylib.DrawPoly(p, 4, r, 45f, c);
        Raylib.DrawPoly(p, 4, r * 0.55f, 0f, c);
    }

    private static ulong Seed(ParticleEffect e)
    {
        // FNV-1a over the object's name: stable across runs, unlike string hash codes.
        ulong h = 14695981039346656037UL;
        foreach (char ch in e.gameObject.name)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        // Mixing in the play count gives each replay of the same object a different pattern, while
        // all frames of one play share a seed.
        return h ^ ((ulong)e.playCount * 0x9E3779B97F4A7C15UL);
    }

    /// <summary>A tiny deterministic generator (SplitMix64).</summary>
    private struct SplitMix(ulong state)
    {
        /// <summary>
        /// Advanced by each call to Next. As this is a struct, handing it on by value would make
        /// the copy repeat the same numbers.
        /// </summary>
        private ulong _state = state;

        public float Next()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            // Keeps the top 24 bits, which a float holds exactly, so the result runs from 0 up to
            // but not including 1.
            return (z >> 40) / (float)(1 << 24);
        }
    }
}
