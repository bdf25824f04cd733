/*
 * Checks the application facade: opening web addresses, network reachability, low-memory notices,
 * quitting and the return to defaults. The constructor resets the runtime and then installs a
 * capture log sink and a recording URL opener, so no browser is started and both the calls and the
 * warnings can be inspected. Individual tests replace further static settings, such as the
 * reachability source, and rely on the next reset to undo them.
 */
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    private readonly CaptureLogSink _log = new();
    private readonly RecordingOpener _opener = new();

    public ApplicationTests()
    {
        // The reset has to come first, because it puts the default opener back and would discard
        // the recording one.
        Runtime.Reset();
        Log.AddSink(_log);
        Application.UrlOpener = _opener;
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Throw;

        public bool Open(string url)
        {
            // Throws before recording, so a failed attempt leaves nothing in Opened.
            if (Throw) throw new InvalidOperationException("no browser");
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// The cases cover other schemes, relative paths, a web scheme without a host, and blank text.
    /// Refusal happens before the opener is called, so neither its list nor OpenedUrls gains an
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/privacy.html")]
    [InlineData("privacy.html")]
    [InlineData("ftp://example.com/privacy")]
    [InlineData("mailto:support@example.com")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_warning(string url)
    {
        Assert.False(Application.OpenURL(url));

        Assert.Empty(_opener.Opened);
        Assert.Empty(Application.OpenedUrls);
        Assert.True(_log.Contains(LogLevel.Warning, "refused to open"));
    }

    [Theory]
    [InlineData("https://ringrise.example/privacy", "https://ringrise.example/privacy")]
    [InlineData("HTTP://Ringrise.Example", "http://ringrise.example/")]
    [InlineData(" https://ringrise.example/a b?q=1 2 ", "https://ringrise.example/a%20b?q=1%202")] // one argument, spaces escaped
    public void A_web_address_goes_to_the_opener_in_canonical_form(string url, string expected)
    {
        // The address is trimmed, its scheme and host are lowercased, an empty path becomes a
        // slash and spaces become %20. The opener and OpenedUrls must both hold this form, not the
        // text passed in.
        Assert.True(Application.OpenURL(url));

        Assert.Equal([expected], _opener.Opened);
        Assert.Equal([expected], Application.OpenedUrls);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        _opener.Throw = true;

        // The opener's exception is caught and turned into a false result, and its message goes to
        // the log as an error.
        Assert.False(Application.OpenURL("https://ringrise.example/"));
        Assert.True(_log.Contains(LogLevel.Error, "no browser"));
    }

    [Fact]
    public void A_control_character_in_a_refused_address_does_not_reach_the_log()
    {
        // A raw newline in the message would make one entry look like two in a log read line by
        // line.
        Application.OpenURL("file:///x\nINFO forged line");

        Assert.DoesNotContain(_log.Lines, line => line.Message.Contains('\n'));
    }

    [Fact]
    public void Reachability_follows_the_source_as_it_switches()
    {
        var network = new SimulatedReachability();
        Application.ReachabilitySource = network;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);

        // The same source object changes its value, so the property has to ask it on each read
        // instead of keeping the first answer.
        network.Current = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);

        network.Current = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
    }

    private sealed class BrokenReachability : IReachability
    {
        /// <summary>
        /// Throws from the getter, so the failure appears when reachability is read, not when the
        /// source is assigned.
        /// </summary>
        public NetworkReachability Current => throw new InvalidOperationException("netlink gone");
    }

    [Fact]
    public void A_reachability_reading_that_fails_counts_as_offline()
    {
        Application.ReachabilitySource = new BrokenReachability();

        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    private sealed class MemoryProbe : Component
    {
        /// <summary>
        /// The listener and the component write to this one list, which is what makes their order
        /// visible.
        /// </summary>
        public readonly List<string> Heard = new();
        protected internal override void OnLowMemory() => Heard.Add("component");
    }

    [Fact]
    public void A_low_memory_warning_reaches_listeners_then_components()
    {
        var probe = new GameObject("LifecycleJournal").AddComponent<MemoryProbe>();
        Application.lowMemory += () => probe.Heard.Add("listener");

        Application.RaiseLowMemory();

        Assert.Equal(["listener", "component"], probe.Heard);
    }

    [Fact]
    public void Quit_asks_the_runtime_to_quit()
    {
        Application.Quit();

        // Quitting only raises a request flag here; the test process carries on.
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void A_reset_restores_the_defaults_a_test_changed()
    {
        // Each setting is moved off its default first, so the assertions after the reset cannot
        // pass merely because nothing changed.
        Application.platform = RuntimePlatform.Android;
        Application.targetFrameRate = 30;
        Application.ReachabilitySource = new SimulatedReachability(NetworkReachability.NotReachable);
        Application.OpenURL("https://ringrise.example/");
        SystemInfo.batteryLevel = 0.1f;
        QualitySettings.SetQualityLevel(0);

        Runtime.Reset();

        // The default platform is checked only as not being Android, which leaves its exact value
        // open.
        Assert.NotEqual(RuntimePlatform.Android, Application.platform);
        Assert.False(Application.isEditor);
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        Assert.Empty(Application.OpenedUrls);
        Assert.IsType<LoggingUrlOpener>(Application.UrlOpener);
        Assert.Equal(-1f, SystemInfo.batteryLevel);
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }
}
