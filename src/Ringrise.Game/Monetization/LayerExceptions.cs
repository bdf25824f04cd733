using Ringrise.Engine;

namespace Ringrise.Game.Monetization;

/// <summary>Counts the exceptions the layer caught and logged instead of passing them to the game.</summary>
public static class LayerExceptions
{
    private static int _count;

    static LayerExceptions() => Runtime.OnReset(() => _count = 0);

    public static int Count => _count;

    public static void Record(Exception e) => Interlocked.Increment(ref _count);
}
