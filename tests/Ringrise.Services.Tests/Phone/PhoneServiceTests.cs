/*
 * Tests the simulated phone through a ServiceWorld: a test shapes a ServiceProfile if it needs
 * one, builds the world, asks the hub for something, runs frames or seconds, and looks at the
 * result. Time here is the world's clock, so a day passes at once through Restart and deliveries
 * fall at exact seconds. Permission alerts and store sheets share the static SystemSheets.Current,
 * and presses on them take effect on a later frame, which is why frames are run between a press
 * and its check.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Services.Device;
using Ringrise.Services.Notifications;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Phone;

/// <summary>The phone's own services: notifications, the tracking permission, the device's readings and the profile's timeline.</summary>
public sealed class PhoneServiceTests
{
    private static readonly NotificationChannel Channel = new("DailyNotification", "DailyNotificationCH", 3, "Generic notifications");

    private static SimulatedLocalNotifications Notifications(ServiceWorld world) => (SimulatedLocalNotifications)world.Hub.Notifications;

    /// <summary>
    /// Asks for the permission and registers the channel before sending, because the send names the
    /// channel by its id. The delivery time counts from Clock.Now at the call, so inFrom is
    /// measured from the moment the test schedules.
    /// </summary>
    private static void Schedule(ServiceWorld world, TimeSpan inFrom, TimeSpan? every)
    {
        ILocalNotifications n = world.Hub.Notifications;
        n.RequestPermission("android.permission.POST_NOTIFICATIONS");
        n.RegisterChannel(Channel);
        n.SendNotification(new LocalNotification("Ringrise", "Come back!", Clock.Now + inFrom, every), Channel.Id, 1234);
    }

    [Fact]
    public void A_notification_whose_time_passes_while_the_game_runs_shows_at_the_top_and_repeats()
    {
        using var world = new ServiceWorld();
        Schedule(world, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(60));

        // Delivery is due at 30 seconds: after 29 the banner must still be absent, and two more
        // seconds take the clock to 31, just past it.
        world.Seconds(29);
        Assert.Null(Notifications(world).Banner);
        world.Seconds(2);
        NotificationBanner banner = Notifications(world).Banner ?? throw new InvalidOperationException("no banner");
        Assert.Equal(("Ringrise", "Come back!"), (banner.Title, banner.Text));

        // A press on it takes it away on the next frame; the repeat comes a minute later.
        Assert.True(NotificationBannerLayout.For(0, 0, 540, 960).Press(banner, new Vector2(270, 60)));
        // Press only reports that the point hit the banner; the banner itself goes when the frames
        // run.
        world.Frames(2);
        Assert.Null(Notifications(world).Banner);
        // The first delivery was at 30 seconds and the repeat is due at 90. The clock now goes
        // from a little over 31 to a little over 91, so exactly two deliveries have happened and
        // the third, at 150, has not.
        world.Seconds(60);
        Assert.Equal(2, Notifications(world).Delivered.Count);
    }

    [Fact]
    public void The_next_start_reports_what_was_delivered_while_the_game_was_closed()
    {
        using var world = new ServiceWorld();
        Schedule(world, TimeSpan.FromHours(24), TimeSpan.FromHours(24));

        // The game stays closed for 73 hours, which covers the deliveries due at 24, 48 and 72
        // hours: three in all.
        world.Restart(TimeSpan.FromDays(3).Add(TimeSpan.FromHours(1)));
        world.Frames(1);

        Assert.Equal(3, Notifications(world).DeliveredWhileClosed.Count);
        Assert.Contains("While the game was closed the phone delivered \"Ringrise: Come back!\"", world.LogText, StringComparison.Ordinal);
        // The repeating notification remains a single entry, and its next time has moved past the
        // missed ones to 96 hours, so it does not fire again for the past.
        Assert.True(Assert.Single(Notifications(world).Scheduled).NextFireUtc > Clock.UtcNow);
    }

    [Fact]
    public void Without_the_permission_nothing_shows_and_a_cancel_empties_the_schedule()
    {
        // The two-second first delivery pulls the 24-hour notification into the test's three
        // seconds. Without it nothing would be due, and the missing banner would say nothing about
        // the permission.
        var profile = ServiceProfile.Default with { Notifications = new NotificationsProfile { PermissionGranted = false, FirstDeliverySeconds = 2 } };
        using var world = new ServiceWorld(profile);
        Schedule(world, TimeSpan.FromHours(24), TimeSpan.FromHours(24));

        world.Seconds(3);
        Assert.Null(Notifications(world).Banner);
        Assert.Empty(Notifications(world).Delivered);
        Assert.Contains("Not shown (no permission)", world.LogText, StringComparison.Ordinal);

        world.Hub.Notifications.CancelAllNotifications();
        Assert.Empty(Notifications(world).Scheduled);
    }

    [Fact]
    public void The_first_delivery_switch_brings_a_far_notification_close()
    {
        var profile = ServiceProfile.Default with { Notifications = new NotificationsProfile { FirstDeliverySeconds = 5 } };
        using var world = new ServiceWorld(profile);
        Schedule(world, TimeSpan.FromHours(24), TimeSpan.FromHours(24));
        // Six seconds is just past the five set in the profile, and far short of the 24 hours
        // asked for.
        world.Seconds(6);
        Assert.NotNull(Notifications(world).Banner);
    }

    [Theory]
    [InlineData(SimulatedTrackingPermission.AllowCaption, TrackingStatus.Authorized)]
    [InlineData(SimulatedTrackingPermission.DenyCaption, TrackingStatus.Denied)]
    public void The_tracking_alert_answers_once_and_the_phone_remembers(string press, TrackingStatus status)
    {
        using var world = new ServiceWorld();
        int? answer = null;
        world.Hub.Tracking.RequestAuthorization(s => answer = s);
        world.Frames(2);
        SystemSheet alert = SystemSheets.Current ?? throw new InvalidOperationException("no alert");
        Assert.Equal(SheetKind.Alert, alert.Kind);
        // The button is found by its caption, so the test does not depend on the order of the
        // buttons.
        alert.Choose(alert.IndexOf(press));
        world.Frames(2);
        Assert.Equal((int)status, answer);
        Assert.Null(SystemSheets.Current);

        // The status outlives the restart, so the second request gets the same answer through its
        // callback without another alert appearing.
        world.Restart(TimeSpan.FromDays(1));
        Assert.Equal(status, world.Hub.Tracking.Status);
        int? again = null;
        world.Hub.Tracking.RequestAuthorization(s => again = s);
        world.Frames(2);
        Assert.Null(SystemSheets.Current);
        Assert.Equal((int)status, again);
    }

    [Fact]
    public void A_sheet_takes_presses_on_its_buttons_on_the_next_frame_and_none_while_busy()
    {
        using var world = new ServiceWorld();
        var chosen = new List<int>();
        var sheet = new SystemSheet(SheetKind.Store, "Store", "Remove Ads", ["line"], [new SheetButton("Cancel"), new SheetButton("Buy", true)], (_, i) => chosen.Add(i), "$2.99");
        SystemSheets.Show(sheet);
        SystemSheetLayout layout = SystemSheetLayout.For(sheet, 0, 0, 540, 960);
        // Index 1 is the Buy button, the second in the list given to the sheet.
        RectangleCentre(layout, 1, out Vector2 buy);

        layout.Press(sheet, buy);
        // The press is held until the next frame, so the callback has not run yet.
        Assert.Empty(chosen);
        world.Frames(1);
        Assert.Equal([1], chosen);

        // While the sheet is busy the same press is ignored: the list still holds the single
        // choice made before.
        sheet.SetBusy("Processing");
        layout.Press(sheet, buy);
        world.Frames(1);
        Assert.Equal([1], chosen);
        layout.Press(sheet, new Vector2(5, 5));
        // A point outside the buttons gives -1, not the nearest button.
        Assert.Equal(-1, layout.ButtonAt(new Vector2(5, 5)));
    }

    /// <summary>
    /// Takes the middle from the layout itself, left edge plus half the width and top edge plus
    /// half the height, so the press still lands if the layout moves its buttons.
    /// </summary>
    private static void RectangleCentre(SystemSheetLayout layout, int i, out Vector2 centre) =>
        centre = new Vector2(layout.Buttons[i].X + layout.Buttons[i].Width / 2, layout.Buttons[i].Y + layout.Buttons[i].Height / 2);

    [Fact]
    public void The_profile_sets_the_phone_s_readings_and_its_timeline_changes_them_while_the_game_runs()
    {
        // Only the timeline is replaced; the low battery of the built-in profile stays, which
        // gives the 0.15 and Discharging checked before any step is due.
        var profile = ServiceProfile.BuiltIn("battery-low") with
        {
            Timeline =
            [
                new TimelineStep { AtSeconds = 2, Online = false },
                new TimelineStep { AtSeconds = 4, Online = true, FreeMemoryMb = 300, Charging = true },
                new TimelineStep { AtSeconds = 6, LowMemoryWarning = true },
            ],
        };
        using var world = new ServiceWorld(profile);
        int warnings = 0;
        Application.lowMemory += () => warnings++;
        Assert.Equal((0.15f, BatteryStatus.Discharging), (SystemInfo.batteryLevel, SystemInfo.batteryStatus));

        // The steps fall at 2, 4 and 6 seconds and the checks at 3, 5 and 7, each a second after
        // its step, so the exact frame of a change does not matter.
        world.Seconds(3);
        Assert.False(world.Hub.Network.IsOnline);
        world.Seconds(2);
        Assert.True(world.Hub.Network.IsOnline);
        Assert.Equal(300, world.Hub.Device.AvailableMemoryMb());
        Assert.Equal(BatteryStatus.Charging, SystemInfo.batteryStatus);
        world.Seconds(2);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void A_reading_the_profile_makes_fail_throws_so_the_caller_can_fall_back()
    {
        // In a profile -1 makes a reading fail: the device throws instead of handing -1 to the
        // caller as if it were a measurement.
        var profile = ServiceProfile.Default with { Device = new DeviceProfile { FreeMemoryMb = -1, BatteryTemperature = -1 } };
        using var world = new ServiceWorld(profile);
        Assert.Throws<InvalidOperationException>(() => world.Hub.Device.AvailableMemoryMb());
        Assert.Throws<InvalidOperationException>(() => world.Hub.Device.BatteryTemperature());
        Assert.Throws<InvalidOperationException>(world.Hub.Device.QualityControlStart);
    }
}
