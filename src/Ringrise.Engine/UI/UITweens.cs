using System.Numerics;
using Ringrise.Engine.Tweening;

namespace Ringrise.Engine.UI;

/// <summary>
/// Tweens of UI values. Rectangle tweens take the <see cref="RectTransform"/> as target (so killing
/// its transform or object stops them); colour, alpha, fill, text and scroll tweens take the widget.
/// Each returns the tween for the usual fluent settings (<c>SetEase</c>, <c>SetDelay</c>, loops).
/// </summary>
public static class UITweens
{
    /// <summary>Moves the anchored position.</summary>
    public static Tween AnchorMoveTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>Moves the anchored position along x only; y stays free for other tweens.</summary>
    public static Tween AnchorMoveXTo(this RectTransform rt, float x, float duration) =>
        Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = rt.anchoredPosition with { X = v }, x, duration).SetTarget(rt);

    /// <summary>Moves the anchored position along y only.</summary>
    public static Tween AnchorMoveYTo(this RectTransform rt, float y, float duration) =>
        Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = rt.anchoredPosition with { Y = v }, y, duration).SetTarget(rt);

    /// <summary>Tweens the size delta (the plain size for point anchors).</summary>
    public static Tween SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Shakes the anchored position around where it starts and ends there.</summary>
    public static Tween AnchorShake(this RectTransform rt, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => new Vector3(rt.anchoredPosition, 0), v => rt.anchoredPosition = new Vector2(v.X, v.Y), duration,
            new Vector3(strength, strength, 0), vibrato, randomness, fadeOut).SetTarget(rt);

    /// <summary>Fades a group (and so its whole subtree).</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.alpha, v => group.alpha = v, alpha, duration).SetTarget(group);

    /// <summary>Fades an image or a label by its colour's alpha.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.color.a, v => graphic.color = graphic.color.WithAlpha(UnitInterval.Clamp(v)), alpha, duration).SetTarget(graphic);

    /// <summary>Tweens all four channels of an image's or a label's colour.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.color, v => graphic.color = v, color, duration).SetTarget(graphic);

    /// <summary>
    /// Tweens the fill amount. The end may lie past 1: the image clamps, so the bar is full once the
    /// value passes 1 (a 0 to 7 fill is full after a seventh of the time with linear easing).
    /// </summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, amount, duration).SetTarget(image);

    /// <summary>Reveals <paramref name="text"/> over the label's current text, with random characters in the unrevealed places when <paramref name="scramble"/> is set.</summary>
    public static Tween TextTo(this Text label, string text, float duration, bool scramble = false, string scrambleChars = Tweens.ScrambleLetters) =>
        Tweens.Text(() => label.text, v => label.text = v, text, duration, scramble, scrambleChars).SetTarget(label);

    /// <summary>Scrolls a list to a vertical normalised position (1 top, 0 bottom).</summary>
    public static Tween VerticalScrollTo(this ScrollRect scroll, float position, float duration) =>
        Tweens.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, position, duration).SetTarget(scroll);

    /// <summary>Scrolls a list to a horizontal normalised position (0 left, 1 right).</summary>
    public static Tween HorizontalScrollTo(this ScrollRect scroll, float position, float duration) =>
        Tweens.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, position, duration).SetTarget(scroll);

    /// <summary>Tweens a slider's value (its listeners hear every step).</summary>
    public static Tween ValueTo(this Slider slider, float value, float duration) =>
        Tweens.To(() => slider.value, v => slider.value = v, value, duration).SetTarget(slider);
}
