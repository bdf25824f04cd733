using Ringrise.Engine;
using Ringrise.Services.Notifications;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The repeating local notification that invites the player back: once per run it asks for the
/// permission, registers its channel, cancels what was scheduled and schedules itself again
/// <see cref="Hours"/> hours from now, repeating every <see cref="Hours"/> hours. So a player who comes
/// back within that time never receives it.
/// </summary>
public sealed class DailyNotification : Component
{
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";
    public const string AppTitle = "Ringrise";

    public static bool isOnceDone;

    public string channelID = "DailyNotification";
    public string channelName = "DailyNotificationCH";
    public int NotificationID = 1234;
    public int Hours = 24;
    public string MessageText = "Your rings are waiting: today's puzzle is ready!";

    static DailyNotification() => Runtime.OnReset(static () => isOnceDone = false);

    protected override void Start()
    {
        if (isOnceDone) return;
        ILocalNotifications? notifications = RevoraServices.Notifications;
        if (notifications is null)
        {
            Log.Info("Notification: the notification service is missing; nothing is scheduled.");
            isOnceDone = true;
            return;
        }
        notifications.RequestPermission(NotificationPermission);
        notifications.RegisterChannel(new NotificationChannel(channelID, channelName, 3, "Generic notifications"));
        try
        {
            notifications.CancelAllNotifications();
            Log.Info("Notification: Daily Notification Canceled.");
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            Log.Info("Notification: Exception in Scheduling..." + e);
        }
        ScheduleCustom();
        isOnceDone = true;
    }

    public void ScheduleCustom()
    {
        try
        {
            TimeSpan every = TimeSpan.FromHours(Hours);
            var notification = new LocalNotification(AppTitle, MessageText, Clock.Now + every, every);
            RevoraServices.Notifications!.SendNotification(notification, channelID, NotificationID);
            Log.Info("Notification: Scheduled Success.");
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            Log.Info("Notification: Exception in Creating..." + e);
        }
    }
}
