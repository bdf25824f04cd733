using Ringrise.Engine;

namespace Ringrise.Services.Ads;

/// <summary>Someone (or something) that watches an ad overlay and closes it.</summary>
public interface IAdViewer
{
    /// <summary>Called when <paramref name="overlay"/> appears.</summary>
    void Watch(AdOverlay overlay);
}

/// <summary>
/// A patient player for headless and autoplay runs: watches each ad to the end of its countdown, then
/// closes it. With <see cref="ClosesAfterSeconds"/> it closes as soon as that many seconds have passed
/// and the close button works (an impatient player skipping rewarded ads).
/// </summary>
public sealed class PatientViewer : IAdViewer
{
    /// <summary>Pause between the countdown's end and the click on close, as a person would take.</summary>
    public const float ReactionSeconds = 0.25f;

    public PatientViewer(float? closesAfterSeconds = null) => ClosesAfterSeconds = closesAfterSeconds;

    public float? ClosesAfterSeconds { get; }

    /// <inheritdoc/>
    public void Watch(AdOverlay overlay)
    {
        float wait = ClosesAfterSeconds is float early
            ? Math.Min(early, overlay.CountdownSeconds)
            : overlay.CountdownSeconds + ReactionSeconds;
        Timers.After(wait, () => TryClose(overlay), unscaled: true);
    }

    private static void TryClose(AdOverlay overlay)
    {
        if (overlay.IsClosed) return;
        if (overlay.Close()) return;
        // Not closable yet (a short close delay): look again next frame.
        Timers.After(0f, () => TryClose(overlay), unscaled: true);
    }
}
