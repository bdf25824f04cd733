using Ringrise.Services;
using Ringrise.Services.Profiles;

namespace Ringrise.Desktop.Demo;

/// <summary>
/// Shows a simulated rewarded video over the demo board (behind --demo-ad): the stand-in services
/// load one from network A and show it as soon as it is ready; the reward brings a toast.
/// </summary>
internal static class DemoAd
{
    public static void Start()
    {
        string data = Path.Combine(Path.GetTempPath(), "ringrise-demo");
        ServiceHub hub = ServiceHub.Install(ServiceProfile.Default, new Random(ServiceHub.DefaultSeed), new ServiceHubOptions(data, RealHost: true));
        hub.NetworkA.Initialize(_ => hub.NetworkA.LoadRewarded("demo-rewarded", (ad, error) =>
        {
            if (ad is null)
            {
                hub.Toasts.Show($"No video: {error}");
                return;
            }
            ad.Show(reward => hub.Toasts.Show("Reward earned: double coins"));
        }));
    }
}
