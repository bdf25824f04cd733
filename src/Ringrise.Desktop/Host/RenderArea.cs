using Ringrise.Services.Ads;
using Ringrise.Services.Review;

namespace Ringrise.Desktop.Host;

/// <summary>
/// The part of the window the game draws into, in window pixels (top-left origin). A portrait game
/// never stretches sideways: a window wider than the canvas's shape gets bars left and right, while
/// a taller one uses its whole height (the canvas letterboxes itself and the camera fit widens the view).
/// </summary>
public readonly record struct RenderArea(int X, int Y, int Width, int Height)
{
    /// <summary>Widest shape the game is drawn at: the portrait reference canvas, 1080 by 1920.</summary>
    public const float MaxAspect = 1080f / 1920f;

    public static RenderArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = Math.Min(windowWidth, Math.Max(1, (int)MathF.Round(windowHeight * MaxAspect)));
        return new RenderArea((windowWidth - width) / 2, 0, width, windowHeight);
    }

    /// <summary>A window pixel (top-left origin) as a screen pixel of the game (bottom-left origin, inside the area).</summary>
    public System.Numerics.Vector2 WindowToScreen(float x, float y) => new(x - X, Y + Height - y);

    /// <summary>A screen pixel of the game (bottom-left origin) as a window pixel (top-left origin).</summary>
    public System.Numerics.Vector2 ScreenToWindow(float x, float y) => new(X + x, Y + Height - y);

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>Where a banner sits over this area.</summary>
    public BannerViewLayout BannerLayout(IBannerView view) => BannerViewLayout.For(view, X, Y, Width, Height);

    /// <summary>A press on the banners over this area; true when one took it.</summary>
    public bool PressBanner(System.Numerics.Vector2 window) => BannerViewLayout.Press(window, X, Y, Width, Height);

    /// <summary>Where a simulated ad's parts sit over this area.</summary>
    public AdOverlayLayout AdLayout() => AdOverlayLayout.For(X, Y, Width, Height);

    /// <summary>Where the store's review sheet's parts sit over this area.</summary>
    public ReviewSheetLayout ReviewLayout() => ReviewSheetLayout.For(X, Y, Width, Height);

    /// <summary>Where a platform sheet's parts sit over this area.</summary>
    public Ringrise.Services.Platform.SystemSheetLayout SheetLayout(Ringrise.Services.Platform.SystemSheet sheet) =>
        Ringrise.Services.Platform.SystemSheetLayout.For(sheet, X, Y, Width, Height);

    /// <summary>Where the notification banner sits over this area.</summary>
    public Ringrise.Services.Notifications.NotificationBannerLayout NotificationLayout() =>
        Ringrise.Services.Notifications.NotificationBannerLayout.For(X, Y, Width, Height);
}
