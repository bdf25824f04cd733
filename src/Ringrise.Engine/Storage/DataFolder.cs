namespace Ringrise.Engine.Storage;

/// <summary>
/// The persistent data folder: settings, saves and event logs live here.
/// Linux/macOS: $XDG_DATA_HOME/Ringrise or ~/.local/share/Ringrise; Windows: %LOCALAPPDATA%\Ringrise.
/// </summary>
public static class DataFolder
{
    private const string FolderName = "Ringrise";
    private static readonly object Gate = new();
    private static string? _override;
    private static string? _resolved;

    /// <summary>The absolute folder path, created on first use.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                if (_resolved is null)
                {
                    string path = System.IO.Path.GetFullPath(_override ?? DefaultPath());
                    Directory.CreateDirectory(path);
                    _resolved = path;
                }
                return _resolved;
            }
        }
    }

    /// <summary>Uses <paramref name="path"/> instead of the platform folder (a command-line flag, a test); null goes back to the default.</summary>
    public static void Override(string? path)
    {
        if (path is not null && string.IsNullOrWhiteSpace(path))
            throw new ArgumentException("The data folder override must be a path or null.", nameof(path));
        lock (Gate)
        {
            _override = path is null ? null : System.IO.Path.GetFullPath(path);
            _resolved = null;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> (the platform folder when null) cannot hold the game's data, or null
    /// when it can: it is made when missing and a file is written to it and removed again. The reason
    /// names the folder: a file, under a file, too long, or not writable.
    /// </summary>
    public static string? Problem(string? path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path ?? DefaultPath());
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path: {ex.Message}";
        }
        if (File.Exists(full))
            return $"'{full}' is a file, not a folder.";
        for (string? up = System.IO.Path.GetDirectoryName(full); up is not null; up = System.IO.Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
                return $"'{full}' lies under '{up}', which is a file.";
        }
        try
        {
            Directory.CreateDirectory(full);
            string probe = System.IO.Path.Combine(full, ".ringrise-write-check-" + Guid.NewGuid().ToString("N")[..8]);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (PathTooLongException)
        {
            return $"'{Shorten(full)}' is too long a path ({full.Length} characters).";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"'{Shorten(full)}' cannot be written: {ex.Message}";
        }
    }

    private static string Shorten(string path) => path.Length <= 120 ? path : path[..60] + "…" + path[^40..];

    /// <summary>Clears the override; called by the runtime's reset.</summary>
    public static void Reset() => Override(null);

    /// <summary>
    /// A path inside the data folder. Refuses (ArgumentException) a rooted path or one whose ".."
    /// parts lead outside, so a name read from outside input can never reach other files.
    /// </summary>
    public static string Combine(string relative)
    {
        if (string.IsNullOrEmpty(relative))
            throw new ArgumentException("A relative path inside the data folder is required.", nameof(relative));
        if (System.IO.Path.IsPathRooted(relative))
            throw new ArgumentException($"'{relative}' is rooted; only paths inside the data folder are allowed.", nameof(relative));

        string root = Path;
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relative));
        string prefix = System.IO.Path.EndsInDirectorySeparator(root) ? root : root + System.IO.Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (!full.StartsWith(prefix, comparison) || full.Length == prefix.Length)
            throw new ArgumentException($"'{relative}' leads outside the data folder.", nameof(relative));
        return full;
    }

    private static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            // Without Create, GetFolderPath answers "" when the folder does not exist yet.
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (!string.IsNullOrEmpty(local))
                return System.IO.Path.Combine(local, FolderName);
        }
        else
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
                return System.IO.Path.Combine(xdg, FolderName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home))
                return System.IO.Path.Combine(home, ".local", "share", FolderName);
        }
        // No home at all (a bare service account): keep data next to the game rather than fail.
        return System.IO.Path.Combine(AppContext.BaseDirectory, FolderName + "Data");
    }
}
