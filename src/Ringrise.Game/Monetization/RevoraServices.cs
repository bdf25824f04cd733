using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Attribution;
using Ringrise.Services.Consent;
using Ringrise.Services.DailyRewards;
using Ringrise.Services.Device;
using Ringrise.Services.Notifications;
using Ringrise.Services.EventAnalytics;
using Ringrise.Services.Platform;
using Ringrise.Services.Purchases;
using Ringrise.Services.Review;
using Ringrise.Services.Update;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The monetization layer's road to the stand-in services: every read goes through the installed
/// <see cref="ServiceHub"/>, so a service swapped on the hub (a test's scripted one) is seen at once,
/// and a new service is one property on the hub. Before a hub is installed every service reads null.
/// </summary>
public static class RevoraServices
{
    /// <summary>The installed hub, or null; reading it never makes one.</summary>
    private static ServiceHub? Hub => ServiceHub.HasCurrent ? ServiceHub.Current : null;

    public static INetworkStatus? Network => Hub?.Network;
    public static IToastService? Toast => Hub?.Toasts;
    public static IQuitService? Quit => Hub?.Quit;
    public static IPlatformInfo? Platform => Hub?.Platform;
    public static IConsentService? Consent => Hub?.Consent;
    public static IAnalyticsService? Analytics => Hub?.Analytics;
    public static IAttributionService? Attribution => Hub?.Attribution;
    public static IEventAnalyticsService? EventAnalytics => Hub?.EventAnalytics;
    public static IAdNetworkA? NetworkA => Hub?.NetworkA;
    public static IAdNetworkB? NetworkB => Hub?.NetworkB;
    public static IInAppReviewService? Review => Hub?.Review;
    public static IInAppUpdateService? AppUpdate => Hub?.AppUpdate;
    public static IDailyRewardsCalendar? DailyRewards => Hub?.DailyRewards;
    public static IPurchaseService? Purchases => Hub?.Purchases;
    public static IDeviceReadings? Device => Hub?.Device;
    public static ILocalNotifications? Notifications => Hub?.Notifications;
    public static ITrackingPermission? Tracking => Hub?.Tracking;

    /// <summary>Both simulated networks' book of loads, fills and impressions, or null without a hub.</summary>
    public static AdLedger? AdLedger => Hub?.AdLedger;

    /// <summary>Any network reachable; without a network service the device counts as offline.</summary>
    public static bool IsOnline => Network?.IsOnline ?? false;

    /// <summary>Whether the game runs on the phone platform its mobile paths (review, update, device readings) are written for.</summary>
    public static bool IsAndroid => Platform?.Platform == DevicePlatform.Android;
}
