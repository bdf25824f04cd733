namespace Ringrise.Engine.UI;

/// <summary>One graphic to draw: where (canvas units, bounding box), in which colour, clipped to what.</summary>
public readonly record struct UIDrawItem(Canvas canvas, Graphic graphic, Rect rect, Color color, Rect? clip, float rotationDegrees);

/// <summary>
/// The UI in drawing order for the host: canvases by sorting order, then each tree parents before
/// children and earlier siblings before later ones. Colours carry the canvas groups' alpha and a
/// widget's state tint; fully transparent graphics are left out.
/// </summary>
public static class UIDrawList
{
    private static readonly List<Canvas> _canvases = new();
    private static readonly List<Graphic> _graphics = new();

    /// <summary>Fills <paramref name="items"/> (cleared first) after bringing layouts up to date.</summary>
    public static void Collect(List<UIDrawItem> items)
    {
        items.Clear();
        Canvas.GetDrawOrder(_canvases);
        foreach (Canvas canvas in _canvases)
        {
            canvas.rectTransform.UpdateLayout();
            Visit(canvas, canvas.rectTransform, 1f, null, items);
        }
    }

    private static void Visit(Canvas canvas, RectTransform node, float alpha, Rect? clip, List<UIDrawItem> items)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchy) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0f) return;
        Rect rect = node.GetWorldRect();
        _graphics.Clear();
        go.GetComponents(_graphics);
        if (_graphics.Count > 0)
        {
            Selectable? selectable = go.GetComponent<Selectable>();
            float rotation = Angles.ToEuler(node.rotation).Z;
            foreach (Graphic g in _graphics)
            {
                if (!g.enabled) continue;
                Color c = g.color;
                if (selectable is not null && ReferenceEquals(selectable.targetGraphic, g))
                {
                    Color tint = selectable.StateTint;
                    c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
                }
                c = c.WithAlpha(c.a * alpha);
                if (c.a <= 0f) continue;
                items.Add(new UIDrawItem(canvas, g, rect, c, clip, rotation));
            }
        }
        Mask? mask = go.GetComponent<Mask>();
        if (mask is not null && mask.enabled) clip = clip is Rect outer ? outer.Intersect(rect) : rect;
        for (int i = 0; i < node.childCount; i++)
            if (node.GetChild(i) is RectTransform child) Visit(canvas, child, alpha, clip, items);
    }
}
