using System.Numerics;
using Ringrise.Engine.Effects;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The world-space matrix of a playing <see cref="Punch"/>: a squash that springs back, a bounce
/// that overshoots and settles, a shake that dies out. Each ends exactly still.
/// </summary>
internal static class PunchMotion
{
    public static Matrix4x4? For(Punch punch)
    {
        if (punch.Progress is not float k) return null;
        Vector3 foot = punch.transform.position + punch.pivot;
        float s = punch.strength;
        switch (punch.kind)
        {
            case PunchKind.Squash:
                {
                    // Down fast, back with a small rebound.
                    float f = MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.6f)) * (1f - k) * (k < 0.62f ? 1f : -0.35f);
                    return About(foot, Matrix4x4.CreateScale(1f + 0.5f * s * f, 1f - s * f, 1f + 0.5f * s * f));
                }
            case PunchKind.Bounce:
                {
                    float f = MathF.Sin(MathF.PI * 2f * k) * (1f - k) * (1f - k);
                    return About(foot, Matrix4x4.CreateScale(1f - 0.35f * s * f, 1f + s * f, 1f - 0.35f * s * f));
                }
            default:
                return Matrix4x4.CreateTranslation(MathF.Sin(k * MathF.PI * 7f) * s * (1f - k) * (1f - k), 0f, 0f);
        }
    }

    private static Matrix4x4 About(Vector3 point, Matrix4x4 m) =>
        Matrix4x4.CreateTranslation(-point) * m * Matrix4x4.CreateTranslation(point);
}
