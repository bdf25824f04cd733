/*
 * Runs the game's launch against simulated services and checks what the player then meets on
 * screen. A test builds a LayerWorld, which resets the static runtime and installs a new service
 * hub, steps it by frames or seconds, and reads the result from the hub, the facade, the toasts
 * and the log. Because much of that state is static, one world is in use at a time, and the world
 * returned by NextSession has to replace the earlier one. Offline prepares the no-internet cases
 * that need analytics already running, and ActiveLayout reads which layout a dialog shows.
 */
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens.Dialogs;
using Ringrise.Services.Notifications;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The daily notification, the no-internet dialog and the tracking-permission dialogs.</summary>
public sealed class LayerDialogTests
{
    /// <summary>
    /// Takes the world as an argument because NextSession installs a new hub: a phone kept from the
    /// earlier session would show that session's schedule.
    /// </summary>
    private static SimulatedLocalNotifications Phone(LayerWorld world) => (SimulatedLocalNotifications)world.Hub.Notifications;

    [Fact]
    public void The_daily_notification_is_scheduled_once_a_run_hours_from_its_start_so_a_daily_player_never_gets_it()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);
        SimulatedLocalNotifications.ScheduledNotification n = Assert.Single(Phone(world).Scheduled);
        // The repeat is one day in seconds: 24 * 60 * 60 = 86400.
        Assert.Equal((1234, "DailyNotification", 86400.0), (n.Id, n.Channel, n.RepeatSeconds));
        // The tolerance leaves room for time passing between the scheduling during launch and this
        // check.
        Assert.Equal(Clock.UtcNow.AddHours(24), n.NextFireUtc, TimeSpan.FromSeconds(10));
        Assert.Equal(("DailyNotification", "DailyNotificationCH", 3, "Generic notifications"),
            Phone(world).Channels.Select(c => (c.Id, c.Name, c.Importance, c.Description)).Single());
        Assert.True(world.Logged("Notification: Daily Notification Canceled."));

        // The main menu loaded again: a second notification object schedules nothing.
        SceneManager.LoadScene(1);
        world.Seconds(2);
        // The log covers the whole run, so a count of 1 is the line from the first load and the
        // reload added none.
        Assert.Equal(1, world.Logs.Lines.Count(l => l.Message == "Notification: Scheduled Success."));

        // Back 20 hours later: the pending one is cancelled and scheduled again, and nothing was delivered.
        world = world.NextSession(TimeSpan.FromHours(20));
        world.ToInitializedMainMenu(1f);
        // The pending delivery was due at hour 24 and this session starts at hour 20, so it was
        // cancelled before it could fire.
        Assert.Empty(Phone(world).DeliveredWhileClosed);
        Assert.Equal(Clock.UtcNow.AddHours(24), Assert.Single(Phone(world).Scheduled).NextFireUtc, TimeSpan.FromSeconds(10));

        // Away for two days: the phone delivered it while the game was closed.
        world = world.NextSession(TimeSpan.FromHours(70));
        world.ToInitializedMainMenu(1f);
        // NextSession counts from the first run, not from the last session. The session at hour 20
        // scheduled hour 44, the daily repeat adds hour 68, and the next would be hour 92, so a
        // return at hour 70 finds two deliveries.
        Assert.Equal(2, Phone(world).DeliveredWhileClosed.Count);
        Assert.True(world.Logged("While the game was closed the phone delivered"));
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_shows_at_the_top()
    {
        // Five seconds instead of a day brings the delivery inside the running session, within the
        // ten-second wait below.
        var profile = ServiceProfile.Default with { Notifications = new NotificationsProfile { FirstDeliverySeconds = 5 } };
        LayerWorld world = LayerWorld.Start(profile).ToInitializedMainMenu(1f);
        world.Until(() => Phone(world).Banner is not null, "the notification", 10);
        Assert.Equal(("Ringrise", new DailyNotification().MessageText), (Phone(world).Banner!.Title, Phone(world).Banner!.Text));
    }

    // Online at start (analytics running), then offline with the check on and an ad asked for.
    private static LayerWorld Offline()
    {
        // The order matters: analytics has to start while the network is on, or the events counted
        // by the callers would be dropped. The check returns false when offline, and the last
        // frame runs with the dialog requested.
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);
        world.Hub.SetOnline(false);
        world.Facade.EnableNoInternetCheck = true;
        world.Frames(1);
        Assert.False(world.Facade.checkForNoInternetDialog());
        return world.Frames(1);
    }

    [Fact]
    public void Retry_keeps_the_dialog_while_offline_and_closes_it_once_online()
    {
        LayerWorld world = Offline();
        Assert.True(world.Facade.NoInternetDialog!.activeSelf);
        // The game is slowed to a tenth while the dialog is open, not stopped; closing it has to
        // bring the scale back to 1.
        Assert.Equal(0.1f, Time.timeScale);

        // The second click shows that a failed retry leaves the button usable, and each click
        // reports its own event.
        world.Click(DialogsBuilder.RetryButtonName).Click(DialogsBuilder.RetryButtonName);
        Assert.Equal(2, world.EventCount("RetryInternetCheck"));
        Assert.Equal(NoInternetDialog.RetryMessage, world.Toasts.Toasts[^1]);
        Assert.True(world.Logged("There is No Network Connection."));
        Assert.True(world.Facade.NoInternetDialog.activeSelf);
        Assert.Equal(0.1f, Time.timeScale);

        world.Hub.SetOnline(true);
        // The dialog is closed through the Retry button, so the click is still needed after the
        // network is back.
        world.Frames(1).Click(DialogsBuilder.RetryButtonName);
        Assert.False(world.Facade.NoInternetDialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void F8_switches_the_network_in_a_debug_run_only()
    {
        LayerWorld world = LayerWorld.Start().Frames(2);
        // Enabled has not been set yet, so this press must leave the network as it was.
        DebugKeys.Press("f8");
        Assert.True(world.Hub.Network.IsOnline);

        DebugKeys.Enabled = true;
        DebugKeys.Press("f8");
        Assert.False(world.Hub.Network.IsOnline);
        Assert.Equal("Debug: network off", world.Toasts.Toasts[^1]);
        // The key is a toggle: the second accepted press turns the network on again.
        DebugKeys.Press("f8");
        Assert.True(world.Hub.Network.IsOnline);
    }

    [Fact]
    public void Quit_reports_and_ends_the_app()
    {
        LayerWorld world = Offline();
        world.Click(DialogsBuilder.QuitButtonName);
        Assert.Equal(1, world.EventCount("AppQuitNoInternet"));
        // The hub's quit service records the request, so the test can read it and carry on.
        Assert.True(world.Quit.QuitRequested);
    }

    [Fact]
    public void Offline_from_the_start_the_dialog_s_events_are_dropped_because_analytics_never_started()
    {
        // Unlike Offline, this profile has no network from the launch on, so the same Retry click
        // that is counted there leaves the event count at 0 here.
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("offline")).ToInitializedMainMenu(1f);
        world.Facade.EnableNoInternetCheck = true;
        Assert.False(world.Facade.checkForNoInternetDialog());
        world.Frames(1).Click(DialogsBuilder.RetryButtonName);
        Assert.Equal(0, world.EventCount("RetryInternetCheck"));
        Assert.True(world.Facade.NoInternetDialog!.activeSelf);
    }

    /// <summary>
    /// Joins the names of the active layouts, so a comparison with one name also proves the other
    /// layout is off: both active would give "Portrait,Landscape", none an empty string.
    /// </summary>
    private static string ActiveLayout(GameObject dialog) =>
        string.Join(",", new[] { "Portrait", "Landscape" }.Where(n => dialog.transform.Find(n)!.gameObject.activeSelf));

    /// <summary>
    /// The dialogs do not share one rule. In these rows the no-internet and custom dialogs use
    /// Landscape for LandscapeLeft alone, while the tracking dialog uses Portrait for Portrait
    /// alone, so PortraitUpsideDown and LandscapeRight split them.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, "Portrait", "Portrait", "Portrait")]
    [InlineData(ScreenOrientation.PortraitUpsideDown, "Portrait", "Landscape", "Portrait")]
    [InlineData(ScreenOrientation.LandscapeLeft, "Landscape", "Landscape", "Landscape")]
    [InlineData(ScreenOrientation.LandscapeRight, "Portrait", "Landscape", "Portrait")]
    public void Each_dialog_picks_its_layout_by_the_orientation(ScreenOrientation held, string noInternet, string tracking, string custom)
    {
        LayerWorld world = LayerWorld.Start().Frames(2);
        Screen.SetOrientation(held);
        GameObject canvas = world.Facade.NoInternetDialog!.transform.parent!.gameObject;
        // Looks the dialogs up through their parent, because a search from the canvas transform
        // also reaches children that are still inactive.
        GameObject Dialog(string name) => canvas.transform.Find(name)!.gameObject;

        foreach (string name in new[] { DialogsBuilder.NoInternetName, DialogsBuilder.TrackingName, DialogsBuilder.CustomTrackingName }) Dialog(name).SetActive(true);
        // The orientation was set before the dialogs were activated; these frames let them pick a
        // layout before it is read.
        world.Frames(2);

        Assert.Equal(noInternet, ActiveLayout(Dialog(DialogsBuilder.NoInternetName)));
        Assert.Equal(tracking, ActiveLayout(Dialog(DialogsBuilder.TrackingName)));
        Assert.Equal(custom, ActiveLayout(Dialog(DialogsBuilder.CustomTrackingName)));
    }

    [Fact]
    public void On_the_apple_phone_the_tracking_answer_reaches_the_facade_and_is_asked_once()
    {
        var profile = ServiceProfile.Default with { Platform = new PlatformProfile { Platform = DevicePlatform.IPhone, PlatformName = "iPhone" } };
        LayerWorld world = LayerWorld.Start(profile).Frames(3);
        // WhyNotClickable gives null when the button can be clicked and a reason otherwise, so
        // NotNull further down means the button is out of reach.
        Assert.Null(TestInput.WhyNotClickable(DialogsBuilder.TrackingOkButtonName));

        world.Click(DialogsBuilder.TrackingOkButtonName).Frames(2);
        Assert.True(world.Logged("Showing ATT Dialog."));
        GameObject custom = world.Facade.NoInternetDialog!.transform.parent!.Find(DialogsBuilder.CustomTrackingName)!.gameObject;
        Assert.True(custom.activeSelf);
        SystemSheet alert = SystemSheets.Current ?? throw new InvalidOperationException("no tracking alert");
        world.Facade.StartAnalyticsInitialization = false;
        // The sheet is answered by button index, which is looked up from the caption so that the
        // button order does not matter.
        alert.Choose(alert.IndexOf(SimulatedTrackingPermission.DenyCaption));
        world.Frames(3);

        // A refusal counts as an answer: the custom dialog closes and the second analytics service
        // is started all the same.
        Assert.False(custom.activeSelf);
        Assert.True(world.Logged("Second analytics service initiated."));
        Assert.Equal(TrackingStatus.Denied, world.Hub.Tracking.Status);

        // The next session keeps the iPhone profile and the data folder, so the button is missing
        // because of the earlier answer and not because of the platform.
        world = world.NextSession(TimeSpan.FromDays(1)).Frames(3);
        Assert.NotNull(TestInput.WhyNotClickable(DialogsBuilder.TrackingOkButtonName));
    }

    [Fact]
    public void On_android_no_tracking_dialog_appears()
    {
        // Three frames are the same wait after which the iPhone test finds this button clickable.
        LayerWorld.Start().Frames(3);
        Assert.NotNull(TestInput.WhyNotClickable(DialogsBuilder.TrackingOkButtonName));
    }
}
