using Ringrise.Engine;

namespace Ringrise.Services.Ads;

/// <summary>
/// Holds the one ad overlay on screen. The desktop host draws <see cref="Current"/> and clicks its
/// close button; headless runs set a <see cref="Viewer"/> that watches and closes ads by itself.
/// </summary>
public static class AdOverlayHost
{
    static AdOverlayHost() => Runtime.OnReset(Reset);

    /// <summary>The overlay on screen, or null.</summary>
    public static AdOverlay? Current { get; private set; }

    /// <summary>Who watches ads when no person does (headless, autoplay); null leaves them to the player.</summary>
    public static IAdViewer? Viewer { get; set; }

    /// <summary>How many overlays were opened this run, by format.</summary>
    public static IReadOnlyDictionary<AdFormat, int> ShownCounts => _shown;

    private static readonly Dictionary<AdFormat, int> _shown = new();

    /// <summary>Raised when an overlay appears.</summary>
    public static event Action<AdOverlay>? Opened;

    private static bool _reserved;

    /// <summary>Whether a new overlay could open now (none on screen, none about to open).</summary>
    public static bool IsFree => Current is null && !_reserved;

    /// <summary>Holds the screen for an ad that opens on the next frame, so a second show in between fails.</summary>
    internal static bool TryReserve()
    {
        if (!IsFree) return false;
        _reserved = true;
        return true;
    }

    internal static void CancelReservation() => _reserved = false;

    internal static void Open(AdOverlay overlay)
    {
        _reserved = false;
        Current = overlay;
        overlay.Open();
        _shown[overlay.Format] = _shown.GetValueOrDefault(overlay.Format) + 1;
        Opened?.Invoke(overlay);
        Viewer?.Watch(overlay);
    }

    internal static void Release(AdOverlay overlay)
    {
        if (ReferenceEquals(Current, overlay)) Current = null;
    }

    /// <summary>Clears the screen and the viewer; run by <see cref="Runtime.Reset"/>.</summary>
    public static void Reset()
    {
        Current = null;
        _reserved = false;
        Viewer = null;
        Opened = null;
        _shown.Clear();
    }
}
