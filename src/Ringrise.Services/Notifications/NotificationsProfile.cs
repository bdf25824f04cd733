namespace Ringrise.Services.Notifications;

/// <summary>How the phone's local notifications behave.</summary>
public sealed record NotificationsProfile
{
    /// <summary>The player's answer to the notification permission.</summary>
    public bool PermissionGranted { get; set; } = true;

    /// <summary>
    /// When set, a newly scheduled notification first fires this many seconds after it was scheduled
    /// instead of at its time (a developer's switch to see one without waiting hours); repeats keep their interval.
    /// </summary>
    public float? FirstDeliverySeconds { get; set; }

    /// <summary>How long a delivered notification stays at the top of the window.</summary>
    public float BannerSeconds { get; set; } = 5f;

    internal void Validate()
    {
        if (FirstDeliverySeconds is < 0) throw new FormatException("Notifications.FirstDeliverySeconds must be at least 0.");
        if (BannerSeconds <= 0) throw new FormatException("Notifications.BannerSeconds must be above 0.");
    }
}
