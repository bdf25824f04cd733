namespace Ringrise.Engine;

/// <summary>Keeps every line in memory, for tests where a behaviour is a log line.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>A snapshot of the lines captured so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
                return [.. _lines];
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
            _lines.Add((level, message));
    }

    /// <summary>True when a captured line contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text)
    {
        lock (_gate)
            return _lines.Exists(line => line.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>True when a line of <paramref name="level"/> contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
            return _lines.Exists(line => line.Level == level && line.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate)
            _lines.Clear();
    }

    public override string ToString()
    {
        lock (_gate)
            return string.Join("\n", _lines.Select(line => Log.LevelTag(line.Level) + " " + line.Message));
    }
}
