using Ringrise.Engine;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Attribution;
using Ringrise.Services.Consent;
using Ringrise.Services.Profiles;
using Ringrise.Testing;

namespace Ringrise.Services.Tests;

/// <summary>
/// A clean runtime and a temp data folder per test, with a hub installed from a profile. "Restart"
/// tears the world down like a new process would, keeping the data folder.
/// </summary>
public sealed class ServiceWorld : TestWorld<ServiceWorld>, IDisposable
{
    private readonly string _folder;

    public ServiceWorld(ServiceProfile? profile = null, bool autoWatch = false, int seed = 7)
    {
        _folder = Path.Combine(Path.GetTempPath(), "ringrise-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Start(profile ?? ServiceProfile.Default, autoWatch, seed);
    }

    public ServiceHub Hub { get; private set; } = null!;

    public string DataFolder => _folder;

    /// <summary>Every log line of the current run.</summary>
    public CaptureLogSink Logs { get; private set; } = null!;

    /// <summary>All captured log text, one line each.</summary>
    public string LogText => string.Join("\n", Logs.Lines.Select(l => l.Message));

    public SimulatedAnalyticsService Analytics => (SimulatedAnalyticsService)Hub.Analytics;
    public SimulatedAttributionService Attribution => (SimulatedAttributionService)Hub.Attribution;
    public SimulatedConsentService Consent => (SimulatedConsentService)Hub.Consent;
    public SimulatedAdNetworkA NetworkA => (SimulatedAdNetworkA)Hub.NetworkA;
    public SimulatedAdNetworkB NetworkB => (SimulatedAdNetworkB)Hub.NetworkB;

    /// <summary>
    /// Ends this "process" now and starts the next one on the same data folder, <paramref name="later"/>
    /// by the wall clock (the runtime's own clocks start again from zero).
    /// </summary>
    public void Restart(TimeSpan later, ServiceProfile? profile = null, bool autoWatch = false)
    {
        DateTime closedAt = Clock.UtcNow;
        Start(profile ?? Hub.Profile, autoWatch, seed: 11);
        var clock = (SimulatedWallClock)Clock.Source;
        clock.Offset = closedAt + later - clock.UtcNow;
    }

    private void Start(ServiceProfile profile, bool autoWatch, int seed)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Ringrise.Engine.Storage.DataFolder.Override(_folder);
        Logs = new CaptureLogSink();
        Log.AddSink(Logs);
        Hub = ServiceHub.Install(profile, new Random(seed), new ServiceHubOptions(_folder, AutoWatchAds: autoWatch));
    }

    /// <summary>Every file the services wrote, with its text.</summary>
    public IEnumerable<(string Path, string Text)> WrittenFiles() =>
        Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories).Select(p => (p, File.ReadAllText(p)));

    public string ReadData(string relative) => File.ReadAllText(Path.Combine(_folder, relative));

    public void WriteData(string relative, string text)
    {
        string path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Runtime.Reset();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
