namespace Ringrise.Engine.Effects;

/// <summary>The small motions a <see cref="Punch"/> plays.</summary>
public enum PunchKind
{
    /// <summary>Flattens along world y and widens, then springs back: a landing.</summary>
    Squash,

    /// <summary>Stretches up from the object's base and settles with an overshoot: a celebration.</summary>
    Bounce,

    /// <summary>A quick side-to-side shake that dies out: a refusal.</summary>
    Shake,
}

/// <summary>
/// A short cosmetic motion of an object and everything under it, drawn by the host on top of the
/// transforms, which it never changes: game rules, colliders and tweens see the object where it is.
/// </summary>
public sealed class Punch : Component
{
    private float _startedAt = float.NegativeInfinity;

    public PunchKind kind;

    /// <summary>Seconds the motion lasts.</summary>
    public float duration = 0.25f;

    /// <summary>How far it goes: a fraction of the object's size (squash, bounce) or world units (shake).</summary>
    public float strength = 0.15f;

    /// <summary>The point that stays in place while the object squashes or bounces, as a world offset from its position (its foot).</summary>
    public System.Numerics.Vector3 pivot;

    /// <summary>Plays the motion from its start (a playing one restarts).</summary>
    public void Play(PunchKind punchKind, float seconds, float amount)
    {
        kind = punchKind;
        duration = Math.Max(seconds, 1e-3f);
        strength = amount;
        _startedAt = Time.time;
    }

    /// <summary>Stops the motion where it is; the object is drawn still.</summary>
    public void Stop() => _startedAt = float.NegativeInfinity;

    /// <summary>0..1 through the motion while it plays, null when it does not.</summary>
    public float? Progress
    {
        get
        {
            if (!isActiveAndEnabled) return null;
            float k = (Time.time - _startedAt) / duration;
            return k >= 0f && k < 1f ? k : null;
        }
    }

    protected internal override void OnDisable() => Stop();
}
