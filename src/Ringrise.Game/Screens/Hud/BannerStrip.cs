using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// The HUD's banner frame while a banner is up: it fills the part of the canvas the banner strip
/// covers at the bottom, lifts the bottom bar above it and keeps that share of the screen free of
/// the board (the camera fit reads it). A banner being replaced keeps its strip, so the board does not
/// jump at every level start.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>The strip's height before any banner has reported its own: a standard 50 dp banner.</summary>
    public const int DefaultStripDp = 50;

    public RectTransform? bottomBar;

    private int _stripDp = DefaultStripDp;
    private float _lift = -1f;
    private Func<float>? _reserved;

    /// <summary>Canvas units the bottom bar is lifted by.</summary>
    public float Lift => Math.Max(0f, _lift);

    protected override void OnEnable()
    {
        _reserved = ReservedShare;
        PuzzleHooks.ReservedBottom = _reserved;
        _lift = -1f;
        Apply();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(PuzzleHooks.ReservedBottom, _reserved)) PuzzleHooks.ReservedBottom = null;
        if (bottomBar is not null) bottomBar.anchoredPosition = new Vector2(bottomBar.anchoredPosition.X, 0f);
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        int dp = BannerViews.BottomStripDp();
        if (dp > 0) _stripDp = dp;
        float lift = LiftCanvasUnits();
        if (lift == _lift) return;
        _lift = lift;
        var frame = (RectTransform)transform;
        frame.sizeDelta = new Vector2(frame.sizeDelta.X, lift);
        if (bottomBar is not null) bottomBar.anchoredPosition = new Vector2(bottomBar.anchoredPosition.X, lift);
    }

    // The strip in screen pixels, less what a letterboxed canvas already leaves below itself.
    private float StripPixels() => _stripDp * Screen.width / (float)BannerDimensions.ScreenWidthDp;

    private float LiftCanvasUnits() => Math.Max(0f, Canvas.ScreenToCanvas(new Vector2(0f, StripPixels())).Y);

    private float ReservedShare()
    {
        float canvasBottom = Canvas.CanvasToScreen(Vector2.Zero).Y;
        float lifted = Math.Max(0f, StripPixels() - Math.Max(0f, canvasBottom));
        return Screen.height > 0 ? lifted / Screen.height : 0f;
    }
}
