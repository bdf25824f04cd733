using System.Globalization;
using System.Text;

namespace Ringrise.Engine;

/// <summary>
/// Appends each line to a text file as "2026-01-31T12:00:00.000Z WARN message".
/// Never throws into the caller: a file that cannot be opened or written is given up on quietly.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly Func<DateTime> _utcNow;
    private StreamWriter? _writer;
    private bool _failed;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="utcNow">The time stamp source; the wall clock unless a test passes its own.</param>
    public FileLogSink(string path, Func<DateTime>? utcNow = null)
    {
        Path = path;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_failed)
                return;
            try
            {
                _writer ??= Open();
                string stamp = _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                _writer.Write(stamp + " " + Log.LevelTag(level) + " " + message + "\n");
            }
            catch
            {
                // A full disk or a locked file must not take the game down with it.
                _failed = true;
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch
            {
                // Closing a broken file has nothing left to lose.
            }
            _writer = null;
            _failed = true;
        }
    }

    private StreamWriter Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Flushed per line so a crash keeps everything logged before it.
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }
}
