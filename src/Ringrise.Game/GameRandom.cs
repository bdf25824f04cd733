using System.Numerics;
using Ringrise.Engine;

namespace Ringrise.Game;

/// <summary>
/// The one random generator of the screens and the meta features: reward draws, coin scatter,
/// leaderboard names. A fresh world (<see cref="Runtime.Reset"/>) reseeds it with
/// <see cref="DefaultSeed"/>, so tests replay; tests may also put in their own.
/// </summary>
public static class GameRandom
{
    public const int DefaultSeed = 20_261_222;

    static GameRandom() => Runtime.OnReset(static () => Shared = new Random(DefaultSeed));

    /// <summary>The generator every draw uses; never null.</summary>
    public static Random Shared
    {
        get => _shared;
        set => _shared = value ?? new Random(DefaultSeed);
    }

    private static Random _shared = new();

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) => _shared.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + (float)_shared.NextDouble() * (max - min);

    /// <summary>A point inside the unit circle, evenly spread over its area.</summary>
    public static Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float radius = MathF.Sqrt((float)_shared.NextDouble());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
