using System.Globalization;
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Notifications;

/// <summary>
/// The phone's notification schedule on a file in the data folder (<see cref="ScheduleFile"/>). A
/// notification whose time passes while the game runs shows as <see cref="Banner"/> at the top of the
/// window; at the next start the phone's log says what it delivered while the game was closed.
/// Without the permission or a registered channel nothing shows, as on a phone.
/// </summary>
public sealed class SimulatedLocalNotifications : ILocalNotifications
{
    public const string ScheduleFile = "services/notifications.json";

    /// <summary>Deliveries listed by name in the closed-time log line; the rest are counted.</summary>
    private const int ListedDeliveries = 3;

    private readonly NotificationsProfile _profile;
    private readonly ServiceFiles _files;
    private readonly ScheduleState _state;
    private readonly List<string> _delivered = new();
    private readonly List<string> _deliveredWhileClosed = new();
    private Ringrise.Engine.Timer? _timer;
    private readonly Dictionary<int, float> _soon = new();

    public SimulatedLocalNotifications(NotificationsProfile profile, ServiceFiles files)
    {
        _profile = profile;
        _files = files;
        _state = Load();
        // The phone's report waits for the run's first frame, when the run's clock is in place.
        MainThread.Post(EnsureReported);
    }

    private bool _reported;

    /// <summary>The banner on screen, or null.</summary>
    public NotificationBanner? Banner => _banner is { IsShowing: true } ? _banner : null;

    private NotificationBanner? _banner;

    /// <inheritdoc/>
    public bool PermissionGranted { get; private set; }

    /// <summary>What was delivered while the game ran this time ("title: text"), oldest first.</summary>
    public IReadOnlyList<string> Delivered => _delivered;

    /// <summary>What the phone delivered while the game was closed, found at this start.</summary>
    public IReadOnlyList<string> DeliveredWhileClosed => _deliveredWhileClosed;

    /// <summary>The notifications waiting to fire.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _state.Scheduled;

    public IReadOnlyList<NotificationChannel> Channels => _state.Channels.Select(c => new NotificationChannel(c.Id, c.Name, c.Importance, c.Description)).ToList();

    /// <inheritdoc/>
    public void RequestPermission(string permission)
    {
        EnsureReported();
        PermissionGranted = _profile.PermissionGranted;
        Log.Info($"[Notifications] Permission {permission} {(PermissionGranted ? "granted" : "denied")}.");
    }

