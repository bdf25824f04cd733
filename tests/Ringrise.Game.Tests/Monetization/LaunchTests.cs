/*
 * Steps the launch from the splash scene to the main menu in a LayerWorld and checks its order,
 * time limits and fallbacks. The path is session count, consent, analytics, remote configuration,
 * launch ad, activation of the menu scene and start of the ad layer. Consent, analytics and the ad
 * load may stay silent, so timers cover them, and the label in the log tells which ending opened
 * the menu. NextSession continues on the same stored preferences, as the launch ad begins with
 * session 2. Prefs, Clock and AdOverlayHost are static, so tests call LayerWorld.Start before
 * using them.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Review;
using Ringrise.Services.Update;

namespace Ringrise.Game.Tests.Monetization;

public sealed class LaunchTests
{
    /// <summary>
    /// Everything but consent stays at the default, so a difference in the launch can be put down
    /// to the consent step.
    /// </summary>
    private static ServiceProfile WithConsent(ConsentProfile consent) => ServiceProfile.Default with { Consent = consent };

    [Fact]
    public void First_run_counts_session_one_and_day_zero_and_stores_the_first_date_round_trip()
    {
        LayerWorld world = LayerWorld.Start().Frames(2);

        Assert.Equal(1, world.Facade.SDKsessionNumber);
        Assert.Equal(1, Prefs.GetInt(Revora.KeySessionNumber));
        Assert.Equal(0, world.Facade.UserDayPlayingTheGame);
        string stored = Prefs.GetString(Revora.KeyFirstSessionDate);
        // The "o" format with the invariant culture keeps the fraction of a second and the kind or
        // offset, so the text reads back as the same moment on a device set to another language.
        Assert.True(DateTime.TryParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _), stored);
        Assert.True(world.Logged("User Session No is 1"));
        Assert.True(world.Logged("User Play Day is 0"));
    }

    /// <summary>
    /// Days are whole spans of 24 hours: 12 h give 0, 24 h give 1, and 24 * 3 + 5 = 77 h give 3
    /// with the remaining 5 h dropped. The session is 2 in each row because one run came before.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 0)]   // the next calendar day, but not 24 hours later
    [InlineData(24, 2, 1)]
    [InlineData(24 * 3 + 5, 2, 3)]
    public void The_next_run_is_the_next_session_and_counts_whole_days(int hoursLater, int session, int day)
    {
        LayerWorld first = LayerWorld.Start().Frames(2);
        string firstDate = Prefs.GetString(Revora.KeyFirstSessionDate);

        LayerWorld second = first.NextSession(TimeSpan.FromHours(hoursLater)).Frames(2);

        Assert.Equal(session, second.Facade.SDKsessionNumber);
        Assert.Equal(day, second.Facade.UserDayPlayingTheGame);
        // The first date must outlive later sessions. If a session wrote it anew, the day count
        // would start from 0 again.
        Assert.Equal(firstDate, Prefs.GetString(Revora.KeyFirstSessionDate));
    }

    [Theory]
    [InlineData("1/4/2026 9:00:00 AM", 1, null)]   // the platform's default text of an older version (invariant culture)
    [InlineData("2026-01-03 09:00:00", 2, null)]
    [InlineData("03/01/2026 09:00:00", 2, "en-GB")]   // the device's culture first: 3 January, not 1 March
    public void A_first_date_stored_as_plain_text_is_still_read(string stored, int days, string? culture)
    {
        // The culture is shared with whatever runs next on this thread, so it is restored in the
        // finally block even when an assertion fails. Otherwise later tests would read and write
        // dates the British way.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            if (culture is not null) CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // Holding back the splash scene lets the test store the date before the launch reads
            // it. LoadSceneImmediate(0) then starts the launch by hand.
            LayerWorld world = LayerWorld.Start(load: false);
            Prefs.SetString(Revora.KeyFirstSessionDate, stored);
            SceneManager.LoadSceneImmediate(0);
            world.Frames(2);

            Assert.Equal(days, world.Facade.UserDayPlayingTheGame);
            Assert.Equal(stored, Prefs.GetString(Revora.KeyFirstSessionDate));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_unreadable_first_date_counts_zero_days_and_is_kept()
    {
        LayerWorld world = LayerWorld.Start(load: false);
        Prefs.SetString(Revora.KeyFirstSessionDate, "not a date");
        SceneManager.LoadSceneImmediate(0);
        world.Frames(2);

        Assert.Equal(0, world.Facade.UserDayPlayingTheGame);
        Assert.True(world.Logged("Exception in Day Calculation : "));
        Assert.Equal("not a date", Prefs.GetString(Revora.KeyFirstSessionDate));
    }

    [Fact]
    public void Consent_that_answers_starts_analytics_before_the_fail_safe()
    {
        LayerWorld world = LayerWorld.Start().Seconds(1.5f);

        Assert.True(world.Logged("Consent Started."));
        Assert.True(world.Logged("OnConsentInfoUpdated"));
        Assert.True(world.Logged("LoadAndShowConsentFormIfRequired"));
        Assert.True(world.Logged("Custom Default Values Set."));
        // 1.5 s plus 6 s is past the 5 s limit, so the fail-safe would have fired by now if the
        // answer had not called it off.
        world.Seconds(6);
        Assert.False(world.Logged("Consent Fail Safe Applied."));
    }

    [Fact]
    public void Consent_that_never_answers_starts_analytics_after_five_seconds()
    {
        LayerWorld world = LayerWorld.Start(WithConsent(new ConsentProfile { Answers = false })).Seconds(4.9f);
        Assert.False(world.Logged("Consent Fail Safe Applied."));
        Assert.False(world.Facade.ConsentFailSafeApplied);

        // 4.9 s plus 0.2 s gives 5.1 s, so the two checks enclose the 5 s limit from both sides.
        world.Seconds(0.2f);
        Assert.True(world.Facade.ConsentFailSafeApplied);
        // LineOf gives a negative number for a text that is not in the log. Analytics may need
        // more frames after the fail-safe, so its line can still be missing here; if it is there,
        // it has to come later.
        Assert.True(world.LineOf("Consent Fail Safe Applied.") < world.LineOf("Custom Default Values Set.") || world.LineOf("Custom Default Values Set.") < 0);
        world.Until(() => world.AtMainMenu, "the main menu", 10);
    }

    [Fact]
    public void A_consent_answer_after_the_fail_safe_is_ignored()
    {
        // The scripted service keeps quiet until the test answers by hand, which puts the answer
        // at 5.1 s, just after the fail-safe.
        var consent = new ScriptedConsent();
        LayerWorld world = LayerWorld.Start(script: hub => hub.Consent = consent).Seconds(5.1f);
        Assert.True(world.Facade.ConsentFailSafeApplied);

        consent.AnswerUpdate(null);
        world.Until(() => world.AtMainMenu, "the main menu", 10);

        Assert.Equal(0, consent.FormRequests);
        // Not even the guard against a double start may be reached: the late answer has to be
        // dropped before it asks for analytics again.
        Assert.False(world.Logged("InitializeAnalytics was already called"));
        Assert.Equal(1, world.Logs.Lines.Count(l => l.Message.Contains("Custom Default Values Set.", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, null, null)]           // ads not allowed: the launch still goes on
    [InlineData(true, "update failed", null)]
    [InlineData(true, null, "form failed")]
    public void Every_consent_ending_reaches_the_main_menu(bool adsAllowed, string? updateError, string? formError)
    {
        // The form is required in each row, so the launch gets as far as the form step when the
        // update succeeds, and a form error has a chance to occur.
        var profile = WithConsent(new ConsentProfile { AdsAllowed = adsAllowed, UpdateError = updateError, FormError = formError, FormRequired = true });
        LayerWorld world = LayerWorld.Start(profile);

        // The limit lies below the 5 s fail-safe, so a menu in this time shows that the consent
        // ending itself moved the launch on, not the timer.
        world.Until(() => world.AtMainMenu, "the main menu before the fail-safe", 4.9f);
        Assert.False(world.Facade.ConsentFailSafeApplied);
        if (updateError is not null) Assert.True(world.Logged("Error in OnConsentInfoUpdated " + updateError));
        if (formError is not null) Assert.True(world.Logs.Contains(LogLevel.Error, formError));
    }

    // Network B starts whatever the consent step answered (non-personalised ads are allowed), and its
    // consent flag carries the answer: a refusal, or no answer at all, is no consent.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]    // ads not allowed
    [InlineData(false, true, false)]    // consent never answers: the fail-safe starts the launch
    public void Network_B_starts_with_the_players_consent_answer(bool answers, bool adsAllowed, bool consent)
    {
        LayerWorld world = LayerWorld.Start(WithConsent(new ConsentProfile { Answers = answers, AdsAllowed = adsAllowed }));
        // The cast reaches the members of the simulation that record what the launch handed to the
        // network.
        var netB = (SimulatedAdNetworkB)world.Hub.NetworkB;
        world.Frames(2);
        Assert.False(netB.ConsentFlagSet);   // not before the launch sequence starts the network

        world.ToInitializedMainMenu(0);

        Assert.True(netB.ConsentFlagSet);
        Assert.Equal(consent, netB.HasUserConsent);
        Assert.Equal(world.Attribution.DeviceId, netB.UserId);
        // Ads still load: the rewarded video is there for a booster.
        world.Until(() => world.Facade.isRewardedVideoAvailable(Revora.Placeholders.Default, false), "a rewarded video loaded", 10);
    }

    // The tracking-permission answer starts analytics for every status but 100.
    [Theory]
    [InlineData(100, false)]
    [InlineData(3, true)]
    public void A_tracking_permission_answer_starts_analytics_unless_it_is_100(int status, bool starts)
    {
        // Consent is set to stay silent, so within the next second the permission status is the
        // one thing that can start analytics.
        LayerWorld world = LayerWorld.Start(WithConsent(new ConsentProfile { Answers = false })).Frames(2);

        world.Facade.ATTStatusRecieved(status);
        world.Seconds(1);   // well before the consent fail-safe

        Assert.Equal(starts, world.Logged("Custom Default Values Set."));
        // Status 100 holds back the first analytics service but not the second, so this line is
        // expected in both rows.
        Assert.True(world.Logged("Second analytics service initiated."));
    }

    // Log texts kept exactly as the layer has always written them, misspellings included.
    public static TheoryData<string, string> KeptTexts => new()
    {
        { "online check", "Network Aavailable." },
        { "rewarded video before initialisation", "RVManager: SDK is not Initialized. Make sure you have called init function." },
        { "launch ad without fill", "OpenAdsManager: Failed to load the open ad. (reason: {0}) No fill" },
        { "leaving the app", "The App is in Bckground" },
    };

    [Theory]
    [MemberData(nameof(KeptTexts))]
    public void Kept_texts_are_written_letter_for_letter(string trigger, string text)
    {
        // The launch ad begins with session 2, so its row first plays 12 s of session 1 and then
        // opens the next one two hours later. The other rows can be triggered in a first session.
        LayerWorld world = trigger == "launch ad without fill"
            ? LayerWorld.Start(ServiceProfile.BuiltIn("no-fill")).Seconds(12).NextSession(TimeSpan.FromHours(2))
            : LayerWorld.Start();
        world.Frames(2);
        // The strings match the first column of KeptTexts. A new row needs a case here, or a
        // launch that writes its text without one.
        switch (trigger)
        {
            case "online check":
                Assert.True(world.Facade.checkForNoInternetDialog());
                break;
            case "rewarded video before initialisation":
                // Two frames into the launch the main menu has not yet started the layer, so the
                // call must return false and log the reason.
                Assert.False(LayerWorld.Rewarded.showRewardedVideoAds(null, null));
                break;
            case "launch ad without fill":
                world.Until(() => world.AtMainMenu, "the main menu", 12);
                break;
            case "leaving the app":
                Runtime.RaiseFocus(false);
                world.Frames(1);
                break;
        }

        Assert.True(world.Logged(text), world.Logs.ToString());
    }

    [Fact]
    public void Offline_skips_consent_and_reaches_the_main_menu_at_once()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("offline"));
        // One second has no room for the 5 s consent limit, so consent has to be skipped here
        // rather than waited out.
        world.Until(() => world.AtMainMenu, "the main menu", 1f);

        Assert.False(world.Logged("Consent Started."));
        Assert.True(world.Logged("Call sent to Show MainMenu from FailSafeOpenAds"));
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void Broken_analytics_still_gives_the_launch_signal()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("analytics-broken"));
        world.Until(() => world.AtMainMenu, "the main menu", 3f);

        // Default is the label of the normal route. Broken analytics therefore reports its failure
        // and lets the launch go on, instead of leaving it to the timer whose label is Timer
        // Logic.
        Assert.True(world.Logged("CanCallStartupScene from Call from Default"));
        Assert.False(LayerWorld.Reports.isAnalyticsOkToUse());
    }

    [Fact]
    public void Analytics_that_never_answers_is_covered_by_the_five_second_fallback()
    {
        // This service gives no result, so nothing but the fallback timer can carry the launch on.
        var analytics = new SilentAnalytics();
        LayerWorld world = LayerWorld.Start(script: hub => hub.Analytics = analytics);
        // Waiting for the dependency check first means that the 7 s below count from the start of
        // analytics and not from the start of the game: 5 s for the fallback and 2 s for the menu.
        world.Until(() => world.Logged("Custom Default Values Set.") || analytics.Checked, "the dependency check", 3f);

        world.Until(() => world.AtMainMenu, "the main menu", 7f);
        Assert.True(world.Logged("CanCallStartupScene from Call from Timer Logic"));
    }

    [Fact]
    public void The_fetched_configuration_is_applied_and_the_no_internet_switch_is_stored()
    {
        // The configuration file must be in the data folder before the splash scene starts the
        // fetch, so the scene is loaded by hand further down.
        LayerWorld world = LayerWorld.Start(load: false);
        // The changes are plain text replacements and depend on the exact spacing of the built-in
        // document. If the text is not found, Replace returns the document unchanged, and the
        // assertion on 45 fails.
        string doc = BuiltInText.Read("AdsConfig")!.Replace("\"SDK_adTimerInter\": 30", "\"SDK_adTimerInter\": 45", StringComparison.Ordinal)
            .Replace("\"SDKEnableNoInternetCheck\": false", "\"SDKEnableNoInternetCheck\": true", StringComparison.Ordinal);
        // The ad settings travel as a string that itself holds JSON, so the document is escaped
        // inside the outer one. The level limit is a plain number beside it.
        File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["AdsConfig"] = doc, ["ShowAdsFromLevelNo"] = 4 }));
        SceneManager.LoadSceneImmediate(0);

        world.Until(() => world.Logged("CanCallStartupScene from Call from Default"), "the configuration", 5);

        // The remote document has to be read after the facade's start, so that its values replace
        // the built-in ones applied there.
        Assert.Equal(0, world.LineOf("Start Method Called.") < world.LineOf("Placeholder Json Read from Remote Successfully") ? 0 : 1);
        Assert.Equal(45, world.Facade.adTimerInter);
        Assert.True(world.Facade.EnableNoInternetCheck);
        // Stored in the preferences, the switch is at hand in a later launch before anything has
        // been fetched.
        Assert.Equal(1, Prefs.GetInt(Revora.KeyEnableNoInternetCheck));
        Assert.Equal(4, CustomRemoteValues.LevelNumberLimitforAds);
    }

    [Fact]
    public void Before_the_fetch_the_facade_start_values_hold()
    {
        // Without a consent answer the launch stays ahead of the fetch for its first 5 s, so three
        // frames show the values from before it.
        LayerWorld world = LayerWorld.Start(WithConsent(new ConsentProfile { Answers = false })).Frames(3);

        // The gate is still 0 although the built-in document names 30. Unlike AdBreakTimer, it is
        // not taken over from that document at the start.
        Assert.Equal(0, world.Facade.adTimerInter);
        Assert.Equal(10f, world.Facade.maxWaitToShowOpenAd);
        Assert.Equal(90, world.Facade.AdBreakTimer); // from the built-in document
        Assert.False(world.Facade.DoubleBannerAds);
    }

    [Fact]
    public void The_built_in_read_reaches_every_object_it_configures()
    {
        string doc = TestDocs.BuiltInWith(d =>
        {
            d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", true);
            d.Set("Configs", "Config", "LogAdRequests", true);
            d.Set("Configs", "Config", "SDKEnableAdBreak", true);
        });
        // Consent does not answer, so no remote read can have happened within two frames; the
        // values checked below come from the built-in document. There is one setting for each
        // receiving object.
        LayerWorld.Start(WithConsent(new ConsentProfile { Answers = false }), doc).Frames(2);

        Assert.True(LayerWorld.OpenAds.preLoadOpenAd);
        Assert.True(LayerWorld.Reports.logAdRequests);
        Assert.True(Revora.Instance!.EnableAdBreak);
    }

    [Fact]
    public void With_logs_off_the_facade_says_so_once_and_the_launch_still_runs()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("Configs", "Config", "SDKEnableLogs", false));
        LayerWorld world = LayerWorld.Start(adsConfig: doc);
        world.Until(() => world.AtMainMenu, "the main menu", 5);

        Assert.Equal(1, world.Logs.Lines.Count(l => l.Message == "Revora: All Logs are Disabled"));
        // A launch with logs on writes this line, as the order test below expects, so its absence
        // shows that the switch took effect.
        Assert.False(world.Logged("Start Method Called."));
    }

    [Fact]
    public void A_second_analytics_start_is_logged_and_ignored()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        // The count is taken before the second start. If it is unchanged after 2 s, the call was
        // really stopped and not just logged as ignored.
        int fetches = world.Analytics.NetworkFetches;

        world.Facade.StartAnalyticsInitializations();
        world.Seconds(2);

        Assert.True(world.Logged("InitializeAnalytics was already called this run; ignored."));
        Assert.Equal(fetches, world.Analytics.NetworkFetches);
    }

    [Fact]
    public void Session_one_has_no_launch_ad_and_goes_to_the_menu_in_the_launch_step()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();

        Assert.True(world.Logged("OpenAds are Disabled because of Session Numbers."));
        // Default marks the activation made by the launch step itself; the endings that go through
        // an ad carry the name of their callback.
        Assert.True(world.Logged("Call sent to Show MainMenu from Default"));
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
        Assert.Equal(1, world.EventCount("SDKStartTime"));
    }

    [Fact]
    public void Session_two_shows_the_launch_ad_and_the_menu_follows_its_close()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu().NextSession(TimeSpan.FromHours(2));
        world.Until(() => AdOverlayHost.Current is not null, "the launch ad", 10);
        // The menu must wait for the ad to close, so the splash scene is still active while the
        // overlay is open.
        Assert.Equal("Splash", world.ActiveScene);

        world.Until(() => world.AtMainMenu, "the main menu", 10);

        Assert.Equal(1, AdOverlayHost.ShownCounts[AdFormat.AppOpen]);
        Assert.True(world.Logged("Call sent to Show MainMenu from HandleAdDidDismissFullScreenContent"));
        // The interstitial gate counts as expired right after the launch ad.
        world.Facade.adTimerInter = 30;
        // With a gate of 30 s, at least 29 s must count as passed right after the launch ad, so
        // lastAdShownTime cannot hold the moment at which that ad closed. The one second is slack.
        Assert.True((Clock.UtcNow - world.Facade.lastAdShownTime).TotalSeconds >= 29);
    }

    [Fact]
    public void A_launch_ad_that_loads_too_late_is_dropped_after_the_maximum_wait()
    {
        // Minimum and maximum are equal to make the load time exact. 12 s is longer than the 10 s
        // that maxWaitToShowOpenAd starts with, so the wait runs out first.
        var slow = ServiceProfile.Default with { NetworkB = AdNetworkProfile.DefaultB with { LoadSecondsMin = 12, LoadSecondsMax = 12 } };
        LayerWorld world = LayerWorld.Start(slow).ToInitializedMainMenu(settleSeconds: 0).NextSession(TimeSpan.FromHours(2));

        world.Until(() => world.AtMainMenu, "the main menu", 15);
        Assert.True(world.Logged("Call sent to Show MainMenu from MaxWaitToSwitchScenes"));
        // By now the ad has had time to finish loading behind the menu, which shows that a late ad
        // is dropped and does not cover the menu.
        world.Seconds(15);

        Assert.True(world.Logged("Timer Over For OpenAd To Show"));
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
    }

    /// <summary>
    /// Each profile forces one ending of the launch: no connection, no ad to fill the request, a
    /// normal close, a display that fails because its rate is 1, and a load of 30 s that outlasts
    /// the wait.
    /// </summary>
    public static TheoryData<string, ServiceProfile> MenuTriggers => new()
    {
        { "FailSafeOpenAds", ServiceProfile.BuiltIn("offline") },
        { "onOpenAdFailed", ServiceProfile.BuiltIn("no-fill") },
        { "HandleAdDidDismissFullScreenContent", ServiceProfile.Default },
        { "HandleAdFailedToPresentFullScreenContent", ServiceProfile.Default with { NetworkB = AdNetworkProfile.DefaultB with { DisplayFailureRate = 1 } } },
        { "MaxWaitToSwitchScenes", ServiceProfile.Default with { NetworkB = AdNetworkProfile.DefaultB with { LoadSecondsMin = 30, LoadSecondsMax = 30 } } },
    };

    [Theory]
    [MemberData(nameof(MenuTriggers))]
    public void Each_launch_ending_activates_the_main_menu_once_with_its_label(string label, ServiceProfile profile)
    {
        // Session 1 skips the launch ad and would end with the same label for most profiles, so 12
        // s of it are played just to reach session 2.
        LayerWorld world = LayerWorld.Start(profile).Seconds(12).NextSession(TimeSpan.FromHours(2));

        world.Until(() => world.AtMainMenu, "the main menu", 12);
        // Two more seconds give a leftover timer or a second callback the chance to fire, so that
        // a repeated activation would show up in the count.
        world.Seconds(2);

        Assert.True(world.Logged("Call sent to Show MainMenu from " + label), world.Logs.ToString());
        // The count goes over the common start of the message, which also catches a second
        // activation under a different label.
        Assert.Equal(1, world.Logs.Lines.Count(l => l.Message.Contains("Call sent to Show MainMenu from", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Network A reports back through callbacks of its own, so closing, failed loading and failed
    /// display end in labels other than those of network B.
    /// </summary>
    public static TheoryData<string, ServiceProfile> NetworkATriggers => new()
    {
        { "OnAdFullScreenContentClosed", ServiceProfile.Default },
        { "openAdLoadCallbackFailed", ServiceProfile.BuiltIn("no-fill") },
        { "OnAdFullScreenContentFailed", ServiceProfile.Default with { NetworkA = AdNetworkProfile.DefaultA with { DisplayFailureRate = 1 } } },
    };

    [Theory]
    [MemberData(nameof(NetworkATriggers))]
    public void Launch_ads_on_network_A_end_with_their_own_labels(string label, ServiceProfile profile)
    {
        // This setting moves the launch ad to network A. The document is handed to both sessions,
        // since NextSession takes its own.
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "Network", 2));
        LayerWorld world = LayerWorld.Start(profile, doc).Seconds(12).NextSession(TimeSpan.FromHours(2), adsConfig: doc);

        world.Until(() => world.AtMainMenu, "the main menu", 12);

        Assert.True(world.Logged("Call sent to Show MainMenu from " + label), world.Logs.ToString());
    }

    [Fact]
    public void A_poor_device_skips_the_launch_ad()
    {
        string doc = TestDocs.BuiltInWith(d =>
        {
            d.Set("Configs", "Config", "EnableQualityAdjuster", true);
            d.Set("Configs", "Config", "DisableSDKOnLowMemory", true);
        });
        // Little free memory: the rating after the fetch makes the device poor before the launch ad is considered.
        LayerWorld world = LayerWorld.Start(adsConfig: doc).Seconds(12).NextSession(TimeSpan.FromHours(2),
            ServiceProfile.Default with { Device = new Ringrise.Services.Device.DeviceProfile { FreeMemoryMb = 420 } }, adsConfig: doc);

        // The first session ran on the default device, so the poor rating can come from nothing
        // but the profile given to the second.
        world.Until(() => world.AtMainMenu, "the main menu", 12);

        Assert.True(world.Logged("Call sent to Show MainMenu from QualityPooer"));
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
    }

    [Fact]
    public void The_launch_runs_in_order()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(0);
        // The texts are listed in the order the launch has to write them, so moving a launch step
        // means moving its line here too. Each text may be part of a log line.
        string[] steps =
        [
            "Call sent to Load Main Menu Scene.",
            "Start Method Called.",
            "User Session No is 1",
            "User Play Day is 0",
            "Consent Started.",
            "OnConsentInfoUpdated",
            "LoadAndShowConsentFormIfRequired",
            "Custom Default Values Set.",
            "Analytics is ready to use.",
            "Placeholder Json Read from Remote Successfully",
            "fetchRemoteValues",
            "CanCallStartupScene from Call from Default",
            "StartOpenAdLogic Started.",
            "Call sent to Show MainMenu from Default",
            "Attribution is Enabled.",
            "Buffer Data List Size is 0",
            "SDK VERSION: Revora_5.0",
            "Internet Check Value is False",
        ];

        // Turns each step into its position in the log. A missing text gives -1 and is checked
        // first; otherwise it would show up as a wrong order and hide the real cause.
        int[] order = steps.Select(world.LineOf).ToArray();

        Assert.DoesNotContain(-1, order);
        // The positions equal their sorted copy just when the steps were logged in the listed
        // order. On failure the message lists the steps as they really came.
        Assert.True(order.SequenceEqual(order.Order()), "Steps out of order. Actual order was: " + string.Join(" | ", steps.OrderBy(world.LineOf)));
    }

    [Fact]
    public void Removed_ads_skip_the_launch_ad()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        world.Facade.removeAds();
        // One frame later the purchase is already in the preferences, which carry it into the next
        // session.
        world.Frames(1);
        Assert.Equal(1, Prefs.GetInt(Revora.KeyRemoveAds));

        // Session 2 would normally show the launch ad, so its absence here comes from the stored
        // removal.
        world = world.NextSession(TimeSpan.FromHours(2)).Frames(2);
        Assert.True(world.Facade.areAdsRemoved());
        world.Until(() => world.AtMainMenu, "the main menu", 5);
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
    }

    [Fact]
    public void Activating_the_menu_without_a_pending_load_logs_and_loads_it_directly()
    {
        // Silent consent keeps the launch from activating the menu by itself while the test clears
        // the pending load and asks for the menu directly.
        LayerWorld world = LayerWorld.Start(WithConsent(new ConsentProfile { Answers = false })).Frames(2);
        world.Facade.SceneSwitchasyncOperation = null;

        world.Facade.setMainmenuScene("Test");
        world.Frames(2);

        Assert.True(world.Logged("Setting Main Menu Error : SceneSwitchasyncOperation is Null from Test"));
        Assert.True(world.AtMainMenu);
    }

    [Fact]
    public void A_launch_ad_payment_before_the_menu_is_buffered_and_reaches_attribution_only()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu().NextSession(TimeSpan.FromHours(2));
        // The payment arrives while the launch ad is on screen, before the main menu has started
        // the layer. It waits in adDataList until then, so attribution has no revenue entry yet.
        world.Until(() => world.Logged("Object Added to Buffer"), "the buffered payment", 10);
        Assert.Single(world.Facade.adDataList);
        Assert.Equal(0, world.Attribution.Entries.Count(e => e.Kind == "ad_revenue"));

        world.Until(() => world.AtMainMenu, "the main menu", 10);

        // Starting the layer at the main menu empties the buffer. The one payment is logged and
        // sent to attribution, but it raises no AdPaid event and adds nothing to userLevelLTV.
        Assert.Empty(world.Facade.adDataList);
        Assert.True(world.Logged("Buffer Data List Size is 1"));
        Assert.True(world.Logged("Ad Status: AdPaid, Ad Format: OpenAd, Placeholder: Default"));
        Assert.Equal(1, world.Attribution.Entries.Count(e => e.Kind == "ad_revenue"));
        Assert.Equal(0, world.EventCount("AdPaid"));
        Assert.Equal(0f, world.Facade.userLevelLTV);
    }

    [Fact]
    public void The_main_menu_starts_the_layer_once()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();

        // The main menu has already made this call, so this is the second one. If it were let
        // through, both counts below would be 2.
        world.Facade.initRevora(BannerPositionNetA.Bottom, BannerPositionNetB.BottomCenter, false);

        Assert.Equal(1, world.Logs.Lines.Count(l => l.Message.Contains("SDK VERSION: Revora_5.0", StringComparison.Ordinal)));
        Assert.Equal(1, world.EventCount("SDKInfo"));
    }

    [Theory]
    [InlineData(DevicePlatform.Android, 1)]
    [InlineData(DevicePlatform.Desktop, 0)]
    public void Review_and_update_checks_run_on_the_phone_platform_only(DevicePlatform platform, int calls)
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Platform = new PlatformProfile { Platform = platform } });

        world.ToInitializedMainMenu(0);

        // The simulated services count their requests. On the desktop neither may be asked at all,
        // so the expected number there is 0 and not an ignored answer.
        Assert.Equal(calls, ((SimulatedInAppReviewService)world.Hub.Review).TicketRequests);
        Assert.Equal(calls, ((SimulatedInAppUpdateService)world.Hub.AppUpdate).InfoRequests);
    }

    // Without the remote configuration the gate used to stay 0 for the whole run: an interstitial
    // after every level. With a working service the gate stays 0 until the configuration is applied.
    [Theory]
    [InlineData("analytics-broken")]
    [InlineData("offline")]
    public void A_run_without_the_remote_configuration_keeps_the_built_in_time_gate(string profile)
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn(profile)).ToInitializedMainMenu(1);

        // 30 is the value of the built-in document. No remote configuration arrives in these two
        // profiles to set the gate, so the launch has to take that value itself, or the gate would
        // stay at 0.
        Assert.Equal(30, world.Facade.adTimerInter);
        Assert.True(world.Logged("The remote configuration cannot be applied; the built-in time gate of 30 s holds."));
    }

    [Fact]
    public void A_clock_set_back_before_the_first_session_counts_day_zero()
    {
        LayerWorld first = LayerWorld.Start().Frames(2);

        // The negative span puts the second session three days before the stored first date. The
        // plain difference would be -3, so the count has to be held at 0, while the session number
        // still goes up to 2.
        LayerWorld second = first.NextSession(TimeSpan.FromDays(-3)).Frames(2);

        Assert.Equal(2, second.Facade.SDKsessionNumber);
        Assert.Equal(0, second.Facade.UserDayPlayingTheGame);
    }

    [Fact]
    public void Every_timer_handle_of_the_facade_has_its_accessor_pair()
    {
        // The handles are found by reflection, so a new public Routine field fails here until it
        // has its two methods. Their names are get or set followed by the exact field name, as in
        // getCR_PauseOpenAds.
        string[] handles = [.. typeof(Revora).GetFields().Where(f => f.FieldType == typeof(Routine)).Select(f => f.Name)];
        // A known handle is looked up first, because with an empty list the loop below would pass
        // without checking anything.
        Assert.Contains("CR_PauseOpenAds", handles);
        foreach (string handle in handles)
        {
            Assert.NotNull(typeof(Revora).GetMethod("get" + handle));
            Assert.NotNull(typeof(Revora).GetMethod("set" + handle));
        }
    }
}
