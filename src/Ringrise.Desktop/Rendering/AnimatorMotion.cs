using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Game.Comfort;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The small cosmetic motions the host draws for an animator's state, on top of the object's own
/// transform (which the game alone moves): "Rotate" a wobble that settles, "Float" a gentle bob,
/// "RotateDown" a tilt that straightens as the ring drops, "Idle" and anything else stillness.
/// Motions are world-space, about the animator object's centre, and scaled by its size; none at all
/// while the player asks for reduced motion.
/// </summary>
internal static class AnimatorMotion
{
    /// <summary>Seconds after which a wobble is over (it is then exactly still, so the board can settle).</summary>
    public const float WobbleSeconds = 1.2f;

    public const float RotateDownSeconds = 0.45f;

    /// <summary>The extra world-space matrix for the animator's current state, or null when it rests.</summary>
    public static Matrix4x4? For(Animator animator)
    {
        // Reduced motion: the rings keep still; where they are is the game's alone.
        if (!animator.isActiveAndEnabled || ComfortSettings.ReducedMotion) return null;
        float t = animator.StateTime;
        Transform tr = animator.transform;
        float size = MathF.Abs(tr.lossyScale.X);
        Vector3 centre = tr.position;
        switch (animator.CurrentState)
        {
            case "Rotate":
                {
                    if (t >= WobbleSeconds) return null;
                    float k = 1f - t / WobbleSeconds;
                    float angle = 14f * Angles.Deg2Rad * MathF.Sin(t * 16f) * k * k;
                    return About(centre, Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateRotationX(angle * 0.5f));
                }
            case "Float":
                return Matrix4x4.CreateTranslation(0, 0.06f * size * MathF.Sin(t * 4.5f), 0);
            case "RotateDown":
                {
                    if (t >= RotateDownSeconds) return null;
                    float angle = 18f * Angles.Deg2Rad * (1f - t / RotateDownSeconds);
                    return About(centre, Matrix4x4.CreateRotationZ(angle));
                }
            default:
                return null;
        }
    }

    private static Matrix4x4 About(Vector3 centre, Matrix4x4 rotation) =>
        Matrix4x4.CreateTranslation(-centre) * rotation * Matrix4x4.CreateTranslation(centre);
}
