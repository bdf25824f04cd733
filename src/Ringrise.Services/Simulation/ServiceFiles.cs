using System.Text;

namespace Ringrise.Services;

/// <summary>
/// The services' files inside the data folder: event logs appended line by line, state files
/// replaced crash-safe (temp file, flush, rename). Paths are fixed by the services, never taken
/// from outside input.
/// </summary>
public sealed class ServiceFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public ServiceFiles(string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("A data folder is required.", nameof(dataFolder));
        Root = Path.GetFullPath(dataFolder);
    }

    /// <summary>The data folder.</summary>
    public string Root { get; }

    /// <summary>The full path of <paramref name="relative"/> (forward slashes) inside the data folder.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The file's text, or null when it does not exist or cannot be read.</summary>
    public string? ReadOrNull(string relative)
    {
        string path = PathOf(relative);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Utf8) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Appends one line and flushes it to disk, so a crash loses at most the line being written.</summary>
    public void AppendLine(string relative, string line)
    {
        string path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        byte[] bytes = Utf8.GetBytes(line + "\n");
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Replaces the file with <paramref name="text"/>: written to a temp file, flushed, then renamed over.</summary>
    public void WriteAtomic(string relative, string text)
    {
        string path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Utf8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
