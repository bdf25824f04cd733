using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>Anything a UI element can be placed under: a transform, an object or one of its components.</summary>
public readonly struct UIParent
{
    public Transform transform { get; }

    public UIParent(Transform transform) => this.transform = transform;

    public static implicit operator UIParent(Transform transform) => new(transform);
    public static implicit operator UIParent(GameObject gameObject) => new(gameObject.transform);
    public static implicit operator UIParent(Component component) => new(component.transform);
}

/// <summary>
/// Builds UI by code. Every element takes a parent, a name, and optional anchors, anchored position
/// and size; without anchors an element with a size is centred on its parent and one without a size
/// fills it. Widgets and labels without a size get a sensible one when they hang from a point anchor
/// (a button 400x120), and fill their anchors' span when those stretch. Names matter: tests click
/// buttons by name.
/// </summary>
public static class UIBuilder
{
    public static readonly Vector2 ButtonSize = new(400, 120);
    public static readonly Vector2 LabelSize = new(800, 120);

    /// <summary>The size a widget gets when none is given: its default for a point anchor, the anchors' span otherwise.</summary>
    private static Vector2? SizeFor(Anchors? anchors, Vector2? size, Vector2 fallback) =>
        size ?? (anchors is null || anchors.Value.min == anchors.Value.max ? fallback : null);

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.9f);

    /// <summary>A root canvas (1080x1920 canvas units) drawn and hit in <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (referenceResolution is Vector2 r) canvas.referenceResolution = r;
        canvas.rectTransform.UpdateLayout();
        return canvas;
    }

    /// <summary>An empty rectangle (a container).</summary>
    public static RectTransform Node(UIParent parent, string name, Anchors? anchors = null, Vector2 pos = default, Vector2? size = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent.transform);
        rt.Place(anchors ?? (size is null ? Anchors.Stretch : Anchors.Center), pos, size);
        return rt;
    }

    /// <summary>A container, with a background image when a colour or sprite is given.</summary>
    public static RectTransform Panel(UIParent parent, string name, Anchors? anchors = null, Vector2 pos = default, Vector2? size = null,
        Color? color = null, string? sprite = null)
    {
        RectTransform rt = Node(parent, name, anchors, pos, size);
        if (color is not null || sprite is not null)
        {
            var image = rt.gameObject.AddComponent<Image>();
            image.color = color ?? Color.White;
            image.sprite = sprite;
        }
        return rt;
    }

    public static Image Image(UIParent parent, string name, string? sprite = null, Color? color = null,
        Anchors? anchors = null, Vector2 pos = default, Vector2? size = null)
    {
        RectTransform rt = Node(parent, name, anchors, pos, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.White;
        return image;
    }

    /// <summary>An image that shows <paramref name="fillAmount"/> of itself (bars, radial timers).</summary>
    public static Image FilledImage(UIParent parent, string name, FillMethod method, float fillAmount = 1f, string? sprite = null,
        Color? color = null, Anchors? anchors = null, Vector2 pos = default, Vector2? size = null)
    {
        Image image = Image(parent, name, sprite, color, anchors, pos, size);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = fillAmount;
        return image;
    }

    public static Text Text(UIParent parent, string name, string text, float fontSize = 48f, Anchors? anchors = null,
        Vector2 pos = default, Vector2? size = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        RectTransform rt = Node(parent, name, anchors, pos, anchors is null ? size : SizeFor(anchors, size, LabelSize));
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.White;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a caption child named "Label".</summary>
    public static Button Button(UIParent parent, string name, string? label = null, Anchors? anchors = null, Vector2 pos = default,
        Vector2? size = null, Action? onClick = null, string? sprite = null, Color? color = null, float fontSize = 48f)
    {
        Image background = Image(parent, name, sprite, color, anchors, pos, SizeFor(anchors, size, ButtonSize));
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        if (label is not null) Text(background, "Label", label, fontSize, color: Color.Black);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a box with a check mark child ("Checkmark") and an optional caption to its right.</summary>
    public static Toggle Toggle(UIParent parent, string name, bool isOn = false, string? label = null, Anchors? anchors = null,
        Vector2 pos = default, Vector2? size = null, Action<bool>? onValueChanged = null)
    {
        Image box = Image(parent, name, null, null, anchors, pos, SizeFor(anchors, size, new Vector2(100, 100)));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = Image(box, "Checkmark", null, new Color(0.2f, 0.7f, 0.3f), Anchors.Stretch, size: new Vector2(-20, -20));
        toggle.graphic.raycastTarget = false;
        toggle.SetIsOnWithoutNotify(isOn);
        if (label is not null)
            Text(box, "Label", label, 44f, Anchors.Left.WithPivot(0, 0.5f), new Vector2(130, 0), new Vector2(600, 100), alignment: TextAnchor.MiddleLeft);
        if (onValueChanged is not null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>A horizontal slider with a filled bar child ("Fill").</summary>
    public static Slider Slider(UIParent parent, string name, float min = 0f, float max = 1f, float value = 0f, Anchors? anchors = null,
        Vector2 pos = default, Vector2? size = null, Action<float>? onValueChanged = null)
    {
        Image track = Image(parent, name, null, Color.Gray, anchors, pos, SizeFor(anchors, size, new Vector2(600, 40)));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillImage = FilledImage(track, "Fill", FillMethod.Horizontal, 0f, null, Color.White, Anchors.Stretch);
        slider.fillImage.raycastTarget = false;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged is not null) slider.onValueChanged.AddListener(onValueChanged);
        return slider;
    }

    /// <summary>
    /// A vertical scroll list: a clipping "Viewport" holding a "Content" whose children stack from the
    /// top with <paramref name="spacing"/>. Add rows under <c>scroll.content</c>.
    /// </summary>
    public static ScrollRect ScrollList(UIParent parent, string name, Anchors? anchors = null, Vector2 pos = default, Vector2? size = null,
        float spacing = 10f, Color? background = null)
    {
        RectTransform root = Node(parent, name, anchors, pos, size);
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        Image viewport = Image(root, "Viewport", null, background ?? Color.Clear, Anchors.Stretch);
        viewport.gameObject.AddComponent<Mask>();
        RectTransform content = Node(viewport, "Content", Anchors.TopStretch, Vector2.Zero, Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayout>();
        layout.spacing = spacing;
        scroll.viewport = viewport.rectTransform;
        scroll.content = content;
        return scroll;
    }

    /// <summary>A drop-down: a button-like box with a caption ("Label") that opens a list of the options.</summary>
    public static Dropdown Dropdown(UIParent parent, string name, IEnumerable<string> options, int value = 0, Anchors? anchors = null,
        Vector2 pos = default, Vector2? size = null, Action<int>? onValueChanged = null)
    {
        Image box = Image(parent, name, null, null, anchors, pos, SizeFor(anchors, size, new Vector2(600, 100)));
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = box;
        dropdown.captionText = Text(box, "Label", "", 44f, color: Color.Black);
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        if (onValueChanged is not null) dropdown.onValueChanged.AddListener(onValueChanged);
        return dropdown;
    }

    /// <summary>Adds (or finds) the canvas group of an element.</summary>
    public static CanvasGroup Group(UIParent element, float alpha = 1f)
    {
        GameObject go = element.transform.gameObject;
        CanvasGroup group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        return group;
    }

    /// <summary>Runs a setup action on a freshly built element and returns it, for one-expression builders.</summary>
    public static T With<T>(this T element, Action<T> setup)
    {
        setup(element);
        return element;
    }
}
