/*
 * Animates one channel of a transform, in world or local space, from the value found at the start
 * to a given end. Create, with WithPath or WithJump where needed, sets up a pooled tween; Capture
 * reads the start once the delay has passed, and Apply blends from there by eased progress.
 * Rotations take their own branch in Apply, while the other channels share one vector blend.
 */
using System.Numerics;

namespace Ringrise.Engine.Tweening;

/// <summary>Moves, turns, scales or hops a transform; one class so no closure is made per tween.</summary>
internal sealed class TransformTween : Tween
{
    internal enum Channel
    {
        Position, PositionX, PositionY, PositionZ,
        LocalPosition, LocalX, LocalY, LocalZ,
        Rotation, LocalRotation,
        Scale,
        Jump, LocalJump,
    }

    private Transform _transform = null!;
    private Channel _channel;
    private RotationPath _path;
    private Vector3 _from, _to;
    private Quaternion _fromRotation, _toRotation;
    private float _jumpPower;
    private int _jumps;

    public static TransformTween Create(Transform transform, Channel channel, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = TweenPool<TransformTween>.Get(duration);
        tween._transform = transform;
        tween._channel = channel;
        tween._to = to;
        // A pooled object still holds the settings of its last use; WithPath and WithJump replace
        // these defaults after Create.
        tween._path = RotationPath.Shortest;
        tween._jumpPower = 0f;
        tween._jumps = 1;
        tween.target = transform;
        // Hop works on eased progress, so the default OutQuad would make the arcs uneven in time.
        // A later setter can still change the ease.
        if (channel is Channel.Jump or Channel.LocalJump) tween.ease = Ease.Linear;
        return tween;
    }

    public TransformTween WithPath(RotationPath path)
    {
        _path = path;
        return this;
    }

    public TransformTween WithJump(float power, int jumps)
    {
        _jumpPower = power;
        _jumps = Math.Max(jumps, 1);
        return this;
    }

    internal override void Capture()
    {
        Transform t = _transform;
        switch (_channel)
        {
            case Channel.Position:
            case Channel.Jump:
                _from = t.position;
                break;
            // Single-axis channels leave zeros elsewhere, and Apply reads only the matching
            // component.
            case Channel.PositionX: _from = new Vector3(t.position.X, 0, 0); break;
            case Channel.PositionY: _from = new Vector3(0, t.position.Y, 0); break;
            case Channel.PositionZ: _from = new Vector3(0, 0, t.position.Z); break;
            case Channel.LocalPosition:
            case Channel.LocalJump:
                _from = t.localPosition;
                break;
            case Channel.LocalX: _from = new Vector3(t.localPosition.X, 0, 0); break;
            case Channel.LocalY: _from = new Vector3(0, t.localPosition.Y, 0); break;
            case Channel.LocalZ: _from = new Vector3(0, 0, t.localPosition.Z); break;
            case Channel.Rotation:
                // Both forms are read: the quaternions serve the shortest path, the angles the
                // Euler path.
                _fromRotation = t.rotation;
                _from = t.eulerAngles;
                _toRotation = Angles.Euler(_to);
                break;
            case Channel.LocalRotation:
                _fromRotation = t.localRotation;
                _from = t.localEulerAngles;
                _toRotation = Angles.Euler(_to);
                break;
            case Channel.Scale: _from = t.localScale; break;
        }
    }

    internal override void Apply(float time, int loopIndex, bool silent)
    {
        float e = Progress(time);
        Transform t = _transform;
        if (_channel is Channel.Rotation or Channel.LocalRotation)
        {
            // From 0 to 360 degrees about y, the Euler path is at 180 halfway, whereas the
            // shortest path stands still because both ends are the same orientation. The shortest
            // path also holds its exact end rotations when an ease overshoots.
            Quaternion q = _path == RotationPath.Euler
                ? Angles.Euler(Vector3Math.Lerp(_from, _to, e))
                : e >= 1f ? _toRotation : e <= 0f ? _fromRotation : Quaternion.Slerp(_fromRotation, _toRotation, e);
            if (_channel == Channel.Rotation) t.rotation = q;
            else t.localRotation = q;
            return;
        }

        Vector3 v = Vector3Math.Lerp(_from, _to, e);
        // For a move from x = 0 to 2, the third incremental loop (loopIndex 2) runs from 4 to 6.
        // Rotations have returned by now, so their loops restart.
        if (loopIndex > 0 && loopType == LoopType.Incremental) v = Vector3Math.Offset(v, _from, _to, loopIndex);
        switch (_channel)
        {
            case Channel.Position: t.position = v; break;
            // The other axes are read afresh on each call, so tweens of x and y can run on one
            // transform together.
            case Channel.PositionX: t.position = t.position with { X = v.X }; break;
            case Channel.PositionY: t.position = t.position with { Y = v.Y }; break;
            case Channel.PositionZ: t.position = t.position with { Z = v.Z }; break;
            case Channel.LocalPosition: t.localPosition = v; break;
            case Channel.LocalX: t.localPosition = t.localPosition with { X = v.X }; break;
            case Channel.LocalY: t.localPosition = t.localPosition with { Y = v.Y }; break;
            case Channel.LocalZ: t.localPosition = t.localPosition with { Z = v.Z }; break;
            case Channel.Scale: t.localScale = v; break;
            case Channel.Jump: t.position = v + new Vector3(0, Hop(e), 0); break;
            case Channel.LocalJump: t.localPosition = v + new Vector3(0, Hop(e), 0); break;
        }
    }

    // Height above the straight line: a parabola per jump, 0 at each landing, jumpPower at its middle.
    private float Hop(float e)
    {
        // The product u(1 - u) peaks at 1/4, hence the factor 4 below. With 2 jumps and power 3, e
        // = 0.25 gives s = 0.5, k = 0, u = 0.5 and height 3; at e = 1, k stays at 1 and u is 1, so
        // the height is 0.
        float s = Math.Clamp(e, 0f, 1f) * _jumps;
        int k = Math.Min((int)s, _jumps - 1);
        float u = s - k;
        return _jumpPower * 4f * u * (1f - u);
    }

    internal override void Clear() => _transform = null!;

    internal override void ReturnToPool() => TweenPool<TransformTween>.Return(this);
}
