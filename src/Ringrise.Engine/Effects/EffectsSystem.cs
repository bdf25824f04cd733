using Ringrise.Engine.Platform;

namespace Ringrise.Engine.Effects;

/// <summary>
/// Steps playing particle effects and enabled animators once a frame, after late updates. Its reset
/// also returns the platform settings to their defaults, since the runtime resets the media systems together.
/// </summary>
public static class EffectsSystem
{
    private static readonly List<ParticleEffect> _playing = new();
    private static readonly List<Animator> _animators = new();
    private static readonly List<ParticleEffect> _effectScratch = new();
    private static readonly List<Animator> _animatorScratch = new();

    /// <summary>Effects playing now, in the order they started; the host draws these.</summary>
    public static IReadOnlyList<ParticleEffect> Playing => _playing;

    /// <summary>Enabled animators on active objects.</summary>
    public static IReadOnlyList<Animator> Animators => _animators;

    internal static void AddPlaying(ParticleEffect effect)
    {
        if (!_playing.Contains(effect)) _playing.Add(effect);
    }

    internal static void RemovePlaying(ParticleEffect effect) => _playing.Remove(effect);

    internal static void AddAnimator(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal static void RemoveAnimator(Animator animator) => _animators.Remove(animator);

    internal static void Update()
    {
        int frame = Time.frameCount;
        // Finishing effects leave the list and handlers may change it: walk copies.
        if (_playing.Count > 0)
        {
            _effectScratch.AddRange(_playing);
            for (int i = 0; i < _effectScratch.Count; i++) _effectScratch[i].Advance(frame);
            _effectScratch.Clear();
        }
        if (_animators.Count > 0)
        {
            _animatorScratch.AddRange(_animators);
            for (int i = 0; i < _animatorScratch.Count; i++)
            {
                Animator animator = _animatorScratch[i];
                if (!animator.IsDestroyed && animator.isActiveAndEnabled) animator.Advance();
            }
            _animatorScratch.Clear();
        }
    }

    internal static void Reset()
    {
        _playing.Clear();
        _animators.Clear();
        _effectScratch.Clear();
        _animatorScratch.Clear();
        PlatformSettings.Reset();
    }
}
