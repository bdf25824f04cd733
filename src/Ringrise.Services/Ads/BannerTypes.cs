namespace Ringrise.Services.Ads;

/// <summary>Where a banner sits on the screen, whichever network placed it.</summary>
public enum BannerAnchor
{
    TopCenter,
    BottomCenter,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    CenterLeft,
    CenterRight,
}

/// <summary>A banner's size in density-independent pixels of the simulated phone.</summary>
/// <param name="WidthDp">Width; an adaptive banner takes the screen's full width.</param>
/// <param name="HeightDp">Height of the strip (collapsed).</param>
/// <param name="Adaptive">The height was chosen by the network for the width.</param>
public readonly record struct BannerDimensions(int WidthDp, int HeightDp, bool Adaptive = false)
{
    /// <summary>The simulated phone is 360 dp wide (1080 pixels at three pixels per dp).</summary>
    public const int ScreenWidthDp = 360;

    public static BannerDimensions Standard { get; } = new(320, 50);
    public static BannerDimensions Large { get; } = new(320, 100);
    public static BannerDimensions MediumRectangle { get; } = new(300, 250);

    /// <summary>An anchored adaptive banner of <paramref name="widthDp"/>: about 15 % of the width high, 50 to 90 dp.</summary>
    public static BannerDimensions AnchoredAdaptive(int widthDp) =>
        new(widthDp, Math.Clamp((int)MathF.Round(widthDp * 0.15f), 50, 90), Adaptive: true);

    /// <summary>Whether this is the 300 by 250 medium rectangle.</summary>
    public bool IsMediumRectangle => WidthDp == 300 && HeightDp == 250;

    public override string ToString() => $"{WidthDp}x{HeightDp}{(Adaptive ? " adaptive" : "")}";
}

/// <summary>Network A's ad request: extras travel with the load (e.g. "collapsible" = "bottom").</summary>
public sealed class NetAAdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds an extra and returns the request, for chaining.</summary>
    public NetAAdRequest AddExtra(string key, string value)
    {
        Extras[key] = value;
        return this;
    }
}

/// <summary>Helpers over the banner sizes and positions of both networks.</summary>
public static class BannerPlacement
{
    /// <summary>The request extra that asks network A for a collapsible banner.</summary>
    public const string CollapsibleExtra = "collapsible";

    /// <summary>Network B's extra parameter that asks for an adaptive banner.</summary>
    public const string AdaptiveBannerParameter = "adaptive_banner";

    public static BannerDimensions Dimensions(this BannerSizeNetA size) => size switch
    {
        BannerSizeNetA.Large => BannerDimensions.Large,
        BannerSizeNetA.MediumRectangle => BannerDimensions.MediumRectangle,
        BannerSizeNetA.Adaptive => BannerDimensions.AnchoredAdaptive(BannerDimensions.ScreenWidthDp),
        _ => BannerDimensions.Standard,
    };

    public static BannerAnchor Anchor(this BannerPositionNetA position) => position switch
    {
        BannerPositionNetA.Top => BannerAnchor.TopCenter,
        BannerPositionNetA.Bottom => BannerAnchor.BottomCenter,
        BannerPositionNetA.TopLeft => BannerAnchor.TopLeft,
        BannerPositionNetA.TopRight => BannerAnchor.TopRight,
        BannerPositionNetA.BottomLeft => BannerAnchor.BottomLeft,
        BannerPositionNetA.BottomRight => BannerAnchor.BottomRight,
        _ => BannerAnchor.Center,
    };

    public static BannerAnchor Anchor(this BannerPositionNetB position) => position switch
    {
        BannerPositionNetB.TopLeft => BannerAnchor.TopLeft,
        BannerPositionNetB.TopCenter => BannerAnchor.TopCenter,
        BannerPositionNetB.TopRight => BannerAnchor.TopRight,
        BannerPositionNetB.CenterLeft => BannerAnchor.CenterLeft,
        BannerPositionNetB.CenterRight => BannerAnchor.CenterRight,
        BannerPositionNetB.BottomLeft => BannerAnchor.BottomLeft,
        BannerPositionNetB.BottomCenter => BannerAnchor.BottomCenter,
        BannerPositionNetB.BottomRight => BannerAnchor.BottomRight,
        _ => BannerAnchor.Center,
    };

    public static bool IsBottom(this BannerAnchor anchor) => anchor is BannerAnchor.BottomCenter or BannerAnchor.BottomLeft or BannerAnchor.BottomRight;

    public static bool IsTop(this BannerAnchor anchor) => anchor is BannerAnchor.TopCenter or BannerAnchor.TopLeft or BannerAnchor.TopRight;
}
