using System.Numerics;

namespace Ringrise.Engine.Tweening;

/// <summary>Which way a rotation tween turns.</summary>
public enum RotationPath
{
    /// <summary>The shortest turn from the start rotation to the end rotation.</summary>
    Shortest,

    /// <summary>Each Euler angle goes from its start value to the given one, so 0 to 360 is a full turn.</summary>
    Euler,
}

/// <summary>Tweens of a transform; each uses the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.Position, end, duration);

    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.PositionX, new Vector3(x, 0, 0), duration);

    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.PositionY, new Vector3(0, y, 0), duration);

    public static Tween MoveZTo(this Transform transform, float z, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.PositionZ, new Vector3(0, 0, z), duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.LocalPosition, end, duration);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.LocalX, new Vector3(x, 0, 0), duration);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.LocalY, new Vector3(0, y, 0), duration);

    public static Tween LocalMoveZTo(this Transform transform, float z, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.LocalZ, new Vector3(0, 0, z), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        TransformTween.Create(transform, TransformTween.Channel.Rotation, eulerDegrees, duration).WithPath(path);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        TransformTween.Create(transform, TransformTween.Channel.LocalRotation, eulerDegrees, duration).WithPath(path);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.Scale, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on all axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.Scale, new Vector3(end), duration);

    /// <summary>
    /// Hops the world position to <paramref name="end"/> in <paramref name="numJumps"/> equal arcs
    /// <paramref name="jumpPower"/> high above the straight line; x and z (and the line's y) move
    /// evenly. Eases linearly unless told otherwise.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.Jump, end, duration).WithJump(jumpPower, numJumps);

    /// <summary>As <see cref="JumpTo"/>, in local position.</summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        TransformTween.Create(transform, TransformTween.Channel.LocalJump, end, duration).WithJump(jumpPower, numJumps);

    /// <summary>
    /// Moves the world position along a Catmull-Rom curve through the start position and
    /// <paramref name="wayPoints"/> (copied), at even speed along the curve as measured with
    /// <paramref name="resolution"/> points per segment; the last way point is the end.
    /// </summary>
    public static Tween PathTo(this Transform transform, Vector3[] wayPoints, float duration, int resolution = 10) =>
        PathTween.Create(transform, local: false, wayPoints, duration, resolution);

    /// <summary>As <see cref="PathTo"/>, in local position.</summary>
    public static Tween LocalPathTo(this Transform transform, Vector3[] wayPoints, float duration, int resolution = 10) =>
        PathTween.Create(transform, local: true, wayPoints, duration, resolution);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on x and y (see <see cref="Tweens.Shake"/>).</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.CreateShake(ShakeTween.Channel.Position, transform, null, null, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees on every axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.CreateShake(ShakeTween.Channel.Rotation, transform, null, null, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.CreateShake(ShakeTween.Channel.Scale, transform, null, null, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back (see <see cref="Tweens.Punch"/>).</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        ShakeTween.CreatePunch(ShakeTween.Channel.Scale, transform, null, null, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        ShakeTween.CreatePunch(ShakeTween.Channel.Position, transform, null, null, punch, duration, vibrato, elasticity);
}
