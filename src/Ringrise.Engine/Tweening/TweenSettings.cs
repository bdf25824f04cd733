namespace Ringrise.Engine.Tweening;

/// <summary>
/// Fluent setters for any tween; each returns the same tween (typed as it came in) so calls chain.
/// Set them right after creating the tween, before it starts; on a tween that has ended they do nothing.
/// </summary>
public static class TweenSettings
{
    /// <summary>The easing curve. New tweens ease with <see cref="Ease.OutQuad"/>; sequences, jumps, shakes and punches with <see cref="Ease.Linear"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween.alive) tween.ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the tween starts (reads its start values and runs OnStart).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.alive) tween.delay = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1: without end) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!tween.alive) return tween;
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time, so it keeps moving while the time scale is 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        if (tween.alive) tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// The object the tween belongs to, for <see cref="Tweens.Kill"/> and friends. A destroyed
    /// engine object (or a transform of one) as target ends the tween silently.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.alive) tween.target = target;
        return tween;
    }

    /// <summary>A free key; <see cref="Tweens.Kill"/>, <see cref="Tweens.Complete"/> and <see cref="Tweens.IsTweening"/> match it too.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        if (tween.alive) tween.id = id;
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start values were read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.alive) tween.onStart = callback;
        return tween;
    }

    /// <summary>Runs after every frame's new value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.alive) tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.alive) tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (also through <see cref="Tween.Complete"/>), never when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.alive) tween.onComplete = callback;
        return tween;
    }

    /// <summary>
    /// Runs whenever the tween ends: killed, or after OnComplete when it completed (check
    /// <see cref="Tween.IsComplete"/>). Not when its target was destroyed or the runtime was reset.
    /// </summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.alive) tween.onKill = callback;
        return tween;
    }
}
