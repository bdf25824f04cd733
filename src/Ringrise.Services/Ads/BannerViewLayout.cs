using System.Drawing;
using System.Numerics;
using Ringrise.Engine;

namespace Ringrise.Services.Ads;

/// <summary>
/// Where a banner sits over the game's picture, in window pixels (top-left origin): its strip (or
/// the larger creative of an expanded collapsible banner) at its anchor, and the tab that folds it.
/// The window draws by it and presses by it; a test presses it without a window.
/// </summary>
public readonly record struct BannerViewLayout(RectangleF Strip, RectangleF CollapseTab, float PixelsPerDp)
{
    /// <summary>How many times its strip's height an expanded collapsible banner takes, at most.</summary>
    public const float ExpandedHeightFactor = 3f;

    /// <summary>The layout of <paramref name="view"/> over a picture at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static BannerViewLayout For(IBannerView view, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(view);
        float dp = width / BannerDimensions.ScreenWidthDp;
        float w = Math.Min(width, (view.Size.Adaptive ? BannerDimensions.ScreenWidthDp : view.Size.WidthDp) * dp);
        float h = view.Size.HeightDp * dp;
        if (view.Expanded) h = Math.Min(height * 0.35f, h * ExpandedHeightFactor);
        float left = view.Anchor switch
        {
            BannerAnchor.TopLeft or BannerAnchor.BottomLeft or BannerAnchor.CenterLeft => x,
            BannerAnchor.TopRight or BannerAnchor.BottomRight or BannerAnchor.CenterRight => x + width - w,
            _ => x + (width - w) / 2f,
        };
        float top = view.Anchor.IsTop() ? y : view.Anchor.IsBottom() ? y + height - h : y + (height - h) / 2f;
        var strip = new RectangleF(left, top, w, h);
        // The fold tab sits on the strip's inner edge, at its right end.
        float tab = 28f * dp * 0.5f + 10f;
        RectangleF collapse = view.Expanded
            ? new RectangleF(strip.Right - tab * 1.6f, view.Collapsible == "top" ? strip.Bottom : strip.Top - tab, tab * 1.6f, tab)
            : RectangleF.Empty;
        return new BannerViewLayout(strip, collapse, dp);
    }

    /// <summary>
    /// A press at <paramref name="p"/> on the banners on screen, topmost first: the fold tab folds an
    /// expanded banner, the strip counts as a click on the ad. The banner answers at the start of the
    /// next frame, as any platform callback does. Returns whether a banner took the press.
    /// </summary>
    public static bool Press(Vector2 p, float x, float y, float width, float height)
    {
        foreach (IBannerView view in BannerViews.Visible.Reverse())
        {
            BannerViewLayout layout = For(view, x, y, width, height);
            if (layout.CollapseTab.Contains(p.X, p.Y))
            {
                MainThread.Post(view.Collapse);
                return true;
            }
            if (layout.Strip.Contains(p.X, p.Y))
            {
                MainThread.Post(view.Click);
                return true;
            }
        }
        return false;
    }
}
