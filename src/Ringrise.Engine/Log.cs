namespace Ringrise.Engine;

/// <summary>The engine log: one entry point, any number of sinks. Safe to call with no sinks and from any thread.</summary>
public static class Log
{
    private static readonly object Gate = new();

    // Copy-on-write: writers read the current array without taking the lock, so a sink
    // added or removed on another thread never changes a list under an iteration.
    private static volatile ILogSink[] _sinks = [];

    /// <summary>Logs an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs something that went wrong and was handled.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs a failure.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs <paramref name="exception"/> (with its stack trace) at error level, after <paramref name="context"/> when given.</summary>
    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    /// <summary>Sends one line to every sink. A failing sink does not stop the others and never reaches the caller.</summary>
    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch
            {
                // Logging must never break the code that logs; there is nowhere left to report this.
            }
        }
    }

    /// <summary>Adds a sink; adding the same sink twice has no effect.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
                _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink; returns false when it was not added.</summary>
    public static bool RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
                return false;
            var remaining = new List<ILogSink>(_sinks);
            remaining.RemoveAt(index);
            _sinks = [.. remaining];
            return true;
        }
    }

    /// <summary>Removes every sink.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
            _sinks = [];
    }

    /// <summary>Back to a clean log (no sinks); called by the runtime's reset.</summary>
    public static void Reset() => ClearSinks();

    /// <summary>The sinks currently attached, in the order they receive lines.</summary>
    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => level.ToString(),
    };
}
