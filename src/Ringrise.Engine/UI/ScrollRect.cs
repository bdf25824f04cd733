using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>
/// A scroll list: moves <see cref="content"/> inside <see cref="viewport"/> (its own rectangle when
/// unset). Normalised positions run 0..1: vertically 1 shows the top of the content and 0 the bottom,
/// horizontally 0 shows the left edge and 1 the right. Content smaller than the viewport stays at the
/// top-left. The pointer drags it, and the wheel scrolls it.
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool vertical = true;
    public bool horizontal;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform rectTransform => (RectTransform)transform;

    private RectTransform View => viewport ?? rectTransform;

    public float verticalNormalizedPosition
    {
        get => Read(1);
        set => Write(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => Read(0);
        set => Write(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            Write(0, value.X, notify: false);
            Write(1, value.Y);
        }
    }

    private float Read(int axis)
    {
        if (content is null) return axis == 1 ? 1f : 0f;
        (Rect vp, Rect c) = Rects();
        float range = axis == 0 ? c.width - vp.width : c.height - vp.height;
        if (range <= 0.001f) return axis == 1 ? 1f : 0f;
        float n = axis == 0 ? (vp.xMin - c.xMin) / range : 1f - (c.yMax - vp.yMax) / range;
        return UnitInterval.Clamp(n);
    }

    private void Write(int axis, float value, bool notify = true)
    {
        if (content is null) return;
        value = float.IsNaN(value) ? 0f : UnitInterval.Clamp(value);
        (Rect vp, Rect c) = Rects();
        Vector2 shift = Vector2.Zero;
        if (axis == 0)
        {
            float range = MathF.Max(0, c.width - vp.width);
            shift.X = vp.xMin - value * range - c.xMin;
        }
        else
        {
            float range = MathF.Max(0, c.height - vp.height);
            shift.Y = vp.yMax + (1f - value) * range - c.yMax;
        }
        if (shift == Vector2.Zero) return;
        content.anchoredPosition += shift / Scale();
        if (notify) onValueChanged.Invoke(new Vector2(Read(0), Read(1)));
    }

    /// <summary>Moves the content by a canvas-unit delta along the enabled axes, kept within its range.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (content is null) return;
        (Rect vp, Rect c) = Rects();
        float rangeX = MathF.Max(0, c.width - vp.width), rangeY = MathF.Max(0, c.height - vp.height);
        Vector2 before = new(Read(0), Read(1));
        if (horizontal && rangeX > 0)
            Write(0, UnitInterval.Clamp(before.X - canvasDelta.X / rangeX), notify: false);
        if (vertical && rangeY > 0)
            Write(1, UnitInterval.Clamp(before.Y - canvasDelta.Y / rangeY), notify: false);
        Vector2 after = new(Read(0), Read(1));
        if (after != before) onValueChanged.Invoke(after);
    }

    /// <summary>One wheel step; positive scrolls towards the top.</summary>
    public void Wheel(float notches) => ScrollBy(new Vector2(0, -notches * scrollSensitivity));

    private (Rect viewport, Rect content) Rects()
    {
        content!.UpdateLayout();
        return (View.GetWorldRect(), content.GetWorldRect());
    }

    private float Scale()
    {
        float s = content!.parent is RectTransform p ? p.lossyScale.Y : 1f;
        return s == 0 ? 1f : s;
    }
}

/// <summary>
/// Stacks its children from the top down with a spacing, each keeping its own height, and stretches
/// them to its width; with <see cref="fitHeight"/> it grows to hold them all (a scroll list's content).
/// Inactive children take no room.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float spacing;
    public float paddingTop, paddingBottom, paddingLeft, paddingRight;
    public bool fitHeight = true;
    public bool stretchWidth = true;

    internal void Arrange()
    {
        var self = (RectTransform)transform;
        float y = -paddingTop;
        int placed = 0;
        for (int i = 0; i < self.childCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            if (placed++ > 0) y -= spacing;
            float h = child.Size().Y;
            if (stretchWidth)
            {
                child.anchorMin = new Vector2(0, 1);
                child.anchorMax = new Vector2(1, 1);
                child.sizeDelta = new Vector2(-(paddingLeft + paddingRight), h);
            }
            else
            {
                child.anchorMin = child.anchorMax = new Vector2(0.5f, 1);
            }
            child.pivot = new Vector2(0.5f, 1);
            child.anchoredPosition = new Vector2(stretchWidth ? (paddingLeft - paddingRight) * 0.5f : 0, y);
            y -= h;
        }
        if (!fitHeight) return;
        float height = -y + paddingBottom;
        self.SetSizeWithCurrentAnchors(1, height);
    }
}
