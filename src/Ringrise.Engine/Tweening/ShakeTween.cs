/*
 * Displaces a vector around the value it had at the start and brings it back there, along random
 * peaks (shake) or as a damped sine along one vector (punch). Both factories fill a pooled tween
 * through Create. The base class then calls Capture once per life, after the delay, to store the
 * origin and draw a shake's offsets. Apply turns eased progress into an offset and writes origin
 * plus offset, so it depends on Capture having run and adds nothing up between frames.
 */
using System.Numerics;

namespace Ringrise.Engine.Tweening;

/// <summary>Shakes or punches a vector (a transform channel or any getter/setter) around its start value.</summary>
internal sealed class ShakeTween : Tween
{
    internal enum Channel
    {
        Custom,
        Position,
        Rotation,
        Scale,
    }

    /// <summary>
    /// Drawn once per life, so later loops and a Restart go through the same points.
    /// </summary>
    private readonly List<Vector3> _offsets = new();
    private Channel _channel;
    private Transform? _transform;
    private Func<Vector3>? _get;
    private Action<Vector3>? _set;
    private Vector3 _origin;
    private Quaternion _originRotation;
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private bool _fadeOut;
    private bool _punch;
    private float _elasticity;

    /// <summary>
    /// Offsets are looked up by eased progress, so a linear ease keeps the peaks evenly spaced in
    /// time.
    /// </summary>
    internal override Ease DefaultEase => Ease.Linear;

    public static ShakeTween CreateShake(Channel channel, Transform? transform, Func<Vector3>? get, Action<Vector3>? set,
        float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ShakeTween tween = Create(channel, transform, get, set, duration, strength, vibrato);
        tween._randomness = Math.Clamp(randomness, 0f, 180f);
        tween._fadeOut = fadeOut;
        // A pooled object keeps its old mode, so both factories must set this; a stale elasticity
        // does no harm, as only PunchOffset reads it.
        tween._punch = false;
        return tween;
    }

    public static ShakeTween CreatePunch(Channel channel, Transform? transform, Func<Vector3>? get, Action<Vector3>? set,
        Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ShakeTween tween = Create(channel, transform, get, set, duration, punch, vibrato);
        tween._elasticity = Math.Clamp(elasticity, 0f, 1f);
        tween._punch = true;
        return tween;
    }

    private static ShakeTween Create(Channel channel, Transform? transform, Func<Vector3>? get, Action<Vector3>? set,
        float duration, Vector3 strength, int vibrato)
    {
        if (channel == Channel.Custom)
        {
            ArgumentNullException.ThrowIfNull(get);
            ArgumentNullException.ThrowIfNull(set);
        }
        else
        {
            ArgumentNullException.ThrowIfNull(transform);
        }
        var tween = TweenPool<ShakeTween>.Get(duration);
        tween._channel = channel;
        tween._transform = transform;
        tween._get = get;
        tween._set = set;
        tween._strength = strength;
        tween._vibrato = Math.Max(vibrato, 1);
        tween.target = transform;
        return tween;
    }

    internal override void Capture()
    {
        switch (_channel)
        {
            case Channel.Custom: _origin = _get!(); break;
            case Channel.Position: _origin = _transform!.localPosition; break;
            case Channel.Rotation: _originRotation = _transform!.localRotation; break;
            case Channel.Scale: _origin = _transform!.localScale; break;
        }
        if (!_punch) BuildShake();
    }

