using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>
/// A transform for UI elements, laid out inside its parent's rectangle in canvas units (y up).
/// The anchors mark fractions of the parent's rectangle; the pivot is the point of this rectangle
/// placed at <see cref="anchoredPosition"/> from the anchors' reference point; the size is the
/// anchors' span plus <see cref="sizeDelta"/>.
/// </summary>
/// <remarks>
/// The anchored position is the stored value and the base <see cref="Transform.localPosition"/>
/// follows it, so a resized parent moves its children. A write to <c>position</c> or
/// <c>localPosition</c> (a tween, a world-position-keeping re-parent) is noticed at the next layout
/// read and becomes the new anchored position.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _writtenLocal;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Pull(); _anchorMin = value; Push(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Pull(); _anchorMax = value; Push(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { Pull(); _pivot = value; Push(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Pull(); return _anchoredPosition; }
        set { Pull(); _anchoredPosition = value; Push(); }
    }

    /// <summary>The size beyond the anchors' span (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { Pull(); _sizeDelta = value; Push(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 max = offsetMax;
            Pull();
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Push();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 min = offsetMin;
            Pull();
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Push();
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 span = ParentSize() * (_anchorMax - _anchorMin);
        Vector2 d = sizeDelta;
        if (axis == 0) d.X = size - span.X;
        else d.Y = size - span.Y;
        sizeDelta = d;
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>This rectangle's size in local units.</summary>
    public Vector2 Size()
    {
        if (CanvasRoot is Canvas canvas) return canvas.referenceResolution;
        return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>Sets anchors, pivot, position and size in one go (a builder's convenience).</summary>
    public RectTransform Place(Anchors anchors, Vector2 position = default, Vector2? size = null)
    {
        Pull();
        _anchorMin = anchors.min;
        _anchorMax = anchors.max;
        _pivot = anchors.pivot;
        _anchoredPosition = position;
        if (size is Vector2 s) _sizeDelta = s;
        else if (anchors.min != anchors.max) _sizeDelta = Vector2.Zero;
        Push();
        return this;
    }

    /// <summary>The rectangle in its canvas's units (bottom-left origin), the bounding box when rotated.</summary>
    public Rect GetWorldRect()
    {
        Matrix4x4 m = LocalToCanvasMatrix();
        Rect r = rect;
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m), b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m), d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>True when <paramref name="ancestor"/> is this rectangle's parent, or its parent's, and so on.</summary>
    public bool IsBelow(RectTransform ancestor)
    {
        for (Transform? t = parent; t is not null; t = t.parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Local units to the local units of <paramref name="ancestor"/> (the chain of local matrices up to it).</summary>
    public Matrix4x4 LocalToAncestorMatrix(RectTransform ancestor)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (RectTransform? t = this; t is not null && !ReferenceEquals(t, ancestor); t = t.parent as RectTransform)
        {
            t.Pull();
            t.Push();
            m *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return m;
    }

    /// <summary>This rectangle in the local units of <paramref name="ancestor"/> (the bounding box when rotated).</summary>
    public Rect RectIn(RectTransform ancestor)
    {
        Matrix4x4 m = LocalToAncestorMatrix(ancestor);
        Rect r = rect;
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m), b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How large one local unit is in the local units of <paramref name="ancestor"/>.</summary>
    public float ScaleIn(RectTransform ancestor)
    {
        Matrix4x4 m = LocalToAncestorMatrix(ancestor);
        return new Vector2(m.M21, m.M22).Length();
    }

    /// <summary>How large one local unit is in canvas units: the product of the scales up to the canvas (its vertical axis).</summary>
    public float CanvasScale()
    {
        Matrix4x4 m = LocalToCanvasMatrix();
        return new Vector2(m.M21, m.M22).Length();
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        Matrix4x4 m = LocalToCanvasMatrix();
        Rect r = rect;
        return
        [
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m),
            Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
        ];
    }

    /// <summary>True when a canvas point falls inside this rectangle (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(LocalToCanvasMatrix(), out Matrix4x4 inv)) return false;
        return rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Canvas units to this rectangle's local units (relative to the pivot).</summary>
    public Vector2 CanvasToLocalPoint(Vector2 canvasPoint) =>
        Matrix4x4.Invert(LocalToCanvasMatrix(), out Matrix4x4 inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;

    /// <summary>
    /// Local to canvas space: the chain of local matrices up to the root canvas, whose bottom-left
    /// corner is the canvas origin wherever the canvas object itself sits.
    /// </summary>
    public Matrix4x4 LocalToCanvasMatrix()
    {
        if (CanvasRoot is not null)
            return Matrix4x4.CreateTranslation(new Vector3(_pivot * Size(), 0));
        Pull();
        Push();
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                          * Matrix4x4.CreateTranslation(localPosition);
        return parent is RectTransform p ? local * p.LocalToCanvasMatrix() : local;
    }

    /// <summary>The canvas this rectangle belongs to (the nearest root canvas up the tree), if any.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.parent)
            {
                if (t is RectTransform rt && rt.CanvasRoot is Canvas c) return c;
            }
            return null;
        }
    }

    /// <summary>The canvas on this object when it is the root of a UI tree: its rectangle is then the reference resolution.</summary>
    internal Canvas? CanvasRoot => parent is RectTransform ? null : gameObject?.GetComponent<Canvas>();

    private Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Canvas.DefaultReferenceResolution;

    private Vector2 ParentPivotOffset()
    {
        if (parent is not RectTransform p) return -Canvas.DefaultReferenceResolution * 0.5f;
        return -p._pivot * p.Size();
    }

    /// <summary>Where the pivot sits in the parent's local units when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        Vector2 ps = ParentSize();
        Vector2 lo = ParentPivotOffset() + _anchorMin * ps;
        Vector2 hi = ParentPivotOffset() + _anchorMax * ps;
        return lo + (hi - lo) * _pivot;
    }

    /// <summary>Takes over an outside write to the local position as the new anchored position.</summary>
    private void Pull()
    {
        if (localPosition == _writtenLocal) return;
        _anchoredPosition = new Vector2(localPosition.X, localPosition.Y) - AnchorReference();
        _writtenLocal = localPosition;
    }

    /// <summary>Recomputes the local position from the anchored position and the parent's rectangle.</summary>
    private void Push()
    {
        Vector2 p = CanvasRoot is not null ? _pivot * Size() : AnchorReference() + _anchoredPosition;
        localPosition = new Vector3(p, localPosition.Z);
        _writtenLocal = localPosition;
    }

    /// <summary>Brings this subtree's local positions up to date with the rectangles above it.</summary>
    public void UpdateLayout()
    {
        Pull();
        Push();
        if (GetLayout() is VerticalLayout layout) layout.Arrange();
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform child) child.UpdateLayout();
    }

    private VerticalLayout? GetLayout() => gameObject?.GetComponent<VerticalLayout>();
}
