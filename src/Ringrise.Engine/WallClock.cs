namespace Ringrise.Engine;

/// <summary>A source of "now". Nothing in the game reads the system clock except through this.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}

/// <summary>The machine's clock, for the real game.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>
/// A clock that starts at a given moment and moves with the runtime's unscaled time, so headless runs and
/// tests see days pass exactly as they step them. <see cref="Offset"/> jumps it (e.g. "the next day").
/// </summary>
public sealed class SimulatedWallClock : IWallClock
{
    private readonly DateTime _startUtc;
    private readonly TimeSpan _localOffset;

    public SimulatedWallClock(DateTime startUtc, TimeSpan? localOffset = null)
    {
        _startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        _localOffset = localOffset ?? TimeSpan.Zero;
    }

    public TimeSpan Offset { get; set; }

    public DateTime UtcNow => _startUtc + Offset + TimeSpan.FromSeconds(Time.unscaledTime);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + _localOffset, DateTimeKind.Local);
}

/// <summary>The runtime's wall clock, replaceable by tests and the headless host.</summary>
public static class Clock
{
    public static IWallClock Source { get; set; } = new SystemWallClock();
    public static DateTime UtcNow => Source.UtcNow;
    public static DateTime Now => Source.Now;
}
