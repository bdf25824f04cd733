/*
 * Checks how the two simulated networks answer initialisation and load requests. Each test picks a
 * ServiceProfile that sets latency, fill and error rates, makes the call, and then advances the
 * ServiceWorld so the answer can arrive through a callback (network A) or an event (network B).
 * Several tests assert that nothing has arrived straight after the call, because callers rely on
 * answers coming later. Waits are usually the profile's own latency plus a small margin.
 */
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Ads;

/// <summary>Initialisation and loads: latency, fill, failures with their reasons.</summary>
public class LoadTests
{
    [Fact]
    public void Network_A_initialisation_answers_later_with_adapter_statuses()
    {
        using var world = new ServiceWorld();
        NetworkInitStatus? status = null;
        world.Hub.NetworkA.Initialize(s => status = s);
        Assert.Null(status);

        // The extra 0.1 second carries the clock past the point where the answer is due.
        world.Seconds(world.Hub.Profile.NetworkA.InitSeconds + 0.1f);

        Assert.True(status!.Success);
        Assert.All(status.Adapters.Values, a => Assert.Equal(AdapterState.Ready, a.State));
        Assert.True(world.Hub.NetworkA.IsInitialized);
    }

    [Fact]
    public void Network_B_raises_its_initialised_event_once()
    {
        using var world = new ServiceWorld();
        int raised = 0;
        world.Hub.NetworkB.Initialized += _ => raised++;
        world.Hub.NetworkB.Initialize();
        // The second call arrives while the first is still pending, and must not queue a second
        // event.
        world.Hub.NetworkB.Initialize();
        Assert.Equal(0, raised);

        world.Seconds(2);

        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData("no-fill", "No fill", AdError.NoFillCode)]
    [InlineData("offline", "Network error: no connection.", AdError.NetworkErrorCode)]
    [InlineData("erring", "Internal error: the ad server did not answer.", AdError.InternalErrorCode)]
    public void Loads_fail_with_a_reason_text(string profileName, string reason, int code)
    {
        // "erring" is built here rather than looked up: an error rate of 1 on both networks makes
        // the loads fail with the internal error.
        ServiceProfile profile = profileName == "erring"
            ? ServiceProfile.Default with
            {
                NetworkA = AdNetworkProfile.DefaultA with { LoadErrorRate = 1 },
                NetworkB = AdNetworkProfile.DefaultB with { LoadErrorRate = 1 },
            }
            : ServiceProfile.BuiltIn(profileName);
        using var world = new ServiceWorld(profile);
        world.Hub.NetworkA.Initialize(_ => { });
        world.Hub.NetworkB.Initialize();
        world.Seconds(2);
        AdError? errorA = null, errorB = null;
        bool answeredA = false;
        // The flag proves that the callback ran, and with it the check that a failed load hands
        // over no ad.
        world.Hub.NetworkA.LoadRewarded("a-rewarded", (ad, e) => { answeredA = true; Assert.Null(ad); errorA = e; });
        world.Hub.NetworkB.Interstitials.LoadFailed += (_, e) => errorB = e;
        world.Hub.NetworkB.Interstitials.Load("b-inter");

        // Network B's longest latency serves as the wait for both networks, so network A has to
        // answer within it too.
        world.Seconds(world.Hub.Profile.NetworkB.LoadSecondsMax + 0.1f);

        Assert.True(answeredA);
        // Both networks must report the same code and text. A fresh AdError is compared, so
        // equality goes by content, not by reference.
        Assert.Equal(new AdError(code, reason), errorA);
        Assert.Equal(new AdError(code, reason), errorB);
        Assert.False(world.Hub.NetworkB.Interstitials.IsReady("b-inter"));
    }

    [Fact]
    public void A_load_answers_within_the_profile_latency_and_never_inside_the_call()
    {
        var slow = ServiceProfile.BuiltIn("slow-network");
        using var world = new ServiceWorld(slow);
        world.Hub.NetworkB.Initialize();
        world.Seconds(slow.NetworkB.InitSeconds + 0.1f);
        float? loadedAfter = null;
        // Measured on unscaled time from just before the call, so loadedAfter is the latency
        // alone, without the initialisation wait.
        float start = Ringrise.Engine.Time.unscaledTime;
        world.Hub.NetworkB.Rewarded.Loaded += (_, _) => loadedAfter = Ringrise.Engine.Time.unscaledTime - start;
        world.Hub.NetworkB.Rewarded.Load("b-rewarded");
        Assert.Null(loadedAfter);

        world.Seconds(slow.NetworkB.LoadSecondsMax + 0.1f);

        // The upper bound gets 0.05 second of slack because time moves in frames, and an answer
        // can land slightly after its due moment.
        Assert.InRange(loadedAfter!.Value, slow.NetworkB.LoadSecondsMin, slow.NetworkB.LoadSecondsMax + 0.05f);
    }

    [Fact]
    public void A_load_before_initialisation_fails_instead_of_filling()
    {
        using var world = new ServiceWorld();
        AdError? error = null;
        // Initialize is deliberately not called, and the refusal still comes through the load
        // callback as an error.
        world.Hub.NetworkA.LoadInterstitial("a-inter", (_, e) => error = e);

        world.Seconds(2);

        Assert.Equal("Network A is not initialised.", error!.Message);
    }

    [Fact]
    public void A_show_of_a_unit_that_is_not_ready_fails_to_display_a_frame_later()
    {
        using var world = new ServiceWorld();
        string? failure = null;
        world.Hub.NetworkB.Interstitials.DisplayFailed += (_, e, _) => failure = e.Message;
        world.Hub.NetworkB.Interstitials.Show("never-loaded");
        Assert.Null(failure);

        // One frame is enough for the failure to arrive, and no overlay may have been opened for
        // it.
        world.Frames(1);

        Assert.Equal("The ad is not ready.", failure);
        Assert.Null(AdOverlayHost.Current);
    }

    [Fact]
    public void A_fill_rate_between_zero_and_one_fills_some_loads()
    {
        var half = ServiceProfile.Default with { NetworkB = AdNetworkProfile.DefaultB with { FillRate = 0.5 } };
        using var world = new ServiceWorld(half);
        world.Hub.NetworkB.Initialize();
        world.Seconds(1);
        int filled = 0, failed = 0;
        world.Hub.NetworkB.Interstitials.Loaded += (_, _) => filled++;
        world.Hub.NetworkB.Interstitials.LoadFailed += (_, _) => failed++;
        // A different unit id per load makes these forty separate requests.
        for (int i = 0; i < 40; i++) world.Hub.NetworkB.Interstitials.Load("unit-" + i);

        world.Seconds(2);

        // Filled and failed must add up to 40, so no load goes unanswered or is answered twice.
        // About 20 fills are expected at a rate of 0.5, and the range allows 12 either way.
        Assert.Equal(40, filled + failed);
        Assert.InRange(filled, 8, 32);
    }

    [Fact]
    public void Network_B_keeps_the_consent_flag_and_user_id_it_was_given()
    {
        using var world = new ServiceWorld();
        world.Hub.NetworkB.SetHasUserConsent(true);
        world.Hub.NetworkB.SetUserId(world.Hub.Attribution.DeviceId);

        Assert.True(world.Hub.NetworkB.HasUserConsent);
        Assert.Equal(world.Hub.Attribution.DeviceId, world.Hub.NetworkB.UserId);
        // Reads the flag on the world's own network object, to show that the call made through the
        // hub reached it.
        Assert.True(world.NetworkB.ConsentFlagSet);
    }
}
