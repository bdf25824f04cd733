using System.Numerics;

namespace Ringrise.Engine.UI;

/// <summary>
/// A widget the pointer can press: it takes the press when one of its graphics (or its children's)
/// is the topmost hit. It reacts only while enabled, active and <see cref="IsInteractable"/>.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The graphic that shows the widget's state (tinted by the host), usually its background image.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over the widget.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the widget and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Interactable itself and under no canvas group that says otherwise.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.IsInteractable(transform);

    /// <summary>The tint the host multiplies into <see cref="targetGraphic"/> for the current state.</summary>
    public Color StateTint =>
        !IsInteractable() ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>Press then release over the widget.</summary>
    internal virtual void Click() { }

    /// <summary>The pointer went down on it; the canvas point is where.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The pointer moved while pressed on it.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }
}

/// <summary>A push button: a press and release over it calls <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    internal override void Click()
    {
        // Listeners may disable or destroy it; the click is delivered once either way.
        onClick.Invoke();
        UIHitTest.SendClick(gameObject);
    }
}

/// <summary>An on/off switch; a click flips it. <see cref="graphic"/> (the check mark) shows only when on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public Graphic? graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic is not null) graphic.enabled = value;
    }

    internal override void Click() => isOn = !isOn;
}

/// <summary>A value in a range, set by pressing or dragging along it; <see cref="fillImage"/> shows the fraction.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>Filled by the slider's fraction (0 at the minimum, 1 at the maximum).</summary>
    public Image? fillImage;

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            SetValueWithoutNotify(v);
            onValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = UnitInterval.Lerp(minValue, maxValue, UnitInterval.Clamp(value));
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = Clamp(v);
        if (fillImage is not null) fillImage.fillAmount = normalizedValue;
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    internal override void PointerDown(Vector2 canvasPoint) => PointerDrag(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint)
    {
        Rect r = rectTransform.rect;
        if (r.width <= 0) return;
        Vector2 local = rectTransform.CanvasToLocalPoint(canvasPoint);
        normalizedValue = (local.X - r.xMin) / r.width;
    }
}
