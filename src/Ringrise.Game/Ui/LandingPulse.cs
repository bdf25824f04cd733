using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Comfort;

namespace Ringrise.Game.Ui;

/// <summary>
/// A counter that reward icons fly into: it pulses each time one arrives, so the player sees the
/// coins land. The pulse scales the whole counter (its icon and number) and settles on scale 1;
/// with reduced motion it holds still.
/// </summary>
public class LandingPulse : Component
{
    private static readonly List<LandingPulse> Live = new();

    /// <summary>The point icons arrive at (the counter's icon).</summary>
    public Transform? target;

    public float peak = 1.18f;
    public float seconds = 0.22f;

    static LandingPulse() => Runtime.OnReset(Live.Clear);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable()
    {
        Live.Remove(this);
        Tweens.Kill(this);
        transform.localScale = Vector3.One;
    }

    public void Pulse()
    {
        // Reduced motion: the counting number alone tells of the landing.
        if (ComfortSettings.ReducedMotion) return;
        Tweens.Kill(this);
        transform.localScale = new Vector3(peak);
        transform.ScaleTo(1f, seconds).SetEase(Ease.OutBack).SetUnscaled().SetTarget(this);
    }

    /// <summary>Pulses every counter whose target sits at <paramref name="destination"/> (a flight's last point).</summary>
    public static void At(Vector3 destination)
    {
        foreach (LandingPulse pulse in Live)
        {
            if (pulse.target is null) continue;
            if (Vector3.DistanceSquared(pulse.target.position, destination) < 1f) pulse.Pulse();
        }
    }
}
