/*
 * Holds the simulated services to one timing rule: a callback or event must not fire inside the
 * call that starts the work. Each entry in Calls starts one piece of work and wires its answer to
 * a flag, and the single theory runs every entry in a world of its own. A new asynchronous call is
 * covered by adding an entry, with its event handler attached before the call starts.
 */
using Ringrise.Services.Consent;

namespace Ringrise.Services.Tests.Platform;

/// <summary>No simulated service answers inside the call that asked: the answer comes on a later frame.</summary>
public class OneTickLaterTests
{
    /// <summary>Each case starts one asynchronous call whose answer sets the flag.</summary>
    public static TheoryData<string, Action<ServiceHub, Action>> Calls => new()
    {
        { "consent update", (hub, answered) => hub.Consent.UpdateConsentInfo(new ConsentRequest(false), _ => answered()) },
        { "consent form", (hub, answered) => hub.Consent.ShowFormIfRequired(_ => answered()) },
        { "dependency check", (hub, answered) => hub.Analytics.CheckDependencies(_ => answered()) },
        { "remote defaults", (hub, answered) => hub.Analytics.SetDefaults(new Dictionary<string, object>(), answered) },
        { "fetch", (hub, answered) => hub.Analytics.Fetch(TimeSpan.FromHours(12), _ => answered()) },
        { "activation", (hub, answered) => hub.Analytics.Activate(_ => answered()) },
        { "network A initialisation", (hub, answered) => hub.NetworkA.Initialize(_ => answered()) },
        { "network A load", (hub, answered) => hub.NetworkA.LoadInterstitial("a", (_, _) => answered()) },
        { "network B initialisation", (hub, answered) => { hub.NetworkB.Initialized += _ => answered(); hub.NetworkB.Initialize(); } },
        { "network B load", (hub, answered) => { hub.NetworkB.Rewarded.LoadFailed += (_, _) => answered(); hub.NetworkB.Rewarded.Load("b"); } },
        { "network B show", (hub, answered) => { hub.NetworkB.AppOpen.DisplayFailed += (_, _, _) => answered(); hub.NetworkB.AppOpen.Show("b"); } },
        { "conversion data", (hub, answered) => { hub.Attribution.ConversionDataReceived += _ => answered(); hub.Attribution.Init("key", "app"); hub.Attribution.Start(); } },
        { "network change", (hub, answered) => { hub.Network.Changed += _ => answered(); hub.SetOnline(false); } },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void The_answer_arrives_on_a_later_frame(string call, Action<ServiceHub, Action> start)
    {
        using var world = new ServiceWorld();
        bool answered = false;

        start(world.Hub, () => answered = true);
        // Nothing has run since the call returned, so a set flag can only mean that the service
        // answered synchronously, and game code would be re-entered in the middle of its own call.
        Assert.False(answered, $"{call} answered inside the call");

        // Five seconds is an upper bound with the default profile, not the expected delay; it only
        // tells a late answer from none.
        world.Seconds(5);
        Assert.True(answered, $"{call} never answered");
    }
}
