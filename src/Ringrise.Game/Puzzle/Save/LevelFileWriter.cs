using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringrise.Engine;
using Ringrise.Engine.Storage;

namespace Ringrise.Game.Puzzle.Save;

/// <summary>
/// Writes levelData.json on one background thread, so a move costs the main thread the same at any
/// length of the undo history. Saves coalesce: the thread always writes the newest state, and a burst
/// of saves during a write costs one more write. Each write is crash-safe (temp file, flushed,
/// renamed, the old file kept as the backup) and byte for byte what <see cref="LevelData"/>
/// serializes to. A kill loses at most the saves since the last finished write: the board of the
/// last move. Quit and pause call <see cref="Flush"/>.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>How long a flush waits for a write in progress before it gives up with a warning.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    private static readonly object Gate = new();
    private static readonly SavedHistory History = new();
    private static readonly ConcurrentQueue<string> Errors = new();
    private static Thread? _thread;

    // The newest request, under Gate.
    private static string? _path;
    private static bool _blank;
    private static HistoryNode? _history;
    private static int _level;
    private static MapData? _current;
    private static int _kinds;
    private static long _requested;
    private static long _taken;
    private static long _written;
    private static long _filesWritten;

    static LevelFileWriter()
    {
        // A test world's folder goes away after a reset, and a process may end right after a save.
        Runtime.OnReset(ResetForNewWorld);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
    }

    /// <summary>Files written since the process started; saves that came during a write share the next one.</summary>
    public static long FilesWritten => Interlocked.Read(ref _filesWritten);

    /// <summary>True while a queued save is not yet on disk.</summary>
    internal static bool HasPendingWrites
    {
        get
        {
            lock (Gate) return _written < _requested;
        }
    }

    /// <summary>Queues the manager's state; <paramref name="history"/> is the undo stack, read now on the caller's thread.</summary>
    public static void Save(string path, bool blankData, Stack<MapData> history, int currentLevel, MapData mapDataCurrent, int ringTypeNumber) =>
        Queue(path, blankData, History.Sync(history), currentLevel, mapDataCurrent, ringTypeNumber);

    /// <summary>Queues a file with no history (the default file).</summary>
    public static void SaveWithoutHistory(string path, LevelData data) =>
        Queue(path, data.blankData, null, data.currentLevel, data.mapDataCurrent, data.ringTypeNumber);

    /// <summary>Waits until every queued save is on disk, then logs what failed since the last report.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            long target = _requested;
            var deadline = DateTime.UtcNow + FlushTimeout;
            while (_written < target)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left))
                {
                    if (_written < target) Errors.Enqueue($"Writing '{_path}' is taking longer than {FlushTimeout.TotalSeconds:0} s; it finishes in the background.");
                    break;
                }
            }
        }
        ReportErrors();
    }

    private static void Queue(string path, bool blankData, HistoryNode? history, int currentLevel, MapData mapDataCurrent, int ringTypeNumber)
    {
        bool otherFileWaiting;
        lock (Gate) otherFileWaiting = _path is not null && _path != path && _taken < _requested;
        // A save for another file (a new test world, another data folder) must not replace one still waiting.
        if (otherFileWaiting) Flush();
        else ReportErrors();
        lock (Gate)
        {
            _path = path;
            _blank = blankData;
            _history = history;
            _level = currentLevel;
            _current = mapDataCurrent;
            _kinds = ringTypeNumber;
            _requested++;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Level file writer" };
                _thread.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    private static void ResetForNewWorld()
    {
        Flush();
        History.Clear();
    }

    private static void ReportErrors()
    {
        while (Errors.TryDequeue(out string? message)) Log.Error(message);
    }

    private static void Run()
    {
        var body = new LevelFileBody();
        while (true)
        {
            long version;
            lock (Gate)
            {
                while (_taken == _requested) Monitor.Wait(Gate);
                version = _requested;
                _taken = version;
                body.Set(_path!, _blank, _history, _level, _current!, _kinds);
                // What is written no longer pins the history it was taken from.
                _history = null;
                _current = null;
            }
            try
            {
                body.Write();
                Interlocked.Increment(ref _filesWritten);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a read-only folder must not stop play; the previous file stays intact.
                Errors.Enqueue($"Could not write '{body.Path}': {e.Message}");
            }
            catch (Exception e)
            {
                Errors.Enqueue($"Could not write '{body.Path}': {e}");
            }
            finally
            {
                body.Clear();
                lock (Gate)
                {
                    _written = version;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    /// <summary>
    /// One write, streamed entry by entry into the temp file: the buffer never holds more than one
    /// snapshot, whatever the length of the history.
    /// </summary>
    private sealed class LevelFileBody
    {
        private static readonly JsonEncodedText BlankName = JsonEncodedText.Encode(nameof(LevelData.blankData));
        private static readonly JsonEncodedText StackName = JsonEncodedText.Encode(nameof(LevelData.mapDataStack));
        private static readonly JsonEncodedText LevelName = JsonEncodedText.Encode(nameof(LevelData.currentLevel));
        private static readonly JsonEncodedText CurrentName = JsonEncodedText.Encode(nameof(LevelData.mapDataCurrent));
        private static readonly JsonEncodedText KindsName = JsonEncodedText.Encode(nameof(LevelData.ringTypeNumber));

        private readonly Action<Stream> _writeTo;
        private readonly JsonTypeInfo<MapData> _mapInfo = SaveJsonContext.Default.MapData;
        private readonly JsonWriterOptions _options = new() { Indented = false };
        // Written to the file in chunks of about this size; the buffer stays that small.
        private const int ChunkBytes = 32 * 1024;

        private readonly ArrayBufferWriter<byte> _buffer = new(ChunkBytes + 4096);
        private Utf8JsonWriter? _json;
        private bool _blank;
        private HistoryNode? _history;
        private int _level;
        private MapData? _current;
        private int _kinds;

        public LevelFileBody() => _writeTo = WriteTo;

        public string Path { get; private set; } = "";

        public void Set(string path, bool blank, HistoryNode? history, int level, MapData current, int kinds)
        {
            Path = path;
            _blank = blank;
            _history = history;
            _level = level;
            _current = current;
            _kinds = kinds;
        }

        public void Clear()
        {
            _history = null;
            _current = null;
        }

        public void Write() => TextFile.WriteAtomic(Path, _writeTo, keepBackup: true);

        // The members in LevelData's order; a test holds this to the serializer's own output.
        private void WriteTo(Stream stream)
        {
            Utf8JsonWriter json = _json ??= new Utf8JsonWriter(_buffer, _options);
            json.Reset(_buffer);
            _buffer.ResetWrittenCount();
            json.WriteStartObject();
            json.WriteBoolean(BlankName, _blank);
            json.WriteStartArray(StackName);
            for (HistoryNode? node = _history; node is not null; node = node.Older)
            {
                JsonSerializer.Serialize(json, node.Entry, _mapInfo);
                if (json.BytesPending + _buffer.WrittenCount >= ChunkBytes) Drain(json, stream);
            }
            json.WriteEndArray();
            json.WriteNumber(LevelName, _level);
            json.WritePropertyName(CurrentName);
            JsonSerializer.Serialize(json, _current!, _mapInfo);
            json.WriteNumber(KindsName, _kinds);
            json.WriteEndObject();
            Drain(json, stream);
        }

        private void Drain(Utf8JsonWriter json, Stream stream)
        {
            json.Flush();
            stream.Write(_buffer.WrittenSpan);
            _buffer.ResetWrittenCount();
        }
    }
}
