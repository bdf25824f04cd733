using Ringrise.Engine;

namespace Ringrise.Services.Ads;

/// <summary>A banner the networks placed over the game, as the host draws and presses it.</summary>
public interface IBannerView
{
    /// <summary>"Network A" or "Network B".</summary>
    string NetworkName { get; }

    /// <summary><see cref="AdFormat.Banner"/> or <see cref="AdFormat.MediumRectangle"/>.</summary>
    AdFormat Format { get; }

    string UnitId { get; }

    BannerDimensions Size { get; }

    BannerAnchor Anchor { get; }

    /// <summary>Loaded, shown and not destroyed: the strip is on screen.</summary>
    bool IsVisible { get; }

    /// <summary>A collapsible banner still showing its larger creative; <see cref="Collapse"/> folds it.</summary>
    bool Expanded { get; }

    /// <summary>Which edge a collapsible banner folds towards ("top" or "bottom"), or null.</summary>
    string? Collapsible { get; }

    /// <summary>The creative's texts, different at each refresh.</summary>
    string Headline { get; }

    string CallToAction { get; }

    /// <summary>The creative's colour as "#RRGGBB".</summary>
    string ColorHex { get; }

    /// <summary>Network B's background colour behind a non-adaptive banner, or null.</summary>
    string? BackgroundHex { get; }

    /// <summary>A click on the banner: the network reports it on the next frame.</summary>
    void Click();

    /// <summary>Folds an expanded collapsible banner to its strip.</summary>
    void Collapse();
}

/// <summary>
/// The banners on screen, oldest first: the host draws <see cref="Visible"/> over the game and under
/// a full-screen ad, and the game reads how much of the bottom edge they take.
/// </summary>
public static class BannerViews
{
    private static readonly List<IBannerView> _live = new();

    static BannerViews() => Runtime.OnReset(_live.Clear);

    /// <summary>Every banner view that exists, shown or not.</summary>
    public static IReadOnlyList<IBannerView> Live => _live;

    /// <summary>The banners on screen now, oldest first (later ones are drawn over earlier ones).</summary>
    public static IEnumerable<IBannerView> Visible => _live.Where(v => v.IsVisible);

    /// <summary>The height in dp of the strip visible banners take at the bottom edge (collapsed size), 0 when none.</summary>
    public static int BottomStripDp() =>
        Visible.Where(v => v.Format == AdFormat.Banner && v.Anchor.IsBottom()).Select(v => v.Size.HeightDp).DefaultIfEmpty(0).Max();

    internal static void Add(IBannerView view)
    {
        if (!_live.Contains(view)) _live.Add(view);
    }

    internal static void Remove(IBannerView view) => _live.Remove(view);
}
