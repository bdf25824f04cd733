using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// Fits a rectangle to the screen's safe area, clear of notches and rounded corners, when created
/// and again whenever the screen changes size (a resized window).
/// </summary>
public class SafeAreaFilter : Component
{
    public RectTransform rectTransform = null!;

    private Action? _onResize;

    protected override void Awake()
    {
        rectTransform ??= (RectTransform)transform;
        Apply();
    }

    protected override void OnEnable()
    {
        _onResize ??= Apply;
        Screen.SizeChanged += _onResize;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_onResize is not null) Screen.SizeChanged -= _onResize;
    }

    /// <summary>
    /// The anchors of the safe rectangle: its corners as shares of the screen. The canvas is
    /// letterboxed into the screen, so the corners are measured on the canvas (the same shares when
    /// the canvas fills the screen) and kept inside it.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) AnchorsFor(Rect safe, Vector2 referenceResolution)
    {
        Vector2 min = Canvas.ScreenToCanvas(safe.position, referenceResolution) / referenceResolution;
        Vector2 max = Canvas.ScreenToCanvas(safe.position + safe.size, referenceResolution) / referenceResolution;
        return (Vector2.Clamp(min, Vector2.Zero, Vector2.One), Vector2.Clamp(max, Vector2.Zero, Vector2.One));
    }

    private void Apply()
    {
        Vector2 reference = rectTransform.canvas?.referenceResolution ?? Canvas.DefaultReferenceResolution;
        (Vector2 min, Vector2 max) = AnchorsFor(Screen.safeArea, reference);
        rectTransform.anchorMin = min;
        rectTransform.anchorMax = max;
        rectTransform.offsetMin = Vector2.Zero;
        rectTransform.offsetMax = Vector2.Zero;
    }
}
