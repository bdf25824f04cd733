namespace Ringrise.Game.Ads;

/// <summary>Where ad network A places a banner.</summary>
public enum BannerPositionNetA
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Where ad network B places a banner.</summary>
public enum BannerPositionNetB
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>Banner sizes on ad network A.</summary>
public enum BannerSizeNetA
{
    Standard,
    Large,
    MediumRectangle,
    Adaptive,
}
