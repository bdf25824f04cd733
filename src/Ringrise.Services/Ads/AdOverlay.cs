using Ringrise.Engine;

namespace Ringrise.Services.Ads;

/// <summary>
/// A simulated full-screen ad on screen: a title, a countdown on unscaled time and a close button.
/// The host draws it and forwards clicks; tests and <see cref="PatientViewer"/> drive it the same way.
/// Rewarded formats may be closed at any time, but grant their reward only when the countdown ends;
/// other formats allow the close after a short delay.
/// </summary>
public sealed class AdOverlay
{
    private readonly float _closeDelay;
    private readonly Action<AdOverlay> _countdownEnded;
    private readonly Action<AdOverlay> _closed;
    private readonly Action<AdOverlay> _clicked;
    private Ringrise.Engine.Timer? _countdownTimer;

    internal AdOverlay(
        string networkName,
        AdFormat format,
        string unitId,
        float countdownSeconds,
        float closeDelaySeconds,
        Action<AdOverlay> countdownEnded,
        Action<AdOverlay> closed,
        Action<AdOverlay> clicked)
    {
        NetworkName = networkName;
        Format = format;
        UnitId = unitId;
        CountdownSeconds = Math.Max(0f, countdownSeconds);
        _closeDelay = Math.Max(0f, closeDelaySeconds);
        _countdownEnded = countdownEnded;
        _closed = closed;
        _clicked = clicked;
    }

    /// <summary>The caption, e.g. "Network A · Rewarded".</summary>
    public string Title => $"{NetworkName} · {Format.DisplayName()}";

    /// <summary>The network that shows the ad, e.g. "Network A".</summary>
    public string NetworkName { get; }

    public AdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>Whether the countdown ends in a reward.</summary>
    public bool IsRewarded => Format.IsRewarded();

    /// <summary>Length of the countdown in seconds.</summary>
    public float CountdownSeconds { get; }

    /// <summary>Unscaled time at which the overlay appeared.</summary>
    public float OpenedAt { get; private set; }

    /// <summary>Seconds on screen so far (stops at the close).</summary>
    public float Elapsed => (IsClosed ? ClosedAt : Time.unscaledTime) - OpenedAt;

    /// <summary>Whole or partial seconds left on the countdown, never below zero.</summary>
    public float SecondsLeft => Math.Max(0f, CountdownSeconds - Elapsed);

    /// <summary>The countdown ran out while the ad was on screen.</summary>
    public bool CountdownFinished { get; private set; }

    /// <summary>The reward was granted (rewarded formats, countdown finished).</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>The close button works now.</summary>
    public bool CanClose => !IsClosed && (IsRewarded || CountdownFinished || Elapsed >= _closeDelay);

    /// <summary>Seconds after opening from which a non-rewarded format may be closed.</summary>
    public float CloseDelaySeconds => IsRewarded ? 0f : _closeDelay;

    public bool IsClosed { get; private set; }

    /// <summary>Closed before a rewarded countdown ended: no reward.</summary>
    public bool ClosedEarly => IsClosed && IsRewarded && !RewardGranted;

    private float ClosedAt { get; set; }

    /// <summary>The close button. Returns false (and does nothing) when the format does not allow closing yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        ClosedAt = Time.unscaledTime;
        _countdownTimer?.Cancel();
        AdOverlayHost.Release(this);
        _closed(this);
        return true;
    }

    /// <summary>A click on the ad itself (the network reports a click).</summary>
    public void Click()
    {
        if (!IsClosed) _clicked(this);
    }

    internal void Open()
    {
        OpenedAt = Time.unscaledTime;
        _countdownTimer = Timers.After(CountdownSeconds, FinishCountdown, unscaled: true);
    }

    private void FinishCountdown()
    {
        if (IsClosed) return;
        CountdownFinished = true;
        if (IsRewarded) RewardGranted = true;
        _countdownEnded(this);
    }

    public override string ToString() =>
        $"{Title} ({SecondsLeft.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s left{(CanClose ? ", closable" : "")})";
}
