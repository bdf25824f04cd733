using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>Anchor corners and pivot of a rectangle, with the common presets (y up: 1 is the top).</summary>
public readonly record struct Anchors(Vector2 min, Vector2 max, Vector2 pivot)
{
    /// <summary>A point anchor at (x, y) of the parent with the pivot at the same fraction of the rectangle.</summary>
    public static Anchors At(float x, float y) => new(new(x, y), new(x, y), new(x, y));

    /// <summary>Stretches between two fractions of the parent; the pivot sits in the middle.</summary>
    public static Anchors Span(Vector2 min, Vector2 max) => new(min, max, new(0.5f, 0.5f));

    public Anchors WithPivot(float x, float y) => this with { pivot = new(x, y) };

    public static readonly Anchors Center = At(0.5f, 0.5f);
    public static readonly Anchors Top = At(0.5f, 1f);
    public static readonly Anchors Bottom = At(0.5f, 0f);
    public static readonly Anchors Left = At(0f, 0.5f);
    public static readonly Anchors Right = At(1f, 0.5f);
    public static readonly Anchors TopLeft = At(0f, 1f);
    public static readonly Anchors TopRight = At(1f, 1f);
    public static readonly Anchors BottomLeft = At(0f, 0f);
    public static readonly Anchors BottomRight = At(1f, 0f);

    /// <summary>Fills the parent.</summary>
    public static readonly Anchors Stretch = new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f));

    /// <summary>A band across the top, as tall as the size given, hanging from the top edge.</summary>
    public static readonly Anchors TopStretch = new(new(0f, 1f), new(1f, 1f), new(0.5f, 1f));

    /// <summary>A band across the bottom, standing on the bottom edge.</summary>
    public static readonly Anchors BottomStretch = new(new(0f, 0f), new(1f, 0f), new(0.5f, 0f));

    /// <summary>A column down the left edge.</summary>
    public static readonly Anchors LeftStretch = new(new(0f, 0f), new(0f, 1f), new(0f, 0.5f));

    /// <summary>A column down the right edge.</summary>
    public static readonly Anchors RightStretch = new(new(1f, 0f), new(1f, 1f), new(1f, 0.5f));
}
