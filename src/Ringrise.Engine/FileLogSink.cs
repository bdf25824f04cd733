using System.Globalization;
using System.Text;

namespace Ringrise.Engine;

/// <summary>
/// Appends each line to a text file as "2026-01-31T12:00:00.000Z WARN message". A line that would take
/// the file past its size limit first moves it to "name.1" (the one older copy kept), so a long run
/// cannot fill the disk. Never throws into the caller: a file that cannot be opened or written is given up on quietly.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly Func<DateTime> _utcNow;
    private static readonly UTF8Encoding Utf8 = new(false);
    private StreamWriter? _writer;
    private long _length;
    private bool _failed;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="utcNow">The time stamp source; the wall clock unless a test passes its own.</param>
    /// <param name="maxBytes">The size at which the file is rotated.</param>
    public FileLogSink(string path, Func<DateTime>? utcNow = null, long maxBytes = Storage.SizeLimits.LogFileBytes)
    {
        Path = path;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>The size at which the file is moved to <see cref="Storage.TextFile.RotatedPath"/> and started again.</summary>
    public long MaxBytes { get; }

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
                string line = stamp + " " + Log.LevelTag(level) + " " + message + "\n";
                int bytes = Utf8.GetByteCount(line);
                if (_length > 0 && _length + bytes > MaxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    File.Move(Path, Storage.TextFile.RotatedPath(Path), overwrite: true);
                    _writer = Open();
                }
                _writer.Write(line);
                _length += bytes;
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
        _length = stream.Length;
        // Flushed per line so a crash keeps everything logged before it.
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }
}