    /// <inheritdoc/>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        EnsureReported();
        _state.Channels.RemoveAll(c => c.Id == channel.Id);
        _state.Channels.Add(new ChannelState { Id = channel.Id, Name = channel.Name, Importance = channel.Importance, Description = channel.Description });
        Save();
    }

    /// <inheritdoc/>
    public void CancelAllNotifications()
    {
        EnsureReported();
        _state.Scheduled.Clear();
        _soon.Clear();
        _timer?.Cancel();
        _timer = null;
        Save();
        Log.Info("[Notifications] Every scheduled notification was cancelled.");
    }

    /// <inheritdoc/>
    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EnsureReported();
        if (!_state.Channels.Exists(c => c.Id == channelId))
            throw new InvalidOperationException($"There is no notification channel '{channelId}'.");
        if (notification.RepeatInterval is TimeSpan every && every <= TimeSpan.Zero)
            throw new ArgumentException("A repeat interval must be positive.", nameof(notification));
        DateTime fireUtc = _profile.FirstDeliverySeconds is float soon
            ? Clock.UtcNow.AddSeconds(soon)
            : Clock.UtcNow + (notification.FireTime - Clock.Now);
        // The early first delivery counts the game's own seconds, so a run stepped faster than the wall clock still sees it.
        if (_profile.FirstDeliverySeconds is float early) _soon[id] = Time.unscaledTime + early;
        else _soon.Remove(id);
        _state.Scheduled.RemoveAll(s => s.Id == id);
        _state.Scheduled.Add(new ScheduledNotification
        {
            Id = id,
            Channel = channelId,
            Title = notification.Title,
            Text = notification.Text,
            NextFireUtc = fireUtc,
            RepeatSeconds = notification.RepeatInterval?.TotalSeconds ?? 0,
        });
        Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Notifications] #{id} scheduled for {fireUtc:yyyy-MM-dd HH:mm:ss} UTC."));
        Arm();
    }

    // One timer for the soonest notification; it checks the clock again when it fires.
    private void Arm()
    {
        _timer?.Cancel();
        _timer = null;
        if (_state.Scheduled.Count == 0) return;
        DateTime next = _state.Scheduled.Min(s => s.NextFireUtc);
        float seconds = (float)Math.Max(0, (next - Clock.UtcNow).TotalSeconds);
        foreach (float at in _soon.Values) seconds = Math.Min(seconds, Math.Max(0f, at - Time.unscaledTime));
        _timer = Timers.After(Math.Max(seconds, 0.01f), FireDue, unscaled: true);
    }

    private void FireDue()
    {
        _timer = null;
        DateTime now = Clock.UtcNow;
        foreach (ScheduledNotification s in _state.Scheduled.ToList())
        {
            bool early = _soon.TryGetValue(s.Id, out float at) && Time.unscaledTime >= at;
            if (s.NextFireUtc > now && !early) continue;
            _soon.Remove(s.Id);
            if (s.NextFireUtc > now) s.NextFireUtc = now;
            Show(s);
            Advance(s, now);
        }
        Save();
        Arm();
    }

    private void Show(ScheduledNotification s)
    {
        string what = s.Title + ": " + s.Text;
        if (!PermissionGranted || !_state.Channels.Exists(c => c.Id == s.Channel))
        {
            Log.Info("[Notifications] Not shown (" + (PermissionGranted ? "no channel" : "no permission") + "): " + what);
            return;
        }
        _delivered.Add(what);
        _banner = new NotificationBanner(s.Title, s.Title, s.Text, Time.unscaledTime, Time.unscaledTime + _profile.BannerSeconds);
        Log.Info("[Notifications] Delivered: " + what);
    }

    // A repeating notification moves on past now; a one-off one is done.
    private void Advance(ScheduledNotification s, DateTime now)
    {
        if (s.RepeatSeconds <= 0)
        {
            _state.Scheduled.Remove(s);
            return;
        }
        while (s.NextFireUtc <= now) s.NextFireUtc = s.NextFireUtc.AddSeconds(s.RepeatSeconds);
    }

    private void EnsureReported()
    {
        if (_reported) return;
        _reported = true;
        ReportClosedTimeDeliveries();
    }

    private void ReportClosedTimeDeliveries()
    {
        DateTime now = Clock.UtcNow;
        var times = new List<string>();
        foreach (ScheduledNotification s in _state.Scheduled.ToList())
        {
            while (s.NextFireUtc <= now)
            {
                times.Add(s.NextFireUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC");
                _deliveredWhileClosed.Add(s.Title + ": " + s.Text);
                if (s.RepeatSeconds <= 0)
                {
                    _state.Scheduled.Remove(s);
                    break;
                }
                s.NextFireUtc = s.NextFireUtc.AddSeconds(s.RepeatSeconds);
            }
        }
        if (_deliveredWhileClosed.Count == 0) return;
        string listed = string.Join(", ", times.Take(ListedDeliveries));
        string more = times.Count > ListedDeliveries ? string.Create(CultureInfo.InvariantCulture, $" and {times.Count - ListedDeliveries} more") : "";
        Log.Info($"[Notifications] While the game was closed the phone delivered \"{_deliveredWhileClosed[0]}\" at {listed}{more}.");
        Save();
        Arm();
    }

    private ScheduleState Load()
    {
        string? text = _files.ReadOrNull(ScheduleFile);
        if (text is null) return new ScheduleState();
        try
        {
            ScheduleState? state = JsonSerializer.Deserialize(text, ServicesJsonContext.Default.ScheduleState);
            if (state?.Scheduled is not null && state.Channels is not null && !state.Scheduled.Exists(s => s is null) && !state.Channels.Exists(c => c is null))
                return state;
        }
        catch (JsonException)
        {
            // Reported below.
        }
        Log.Warning($"[Notifications] {ScheduleFile} is damaged; the phone starts with no scheduled notifications.");
        return new ScheduleState();
    }

    private void Save() => _files.WriteAtomic(ScheduleFile, JsonSerializer.Serialize(_state, ServicesJsonContext.Default.ScheduleState));

    /// <summary>One notification waiting to fire.</summary>
    public sealed class ScheduledNotification
    {
        public int Id { get; set; }
        public string Channel { get; set; } = "";
        public string Title { get; set; } = "";
        public string Text { get; set; } = "";
        public DateTime NextFireUtc { get; set; }

        /// <summary>Seconds between repeats; 0 for a one-off notification.</summary>
        public double RepeatSeconds { get; set; }
    }

    internal sealed class ChannelState
    {
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";
        public int Importance { get; set; }
        public string Description { get; set; } = "";
    }

    internal sealed class ScheduleState
    {
        public List<ChannelState> Channels { get; set; } = new();
        public List<ScheduledNotification> Scheduled { get; set; } = new();
    }
}
