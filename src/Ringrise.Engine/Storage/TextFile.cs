using System.Buffers;
using System.Text;

namespace Ringrise.Engine.Storage;

/// <summary>How <see cref="TextFile.TryRead"/> went.</summary>
public enum ReadOutcome
{
    Read,
    Missing,
    TooLarge,
    Unreadable,
}

/// <summary>Bounded text file reads and crash-safe writes (UTF-8 without a byte-order mark).</summary>
public static class TextFile
{
    private const string TempSuffix = ".tmp";
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The backup path that <see cref="WriteAtomic"/> keeps with <c>keepBackup</c>.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>True when <paramref name="path"/> is an existing file.</summary>
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>
    /// The file's text; null when it is missing (quietly), or too large or unreadable (with a warning).
    /// A file above <paramref name="maxBytes"/> is refused unread, so a huge or endless file costs no memory.
    /// </summary>
    public static string? Read(string path, int maxBytes = SizeLimits.FileBytes)
    {
        var outcome = TryRead(path, out string? text, out string? problem, maxBytes);
        if (outcome is ReadOutcome.TooLarge or ReadOutcome.Unreadable)
            Log.Warning($"Could not read '{path}': {problem}");
        return text;
    }

    /// <summary>
    /// Reads the file without logging a failure: the text when the outcome is <see cref="ReadOutcome.Read"/>,
    /// else null and, for a file that exists, the reason. The text is UTF-8; a byte-order mark is dropped
    /// (a foreign one with a warning, and text that really is UTF-16 or UTF-32 is read as such).
    /// </summary>
    public static ReadOutcome TryRead(string path, out string? text, out string? problem, int maxBytes = SizeLimits.FileBytes)
    {
        text = null;
        problem = null;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                problem = $"it is {stream.Length} bytes, more than the {maxBytes} a file read here may hold.";
                return ReadOutcome.TooLarge;
            }
            // Devices and pipes have no length: read one byte past the limit to know.
            bytes = ReadAtMost(stream, maxBytes + 1);
            if (bytes.Length > maxBytes)
            {
                problem = $"it holds more than the {maxBytes} bytes a file read here may hold.";
                return ReadOutcome.TooLarge;
            }
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return ReadOutcome.Unreadable;
        }
        text = Decode(bytes, path);
        return ReadOutcome.Read;
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length + 1, limit) : 4096);
        byte[] chunk = new byte[Math.Min(81920, limit)];
        while (buffer.Length < limit)
        {
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (read == 0)
                break;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Decode(byte[] bytes, string path)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return Utf8.GetString(span[3..]);
        (string? name, int length, Encoding? encoding) = span switch
        {
            [0xFF, 0xFE, 0x00, 0x00, ..] => ("UTF-32", 4, new UTF32Encoding(bigEndian: false, byteOrderMark: false)),
            [0x00, 0x00, 0xFE, 0xFF, ..] => ("UTF-32", 4, new UTF32Encoding(bigEndian: true, byteOrderMark: false)),
            [0xFF, 0xFE, ..] => ("UTF-16", 2, Encoding.Unicode),
            [0xFE, 0xFF, ..] => ("UTF-16", 2, Encoding.BigEndianUnicode),
            _ => ((string?)null, 0, (Encoding?)null),
        };
        if (name is null || encoding is null)
            return Utf8.GetString(span);
        ReadOnlySpan<byte> rest = span[length..];
        // Text the game writes holds no zero bytes; the game's mostly ASCII text in UTF-16 or UTF-32 is at
        // least half zeros. Anything in between is damaged UTF-8, read as far as it goes.
        if (rest.Count((byte)0) * 4 < rest.Length)
        {
            Log.Warning($"'{path}' starts with a {name} byte-order mark but holds UTF-8 text; it is read as UTF-8.");
            return Utf8.GetString(rest);
        }
        Log.Warning($"'{path}' is {name} text; it is read as such and will be written back as UTF-8.");
        return encoding.GetString(rest);
    }

    /// <summary>
    /// Writes <paramref name="text"/> so that a crash at any moment leaves either the old or the new
    /// file, never a mix: temp file in the same folder, flushed to disk, then moved over the target, and
    /// the folder flushed too, so the move itself survives a power cut (Linux and macOS).
    /// With <paramref name="keepBackup"/> the file being replaced is kept as <see cref="BackupPath"/>.
    /// Throws IOException/UnauthorizedAccessException when the write fails; the target is then untouched.
    /// </summary>
    public static void WriteAtomic(string path, string text, bool keepBackup = false) =>
        WriteAtomic(path, stream => stream.Write(Utf8.GetBytes(text)), keepBackup);

    /// <summary>
    /// The same crash-safe write with the content streamed by <paramref name="write"/> into the
    /// temp file, so a large file needs no string or buffer of its size.
    /// </summary>
    public static void WriteAtomic(string path, Action<Stream> write, bool keepBackup = false)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // Same folder, so the final move is a rename on one volume and never a copy.
        string temp = TemporaryPath(folder, Path.GetFileName(full));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(full))
                File.Replace(temp, full, BackupPath(full), ignoreMetadataErrors: true);
            else
                File.Move(temp, full, overwrite: true);
            // The rename lives in the folder's own data: until the folder reaches the disk, a power cut can undo it.
            FolderSync.Flush(folder);
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>
    /// The main file when <paramref name="isValid"/> accepts it, else the backup when accepted (with a
    /// warning), else null. An exception from <paramref name="isValid"/> counts as a rejection. A main file
    /// that exists but is rejected is moved aside as ".damaged", so the next save with a backup cannot
    /// rotate it over the good backup.
    /// </summary>
    public static string? ReadWithBackup(string path, Func<string, bool> isValid)
    {
        var outcome = TryRead(path, out string? main, out string? reason);
        if (main is not null && Accepts(isValid, main))
            return main;

        string problem = outcome switch
        {
            ReadOutcome.Missing => "is missing",
            ReadOutcome.Read => "is damaged",
            _ => "cannot be read (" + reason + ")",
        };
        string backupPath = BackupPath(path);
        string? backup = Read(backupPath);
        bool usable = backup is not null && Accepts(isValid, backup);
        if (outcome != ReadOutcome.Missing)
            MoveAside(path);
        if (usable)
        {
            Log.Warning($"'{path}' {problem}; using the backup '{backupPath}'.");
            return backup;
        }
        if (outcome != ReadOutcome.Missing || backup is not null)
            Log.Warning($"'{path}' {problem} and no usable backup exists.");
        return null;
    }

    /// <summary>Where a damaged file is kept for a developer to inspect; never read back.</summary>
    public static string DamagedPath(string path) => path + ".damaged";

    private static void MoveAside(string path)
    {
        try
        {
            File.Move(path, DamagedPath(path), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move the damaged '{path}' aside: {ex.Message}");
        }
    }

    /// <summary>
    /// Appends one line (JSON-lines event logs), creating folders as needed. The line and its "\n" go
    /// out in a single write, so a crash never leaves half a line between others. With
    /// <paramref name="rotateAtBytes"/> above 0, a line that would take the file past that size first
    /// moves the file to <see cref="RotatedPath"/> (replacing the one before), so the file never grows without end.
    /// </summary>
    public static void AppendLine(string path, string line, long rotateAtBytes = 0)
    {
        if (line.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new ArgumentException("A line must not contain line breaks.", nameof(line));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        byte[] bytes = Utf8.GetBytes(line + "\n");
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        try
        {
            if (rotateAtBytes > 0 && stream.Length > 0 && stream.Length + bytes.Length > rotateAtBytes)
            {
                stream.Dispose();
                File.Move(path, RotatedPath(path), overwrite: true);
                stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            stream.Write(bytes);
        }
        finally
        {
            stream.Dispose();
        }
    }

    /// <summary>The one older copy a rotated file keeps.</summary>
    public static string RotatedPath(string path) => path + ".1";

    /// <summary>
    /// Removes the temporary files that interrupted writes of <see cref="WriteAtomic"/> left in
    /// <paramref name="folder"/> and below; returns how many. Call it at start, before anything writes.
    /// </summary>
    public static int RemoveStrayTemporaryFiles(string folder)
    {
        if (!Directory.Exists(folder))
            return 0;
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            // Our temp names start with a dot, which Unix counts as hidden; links may lead outside the folder.
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, ".*.tmp", options))
        {
            if (!IsTemporaryName(Path.GetFileName(file)))
                continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the leftover '{file}': {ex.Message}");
            }
        }
        return removed;
    }

    private static string TemporaryPath(string folder, string fileName) =>
        Path.Combine(folder, "." + fileName + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);

    // ".name.0123abcd.tmp", exactly as TemporaryPath makes them: other files are never touched.
    private static bool IsTemporaryName(string name)
    {
        if (name.Length < 1 + 1 + 9 + TempSuffix.Length || name[0] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        ReadOnlySpan<char> stem = name.AsSpan(0, name.Length - TempSuffix.Length);
        return stem[^9] == '.' && !stem[^8..].ContainsAnyExcept(HexDigits);
    }

    private static bool Accepts(Func<string, bool> isValid, string text)
    {
        try
        {
            return isValid(text);
        }
        catch
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch
        {
            // A stray temp file is harmless; the write's own outcome is what matters.
        }
    }
}