    // Offsets at evenly spaced moments: zero first and last, each move turned back towards where it came from.
    private void BuildShake()
    {
        _offsets.Clear();
        // Two moves at least, so that one peak lies between the two zeros. Vibrato 10 over 0.5 s
        // gives 5 moves and 6 points; the 4 peaks fade through 0.8, 0.6, 0.4 and 0.2.
        int moves = Math.Max(2, (int)(_vibrato * duration));
        Random random = TweenSystem.Random;
        bool flat = _strength.Z == 0f;
        _offsets.Add(Vector3.Zero);
        float angle = random.NextSingle() * 360f;
        Vector3 direction = RandomDirection(random);
        for (int i = 1; i < moves; i++)
        {
            float amplitude = _fadeOut ? 1f - (float)i / moves : 1f;
            float turn = (random.NextSingle() * 2f - 1f) * _randomness;
            if (flat)
            {
                // Half a turn plus at most _randomness degrees either way: 0 keeps the shake on
                // one line, 180 allows any direction.
                if (i > 1) angle += 180f + turn;
                float rad = angle * Angles.Deg2Rad;
                direction = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
            }
            else if (i > 1)
            {
                Vector3 back = -direction;
                // The axis is perpendicular to back, so the rotation tilts it by exactly turn
                // degrees. If the random vector is nearly parallel to back, the cross product is
                // too short to normalize reliably and back is used as it is.
                Vector3 axis = Vector3.Cross(back, RandomDirection(random));
                direction = axis.LengthSquared() > 1e-8f
                    ? Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn * Angles.Deg2Rad)))
                    : back;
            }
            _offsets.Add(direction * _strength * amplitude);
        }
        _offsets.Add(Vector3.Zero);
    }

    /// <summary>
    /// Draws points in a cube and keeps those inside the unit ball, since the corners would favour
    /// diagonals. Tiny vectors are refused before the division, and eight misses end in the x axis,
    /// so the loop is bounded.
    /// </summary>
    private static Vector3 RandomDirection(Random random)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float len = v.LengthSquared();
            if (len > 1e-4f && len <= 1f) return v / MathF.Sqrt(len);
        }
        return Vector3.UnitX;
    }

    internal override void Apply(float time, int loopIndex, bool silent)
    {
        float e = Progress(time);
        Vector3 offset = _punch ? PunchOffset(e) : ShakeOffset(e);
        switch (_channel)
        {
            case Channel.Custom: _set!(_origin + offset); break;
            case Channel.Position: _transform!.localPosition = _origin + offset; break;
            case Channel.Rotation:
                // The offset is taken as Euler degrees; at zero the captured rotation is written
                // back exactly.
                _transform!.localRotation = offset == Vector3.Zero ? _originRotation : _originRotation * Angles.Euler(offset);
                break;
            case Channel.Scale: _transform!.localScale = _origin + offset; break;
        }
    }

    private Vector3 ShakeOffset(float e)
    {
        if (e <= 0f || e >= 1f || _offsets.Count < 2) return Vector3.Zero;
        float at = e * (_offsets.Count - 1);
        // With 6 points, e = 0.5 gives at = 2.5, halfway between points 2 and 3. The Min keeps i +
        // 1 inside the list if rounding lifts at to the last index.
        int i = Math.Min((int)at, _offsets.Count - 2);
        return Vector3.Lerp(_offsets[i], _offsets[i + 1], at - i);
    }

    // A damped swing: out to the punch first, back through the start; elasticity scales the swings past it.
    private Vector3 PunchOffset(float e)
    {
        if (e <= 0f || e >= 1f) return Vector3.Zero;
        // One swing is half a sine wave. Vibrato 10 over 0.4 s gives 4 swings: at e = 0.125 the
        // offset is 0.875 of the strength, at e = 0.375 it is -0.625 times the elasticity.
        float swings = MathF.Max(1f, MathF.Round(_vibrato * duration));
        float wave = MathF.Sin(e * swings * MathF.PI);
        if (wave < 0f) wave *= _elasticity;
        // Rises quickly to the first peak, then decays linearly to rest.
        return _strength * (wave * (1f - e));
    }

    internal override void Clear()
    {
        _transform = null;
        _get = null;
        _set = null;
        _offsets.Clear();
    }

    internal override void ReturnToPool() => TweenPool<ShakeTween>.Return(this);
}
