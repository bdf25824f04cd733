using System.Numerics;

namespace Ringrise.Engine.Tests.Tweening;

/// <summary>A float box with cached accessors, so tween tests read like the game's code.</summary>
internal sealed class Box
{
    public float Value;
    public readonly Func<float> Get;
    public readonly Action<float> Set;

    public Box(float value = 0f)
    {
        Value = value;
        Get = () => Value;
        Set = v => Value = v;
    }
}

internal static class Kit
{
    public const double Tol = 1e-4;

    public static void Near(Vector3 expected, Vector3 actual, double tolerance = Tol)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
