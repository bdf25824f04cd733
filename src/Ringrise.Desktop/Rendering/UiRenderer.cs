using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
using Color = Raylib_cs.Color;
using EngineColor = Ringrise.Engine.Color;
using Rect = Ringrise.Engine.UI.Rect;
using Image = Ringrise.Engine.UI.Image;
using Transform = Ringrise.Engine.Transform;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases from the runtime's draw list, in canvas order, clipped by masks. Images
/// are shapes picked by their sprite key (see <see cref="SpriteShapes"/>); buttons get the house
/// look: a darker bottom edge, a lighter hover, 0.95 scale while pressed, 45 % opacity when disabled
/// (or when a press would do nothing).
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontCache _fonts;
    private readonly List<UIDrawItem> _items = new(256);
    private RenderArea _area;
    private Rect? _scissor;

    public UiRenderer(FontCache fonts)
    {
        _fonts = fonts;
        _measure = (text, size) => _fonts.Measure(text, size).X;
    }

    private readonly Func<string, float, float> _measure;

    public void Draw(RenderArea area)
    {
        _area = area;
        UIDrawList.Collect(_items);
        _scissor = null;
        foreach (UIDrawItem item in _items)
        {
            SetClip(item.clip, item.canvas);
            Look look = LookFor(item);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(item, image, look);
                    break;
                case Text text:
                    DrawText(item, text, look);
                    break;
            }
        }
        SetClip(null, null);
    }

    // ---- widget state ----

    /// <summary>How a widget's state changes what is drawn under it.</summary>
    private readonly record struct Look(float Scale, Vector2 Pivot, float Alpha, float Brightness, bool Desaturate, bool IsButtonFace);

    private static Look LookFor(in UIDrawItem item)
    {
        Selectable? owner = null;
        for (Transform? t = item.graphic.transform; t is RectTransform; t = t.parent)
        {
            Selectable? s = t.gameObject.GetComponent<Selectable>();
            if (s is not null && s.enabled)
            {
                owner = s;
                break;
            }
        }
        if (owner is null) return new Look(1f, default, 1f, 1f, false, false);
        Rect r = owner.rectTransform.GetWorldRect();
        bool face = ReferenceEquals(owner.targetGraphic, item.graphic) && owner is Button;
        // A widget that would do nothing is drawn disabled, like one switched off: the screen never offers what it cannot do.
        if (!owner.LooksInteractable) return new Look(1f, r.center, 0.45f, 1f, true, face);
        if (owner.IsPressed) return new Look(0.95f, r.center, 1f, 0.9f, false, face);
        if (owner.IsHovered) return new Look(1f, r.center, 1f, 1.08f, false, face);
        return new Look(1f, r.center, 1f, 1f, false, face);
    }

    private static EngineColor Apply(in UIDrawItem item, in Look look)
    {
        EngineColor c = item.color;
        // The runtime tints a widget's face by its state; the house look replaces that tint.
        if (item.graphic.transform.gameObject.GetComponent<Selectable>() is Selectable s && ReferenceEquals(s.targetGraphic, item.graphic))
        {
            EngineColor tint = s.StateTint;
            c = new EngineColor(Div(c.r, tint.r), Div(c.g, tint.g), Div(c.b, tint.b), Div(c.a, tint.a));
        }
        float k = look.Brightness;
        c = new EngineColor(UnitInterval.Clamp(c.r * k), UnitInterval.Clamp(c.g * k), UnitInterval.Clamp(c.b * k), c.a * look.Alpha);
        if (look.Desaturate)
        {
            float grey = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
            c = EngineColor.Lerp(c, new EngineColor(grey, grey, grey, c.a), 0.6f);
        }
        return c;
    }

    private static float Div(float a, float b) => b > 1e-3f ? UnitInterval.Clamp(a / b) : a;

    /// <summary>A canvas rectangle in window pixels (top-left origin), with the pressed-scale applied.</summary>
    private Rectangle ToWindow(Canvas canvas, Rect rect, in Look look)
    {
        if (look.Scale != 1f)
        {
            Vector2 min = look.Pivot + (rect.min - look.Pivot) * look.Scale;
            rect = new Rect(min.X, min.Y, rect.width * look.Scale, rect.height * look.Scale);
        }
        Vector2 a = canvas.ToScreen(rect.min), b = canvas.ToScreen(rect.max);
        Vector2 topLeft = _area.ScreenToWindow(a.X, b.Y);
        return new Rectangle(topLeft.X, topLeft.Y, b.X - a.X, b.Y - a.Y);
    }

    private void SetClip(Rect? clip, Canvas? canvas)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is not Rect c || canvas is null) return;
        Rectangle r = ToWindow(canvas, c, new Look(1f, default, 1f, 1f, false, false));
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    // ---- images ----

    private void DrawImage(in UIDrawItem item, Image image, in Look look)
    {
        Rectangle r = ToWindow(item.canvas, item.rect, look);
        if (r.Width < 0.5f || r.Height < 0.5f) return;
        Color color = Apply(item, look).ToRay();
        if (color.A == 0) return;
        SpriteShape shape = SpriteShapes.For(image.sprite, look.IsButtonFace);
        // Corners and edges follow the element's own scale, as its rectangle does.
        float scale = Canvas.ScaleFactor(item.canvas.referenceResolution) * item.scale * look.Scale;

        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            DrawFilled(r, image, color, shape);
            return;
        }
        if (look.IsButtonFace && shape is SpriteShape.Rounded or SpriteShape.Pill)
        {
            // Depth: a darker band under the face, as a key cap.
            float edge = MathF.Max(2f, 10f * scale);
            var under = new Rectangle(r.X, r.Y + edge, r.Width, r.Height);
            SpriteShapes.Draw(shape, under, color.Scale(0.72f), scale, item.rotationDegrees);
        }
        SpriteShapes.Draw(shape, r, color, scale, item.rotationDegrees);
    }

    private static void DrawFilled(Rectangle r, Image image, Color color, SpriteShape shape)
    {
        float f = image.fillAmount;
        if (f <= 0f) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * f;
                    float x = image.fillOrigin == 1 ? r.X + r.Width - w : r.X;
                    DrawClippedShape(shape, r, new Rectangle(x, r.Y, w, r.Height), color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * f;
                    float y = image.fillOrigin == 1 ? r.Y : r.Y + r.Height - h;
                    DrawClippedShape(shape, r, new Rectangle(r.X, y, r.Width, h), color);
                    break;
                }
            default:
                {
                    // Radial fills start at the top and run clockwise unless told otherwise (raylib's angles run clockwise on screen from +x).
                    var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                    float radius = MathF.Min(r.Width, r.Height) * 0.5f;
                    float start = -90f + image.fillOrigin * 90f;
                    float sweep = 360f * f * (image.fillClockwise ? 1f : -1f);
                    Raylib.DrawCircleSector(centre, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, color);
                    break;
                }
        }
    }

    /// <summary>Draws the part <paramref name="visible"/> of a shape laid out in <paramref name="full"/>.</summary>
    private static void DrawClippedShape(SpriteShape shape, Rectangle full, Rectangle visible, Color color)
    {
        if (shape == SpriteShape.Rectangle)
        {
            Raylib.DrawRectangleRec(visible, color);
            return;
        }
        // A rounded bar that fills keeps its rounded ends: draw it whole, clipped to the filled part.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        int screenH = Raylib.GetRenderHeight();
        Rlgl.Scissor((int)visible.X, screenH - (int)(visible.Y + visible.Height), (int)MathF.Ceiling(visible.Width), (int)MathF.Ceiling(visible.Height));
        SpriteShapes.Draw(shape, full, color, 1f, 0f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    // ---- text ----

    private void DrawText(in UIDrawItem item, Text label, in Look look)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        Rectangle r = ToWindow(item.canvas, item.rect, look);
        // A label follows the scale of everything above it: a panel scaling in carries its text with it.
        float scale = Canvas.ScaleFactor(item.canvas.referenceResolution) * item.scale * look.Scale;
        float size = label.fontSize * scale;
        if (size < 3f) return;
        Color color = Apply(item, look).ToRay();
        if (color.A == 0) return;

        // Larger text where it fits: the box stays, so the size grows only as far as the text allows.
        float textScale = ComfortSettings.TextScale;
        if (textScale > 1f) size = TextWrap.Enlarged(label.text, size, textScale, r.Width, r.Height, _measure);
        // A label scaled for a moment (a panel popping in) keeps the atlas of its own size, drawn smaller or larger.
        float atlas = label.autoSize || item.scale <= 0f || item.scale >= 1.25f ? size : size / item.scale;
        List<string> lines = label.ellipsis
            ? [TextWrap.Ellipsize(label.text, r.Width, line => _fonts.Measure(line, size, atlas).X)]
            : Layout(label.text, size, r.Width, label.autoSize, r.Height, out size);
        if (label.autoSize) atlas = size;
        float lineHeight = size * TextWrap.LineSpacing;
        float blockHeight = lineHeight * lines.Count - (lineHeight - size);
        int anchor = (int)label.alignment;
        int column = anchor % 3, row = anchor / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        float alpha = color.A / 255f;
        foreach (string line in lines)
        {
            float w = _fonts.Measure(line, size, atlas).X;
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.X + r.Width - w,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (label.shadow)
                _fonts.Draw(line, pos + new Vector2(label.shadowOffset.X, -label.shadowOffset.Y) * scale, size, atlas, label.shadowColor.ToRay(alpha));
            else
                // The house look: white text with a soft dark shadow so it reads on any colour.
                _fonts.Draw(line, pos + new Vector2(0, MathF.Max(1f, size * 0.05f)), size, atlas, new Color(0, 0, 0, (int)(70 * alpha)));
            if (label.outline)
            {
                float o = MathF.Max(1f, label.outlineWidth * scale);
                Color oc = label.outlineColor.ToRay(alpha);
                for (int i = 0; i < 8; i++)
                {
                    float angle = i * MathF.PI / 4f;
                    _fonts.Draw(line, pos + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * o, size, atlas, oc);
                }
            }
            _fonts.Draw(line, pos, size, atlas, color);
            y += lineHeight;
        }
    }

    /// <summary>Breaks text into lines that fit the width; with auto-size it shrinks the font instead, down to half.</summary>
    private List<string> Layout(string text, float size, float width, bool autoSize, float height, out float finalSize)
    {
        finalSize = size;
        if (autoSize)
        {
            for (int i = 0; i < 8; i++)
            {
                string[] raw = text.Split('\n');
                float widest = 0f;
                foreach (string l in raw) widest = MathF.Max(widest, _fonts.Measure(l, finalSize).X);
                float tall = raw.Length * finalSize * 1.12f;
                if ((widest <= width && tall <= height * 1.05f) || finalSize <= size * 0.5f) return [.. raw];
                finalSize = MathF.Max(size * 0.5f, finalSize * MathF.Min(0.92f, MathF.Min(width / widest, height / tall)));
            }
            return [.. text.Split('\n')];
        }
        return TextWrap.Lines(text, width, line => _fonts.Measure(line, size).X);
    }
}
