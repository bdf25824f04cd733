using System.Drawing;
using System.Numerics;
using Ringrise.Engine;

namespace Ringrise.Services.Notifications;

/// <summary>A notification channel as the app registers it.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);

/// <summary>One local notification: what it says, when it first fires (local time) and how often it repeats.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval);

/// <summary>The phone's local notifications, as the app reaches them.</summary>
public interface ILocalNotifications
{
    /// <summary>Asks the player for a runtime permission (the answer is remembered by the phone).</summary>
    void RequestPermission(string permission);

    bool PermissionGranted { get; }

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every scheduled notification of the app.</summary>
    void CancelAllNotifications();

    /// <summary>Schedules <paramref name="notification"/> on <paramref name="channelId"/>; the same <paramref name="id"/> replaces an earlier one.</summary>
    void SendNotification(LocalNotification notification, string channelId, int id);
}

/// <summary>A delivered notification at the top of the window, as a phone shows it, until <see cref="Until"/> or a press.</summary>
public sealed class NotificationBanner
{
    internal NotificationBanner(string appName, string title, string text, float shownAt, float until)
    {
        AppName = appName;
        Title = title;
        Text = text;
        ShownAt = shownAt;
        Until = until;
    }

    public string AppName { get; }
    public string Title { get; }
    public string Text { get; }

    /// <summary>Unscaled times at which it appeared and goes.</summary>
    public float ShownAt { get; }

    public float Until { get; private set; }

    public bool IsShowing => Time.unscaledTime < Until;

    /// <summary>Swiped away (or tapped): it goes now.</summary>
    public void Dismiss() => Until = Math.Min(Until, Time.unscaledTime);
}

/// <summary>Where the notification banner sits over the game's picture, in window pixels (top-left origin).</summary>
public readonly record struct NotificationBannerLayout(RectangleF Card, float Unit)
{
    public static NotificationBannerLayout For(float x, float y, float width, float height)
    {
        _ = height;
        float u = width / 1080f;
        return new NotificationBannerLayout(new RectangleF(x + 30 * u, y + 30 * u, width - 60 * u, 230 * u), u);
    }

    public bool Contains(Vector2 p) => Card.Contains(p.X, p.Y);

    /// <summary>A press on the banner dismisses it on the next frame; false when the press missed it.</summary>
    public bool Press(NotificationBanner banner, Vector2 p)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (!Contains(p)) return false;
        MainThread.Post(banner.Dismiss);
        return true;
    }
}
