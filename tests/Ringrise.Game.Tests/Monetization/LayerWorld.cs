using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Game.Scenes;
using Ringrise.Services;
using Ringrise.Services.Analytics;
using Ringrise.Services.Attribution;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>
/// A clean world with the launch scenes on the simulated services: a profile, an optional placement
/// document, and a data folder that a second <see cref="Start"/> can reuse as the next session.
/// </summary>
internal sealed class LayerWorld : TestWorld<LayerWorld>
{
    public static readonly DateTime FirstRunUtc = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private LayerWorld(ServiceHub hub, CaptureLogSink logs, string dataDir)
    {
        Hub = hub;
        Logs = logs;
        DataDir = dataDir;
    }

    public ServiceHub Hub { get; }
    public CaptureLogSink Logs { get; }
    public string DataDir { get; }

    public Revora Facade => Revora.Instance ?? throw new InvalidOperationException("no facade");
    public SimulatedAnalyticsService Analytics => (SimulatedAnalyticsService)Hub.Analytics;
    public SimulatedAttributionService Attribution => (SimulatedAttributionService)Hub.Attribution;
    public RecordingQuitService Quit => (RecordingQuitService)Hub.Quit;
    public ToastService Toasts => (ToastService)Hub.Toasts;
    public string ActiveScene => SceneManager.activeScene.name;
    public bool AtMainMenu => ActiveScene == "MainMenu";

    /// <summary>Builds the world and loads the splash scene (unless <paramref name="load"/> is false).</summary>
    public static LayerWorld Start(
        ServiceProfile? profile = null,
        string? adsConfig = null,
        string? dataDir = null,
        TimeSpan? clockOffset = null,
        Action<ServiceHub>? script = null,
        bool load = true)
    {
        Runtime.Reset();
        BuiltInText.ClearOverrides();
        if (adsConfig is not null) BuiltInText.Override("AdsConfig", adsConfig);
        if (dataDir is not null) DataFolder.Override(dataDir);
        dataDir = DataFolder.Path;
        var clock = new SimulatedWallClock(FirstRunUtc) { Offset = clockOffset ?? TimeSpan.Zero };
        Clock.Source = clock;
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        ServiceHub hub = ServiceHub.Install(profile ?? ServiceProfile.Default, new Random(7), new ServiceHubOptions(dataDir, AutoWatchAds: true));
        script?.Invoke(hub);
        LaunchScenes.Register(GameConfig.BuiltIn());
        if (load) SceneManager.LoadSceneImmediate(LaunchScenes.SplashIndex);
        return new LayerWorld(hub, logs, dataDir);
    }

    /// <summary>Ends this run (settings saved) and starts the next session on the same data folder.</summary>
    public LayerWorld NextSession(TimeSpan sinceFirstRun, ServiceProfile? profile = null, string? adsConfig = null)
    {
        Prefs.Save();
        return Start(profile ?? Hub.Profile, adsConfig, DataDir, sinceFirstRun);
    }

    protected override string FailureContext() => "\nLog:\n" + Logs;

    /// <summary>Runs the launch to an initialised layer on the main menu, with the other formats' first loads done.</summary>
    public LayerWorld ToInitializedMainMenu(float settleSeconds = 3f)
    {
        Until(() => AtMainMenu && Facade.isSDKInitialized(), "the main menu with an initialised layer", 20f);
        return Seconds(settleSeconds);
    }

    public int EventCount(string name) => Analytics.Events.Count(e => e.Name == name);

    /// <summary>Whether an object of this name is shown (it and its parents active).</summary>
    public bool IsShown(string name) => GameObject.Find(name) is not null;

    /// <summary>The caption ("Label") of the shown button <paramref name="name"/>.</summary>
    public string ButtonCaption(string name) =>
        GameObject.Find(name)?.transform.Find("Label")?.gameObject.GetComponent<Ringrise.Engine.UI.Text>()?.text ?? throw new InvalidOperationException("no shown button " + name);

    /// <summary>The screen point at the middle of the shown UI element <paramref name="name"/>.</summary>
    public System.Numerics.Vector2 ScreenPointOf(string name)
    {
        var rt = (Ringrise.Engine.UI.RectTransform)(GameObject.Find(name) ?? throw new InvalidOperationException("no shown " + name)).transform;
        Ringrise.Engine.UI.Canvas.UpdateAllLayouts();
        return rt.canvas!.ToScreen(rt.GetWorldRect().center);
    }

    public bool Logged(string text) => Logs.Contains(text);

    /// <summary>The index of the first log line containing <paramref name="text"/>, or -1.</summary>
    public int LineOf(string text)
    {
        IReadOnlyList<(LogLevel Level, string Message)> lines = Logs.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Message.Contains(text, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static InterestitialsManager Inters => InterestitialsManager.Instance!;
    public static RVManager Rewarded => RVManager.Instance!;
    public static OpenAdsManager OpenAds => OpenAdsManager.Instance!;
    public static AnalyticsManager Reports => AnalyticsManager.Instance;
}
