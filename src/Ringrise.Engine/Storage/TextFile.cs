using System.Text;

namespace Ringrise.Engine.Storage;

/// <summary>Text file reads and crash-safe writes (UTF-8 without a byte-order mark).</summary>
public static class TextFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The backup path that <see cref="WriteAtomic"/> keeps with <c>keepBackup</c>.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>True when <paramref name="path"/> is an existing file.</summary>
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>The file's text; null when it is missing, or unreadable (then with a warning).</summary>
    public static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path, Utf8);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not read '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> so that a crash at any moment leaves either the old or the new
    /// file, never a mix: temp file in the same folder, flushed to disk, then moved over the target.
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
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>
    /// The main file when <paramref name="isValid"/> accepts it, else the backup when accepted (with a
    /// warning), else null. An exception from <paramref name="isValid"/> counts as a rejection.
    /// </summary>
    public static string? ReadWithBackup(string path, Func<string, bool> isValid)
    {
        string? main = Read(path);
        if (main is not null && Accepts(isValid, main))
            return main;

        string backupPath = BackupPath(path);
        string? backup = Read(backupPath);
        string problem = main is null ? "is missing" : "is damaged";
        if (backup is not null && Accepts(isValid, backup))
        {
            Log.Warning($"'{path}' {problem}; using the backup '{backupPath}'.");
            return backup;
        }
        if (main is not null || backup is not null)
            Log.Warning($"'{path}' {problem} and no usable backup exists.");
        return null;
    }

    /// <summary>
    /// Appends one line (JSON-lines event logs), creating folders as needed. The line and its "\n" go
    /// out in a single write, so a crash never leaves half a line between others.
    /// </summary>
    public static void AppendLine(string path, string line)
    {
        if (line.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new ArgumentException("A line must not contain line breaks.", nameof(line));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        byte[] bytes = Utf8.GetBytes(line + "\n");
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(bytes);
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
