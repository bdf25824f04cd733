/*
 * Provides tweens that write an interpolated value through a setter, and one that only waits
 * before a callback. For a value tween, Capture fixes the start, then Apply blends start and end
 * by progress and hands the result to the setter. The blending comes from the TMath type argument,
 * so one class serves floats, vectors and colours. Both kinds come from a pool, and Clear drops
 * their delegates so that a pooled tween keeps nothing alive through them.
 */
using System.Numerics;

namespace Ringrise.Engine.Tweening;

/// <summary>The arithmetic a value tween needs; implemented by small structs so the JIT specialises each tween.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolates with exact ends: t = 0 gives a, t = 1 gives b.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>a + (b - a) × k, for incremental loops.</summary>
    static abstract T Offset(T value, T a, T b, float k);
}

internal struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// Two products keep the end exact. From 100000000 to 1, a + (b - a) * t would give 0 at t = 1,
    /// because the float difference rounds.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Offset(float v, float a, float b, float k) => v + (b - a) * k;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Offset(Vector2 v, Vector2 a, Vector2 b, float k) => v + (b - a) * k;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Offset(Vector3 v, Vector3 a, Vector3 b, float k) => v + (b - a) * k;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        FloatMath.Lerp(a.r, b.r, t), FloatMath.Lerp(a.g, b.g, t), FloatMath.Lerp(a.b, b.b, t), FloatMath.Lerp(a.a, b.a, t));

    /// <summary>
    /// Shifts alpha like the other channels and does not clamp, so repeated loops can carry a
    /// channel outside the range between a and b.
    /// </summary>
    public static Color Offset(Color v, Color a, Color b, float k) => new(
        v.r + (b.r - a.r) * k, v.g + (b.g - a.g) * k, v.b + (b.b - a.b) * k, v.a + (b.a - a.a) * k);
}

/// <summary>Tweens a value reached through a getter and a setter, or from a fixed start.</summary>
internal sealed class PropertyTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? _get;
    private Action<T>? _set;
    private T _from, _to;

    /// <summary>
    /// With a getter, from is only a placeholder that Capture overwrites; without one, it is the
    /// start.
    /// </summary>
    public static PropertyTween<T, TMath> Create(Func<T>? get, Action<T> set, T from, T to, float duration)
    {
        var tween = TweenPool<PropertyTween<T, TMath>>.Get(duration);
        tween._get = get;
        tween._set = set;
        tween._from = from;
        tween._to = to;
        return tween;
    }

    internal override void Capture()
    {
        // Read at capture rather than at creation, so changes made to the value in between are
        // respected.
        if (_get is not null) _from = _get();
    }

    internal override void Apply(float time, int loopIndex, bool silent)
    {
        T value = TMath.Lerp(_from, _to, Progress(time));
        // Each finished loop adds the whole distance once more: from 2 to 5, halfway through loop
        // index 2, gives 3.5 + 3 * 2 = 9.5.
        if (loopIndex > 0 && loopType == LoopType.Incremental) value = TMath.Offset(value, _from, _to, loopIndex);
        _set?.Invoke(value);
    }

    internal override void Clear()
    {
        _get = null;
        _set = null;
        _from = _to = default;
    }

    internal override void ReturnToPool() => TweenPool<PropertyTween<T, TMath>>.Return(this);
}

/// <summary>A tween that only waits: delayed calls.</summary>
internal sealed class CallTween : Tween
{
    private Action? _callback;

    internal override Ease DefaultEase => Ease.Linear;

    public static CallTween Create(float seconds, Action callback, bool unscaled)
    {
        // The wait is simply the tween's duration.
        var tween = TweenPool<CallTween>.Get(seconds);
        tween._callback = callback;
        tween.unscaled = unscaled;
        return tween;
    }

    internal override void Capture()
    {
    }

    /// <summary>
    /// Nothing changes during the wait; the callback runs from Finished.
    /// </summary>
    internal override void Apply(float time, int loopIndex, bool silent)
    {
    }

    internal override void Finished() => Invoke(_callback, "delayed call");

    internal override void Clear() => _callback = null;

    internal override void ReturnToPool() => TweenPool<CallTween>.Return(this);
}
