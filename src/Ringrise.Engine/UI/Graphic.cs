using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>Something the host draws in a rectangle: a colour, and whether it catches pointers.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>When set, a pointer over the rectangle hits this graphic and goes no further (even where it is transparent).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' has no RectTransform: create UI objects with new RectTransform()");

    /// <summary>The colour with the alpha of the canvas groups above multiplied in: what the host draws.</summary>
    public Color EffectiveColor => color.WithAlpha(color.a * CanvasGroup.GetEffectiveAlpha(transform));

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(UnitInterval.Clamp(value));
    }

    /// <summary>True when a canvas point falls on this graphic's rectangle.</summary>
    public virtual bool ContainsCanvasPoint(Vector2 canvasPoint) => rectTransform.ContainsCanvasPoint(canvasPoint);
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (by key) or a plain colour; a filled image shows only <see cref="fillAmount"/> of itself.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite's key in the host's sprite set; null or empty draws a plain rectangle.</summary>
    public string? sprite;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 = left/bottom/top (radial), 1 = right/top for straight fills.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>0..1; values outside are clamped, as tweens that overshoot rely on.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : UnitInterval.Clamp(value);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A label. It does not catch pointers unless <see cref="Graphic.raycastTarget"/> is set, so a
/// caption never steals a click from what lies under it.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Shrink the font until the text fits its rectangle (the host measures).</summary>
    public bool autoSize;

    public bool outline;
    public Color outlineColor = Color.Black;
    public float outlineWidth = 3f;

    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.5f);
    public Vector2 shadowOffset = new(3f, -3f);
}
