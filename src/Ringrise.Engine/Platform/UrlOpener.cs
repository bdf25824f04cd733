namespace Ringrise.Engine.Platform;

/// <summary>
/// Opens an address that <see cref="Application.OpenURL"/> has already checked (absolute http/https,
/// canonical form). An implementation passes it as one argument to the browser launcher, never
/// through a shell. Returns whether the address was handed over.
/// </summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>The headless default: logs the address and reports it handed over.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public static readonly LoggingUrlOpener Instance = new();

    public bool Open(string url)
    {
        Log.Info($"Application: open URL {url}");
        return true;
    }
}
