namespace Ringrise.Engine;

/// <summary>Values kept to 0..1 (alphas, fill amounts, progress) and the point a fraction of the way between two numbers.</summary>
public static class UnitInterval
{
    /// <summary><paramref name="v"/> kept to 0..1; NaN stays NaN.</summary>
    public static float Clamp(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
