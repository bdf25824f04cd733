namespace Ringrise.Engine.Platform;

/// <summary>The platform the game believes it runs on; settable so tests and the services can play a phone.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WindowsPlayer,
    LinuxPlayer,
    OSXPlayer,
    Editor,
}

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// The application as the game sees it: identity, platform, frame-rate wish, connectivity, opening
/// web pages and quitting. Everything that talks to the outside goes through a replaceable hook.
/// </summary>
public static class Application
{
    /// <summary>The version a fresh run reports.</summary>
    public const string DefaultVersion = "1.0.0";
    /// <summary>The bundle identifier a fresh run reports.</summary>
    public const string DefaultIdentifier = "com.ringrise.game";

    private static readonly List<string> _openedUrls = new();
    private static IReachability _reachability = new SimulatedReachability();
    private static IUrlOpener _urlOpener = LoggingUrlOpener.Instance;

    /// <summary>Frames per second the host aims for; -1 (or any value up to 0) leaves it to the host's default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The platform; defaults to the operating system this process runs on.</summary>
    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    /// <summary>False unless a test sets <see cref="platform"/> to <see cref="RuntimePlatform.Editor"/>: the game runs as a player.</summary>
    public static bool isEditor => platform == RuntimePlatform.Editor;

    /// <summary>True on a phone platform (Android or iPhone).</summary>
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The app's version text.</summary>
    public static string version { get; set; } = DefaultVersion;

    /// <summary>The app's bundle identifier.</summary>
    public static string identifier { get; set; } = DefaultIdentifier;

    /// <summary>The persistent data folder (see <see cref="Storage.DataFolder"/>), created on first use.</summary>
    public static string persistentDataPath => Storage.DataFolder.Path;

    /// <summary>The current reachability, read from <see cref="ReachabilitySource"/> on every call.</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            try
            {
                return _reachability.Current;
            }
            catch (Exception e)
            {
                // A reading that fails is treated as offline: the game then shows its no-internet path.
                Log.Warning($"Application: reachability reading failed ({e.Message}); treating as offline");
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Where reachability comes from; the services' simulation swaps it to go on- and offline. Null restores the default.</summary>
    public static IReachability ReachabilitySource
    {
        get => _reachability;
        set => _reachability = value ?? new SimulatedReachability();
    }

    /// <summary>Opens accepted addresses; the desktop host installs one that starts the system browser. Null restores the logging default.</summary>
    public static IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? LoggingUrlOpener.Instance;
    }

    /// <summary>Every address handed to <see cref="UrlOpener"/> since the last reset, oldest first.</summary>
    public static IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Raised by <see cref="RaiseLowMemory"/> before the components hear of it.</summary>
    public static event Action? lowMemory;

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else (files, scripts,
    /// relative paths, other schemes) is refused with a warning. The address travels to the opener as
    /// one normalised value, never through a shell. Returns whether it was handed over.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!TryNormalizeWebUrl(url, out string normalized))
        {
            Log.Warning($"Application: refused to open '{Printable(url)}': only absolute http and https addresses open");
            return false;
        }
        _openedUrls.Add(normalized);
        try
        {
            return _urlOpener.Open(normalized);
        }
        catch (Exception e)
        {
            Log.Error($"Application: opening '{normalized}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http/https address with a host; gives it in escaped, canonical form.</summary>
    public static bool TryNormalizeWebUrl(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    /// <summary>Asks the application to quit (see <see cref="Runtime.Quit"/>).</summary>
    public static void Quit() => Runtime.Quit();

    /// <summary>The platform warns that memory runs low: <see cref="lowMemory"/> listeners, then every component.</summary>
    public static void RaiseLowMemory()
    {
        try
        {
            lowMemory?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "Application.lowMemory");
        }
        Runtime.RaiseLowMemory();
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        platform = DetectPlatform();
        version = DefaultVersion;
        identifier = DefaultIdentifier;
        _reachability = new SimulatedReachability();
        _urlOpener = LoggingUrlOpener.Instance;
        _openedUrls.Clear();
        lowMemory = null;
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    // Refused input goes to the log: keep it short and free of control characters.
    private static string Printable(string? text)
    {
        if (text is null) return "(null)";
        const int max = 120;
        var chars = new char[Math.Min(text.Length, max)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(text[i]) ? '?' : text[i];
        string s = new(chars);
        return text.Length > max ? s + "..." : s;
    }
}
