namespace Ringrise.Engine.Effects;

/// <summary>
/// A particle effect's state; the host draws it from <see cref="kind"/>, the start values and the
/// normalised time. It runs on game time unless <see cref="useUnscaledTime"/> is set, and a played
/// effect stops by itself after <see cref="duration"/> unless it loops. Deactivating its object
/// stops and clears it.
/// </summary>
public sealed class ParticleEffect : Component
{
    private float _duration = 1f;
    private float _time;
    private bool _playing;
    private int _startFrame = -1;
    private bool _autoPlayed;

    /// <summary>The look the host gives the effect: "ring-land", "stack-complete", "dust", "sparkle", "confetti", "fireworks", "embers", ...</summary>
    public string kind = "sparkle";

    /// <summary>Starts again from the beginning at the end of <see cref="duration"/>.</summary>
    public bool loop;

    /// <summary>Plays whenever the effect becomes active and enabled (or with its first frame when set right after being added). Off by default: the game plays its effects by code.</summary>
    public bool playOnAwake;

    /// <summary>Runs on the unscaled clock, for effects shown while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Colour of the particles (a ring's colour for its landing burst).</summary>
    public Color startColor = Color.White;

    /// <summary>Size of one particle in world units.</summary>
    public float startSize = 0.2f;

    /// <summary>Initial speed of a particle in world units per second.</summary>
    public float startSpeed = 2f;

    /// <summary>Particles emitted when the effect starts (and at each loop).</summary>
    public int burstCount = 12;

    /// <summary>Seconds one cycle lasts; at least one frame.</summary>
    public float duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) ? 1f : Math.Max(value, 1e-3f);
    }

    /// <summary>True from <see cref="Play"/> until stopped, cleared, or the end of a non-looping cycle.</summary>
    public bool isPlaying => _playing;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary><see cref="time"/> over <see cref="duration"/>, 0..1.</summary>
    public float normalizedTime => Math.Clamp(_time / _duration, 0f, 1f);

    /// <summary>How many times the effect was started; the host can seed its randomness with it.</summary>
    public int playCount { get; private set; }

    /// <summary>Cycles completed by a looping effect since it was started.</summary>
    public int loopCount { get; private set; }

    /// <summary>
    /// Starts from the beginning (a playing effect restarts, so every call shows a fresh burst), with
    /// the effects below it when <paramref name="withChildren"/>. Effects on inactive objects do not play.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEachInTree(gameObject, static e => e.PlaySelf());
        else PlaySelf();
    }

    /// <summary>Stops the cycle where it is; <see cref="Clear"/> also rewinds it.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) ForEachInTree(gameObject, static e => e.StopSelf());
        else StopSelf();
    }

    /// <summary>Removes what is shown: stops and rewinds to the start.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForEachInTree(gameObject, static e => e.ClearSelf());
        else ClearSelf();
    }

    private void PlaySelf()
    {
        if (!isActiveAndEnabled) return;
        _time = 0;
        loopCount = 0;
        playCount++;
        // Time starts moving with the next frame, as for sound.
        _startFrame = Time.frameCount;
        if (_playing) return;
        _playing = true;
        EffectsSystem.AddPlaying(this);
    }

    private void StopSelf()
    {
        if (!_playing) return;
        _playing = false;
        EffectsSystem.RemovePlaying(this);
    }

    private void ClearSelf()
    {
        StopSelf();
        _time = 0;
        loopCount = 0;
    }

    private static void ForEachInTree(GameObject go, Action<ParticleEffect> action)
    {
        if (!go.activeInHierarchy) return;
        IReadOnlyList<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleEffect effect && !effect.IsDestroyed) action(effect);
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) ForEachInTree(t.GetChild(i).gameObject, action);
    }

    internal void Advance(int frame)
    {
        if (!_playing || frame == _startFrame) return;
        _time += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_time < _duration) return;
        if (loop)
        {
            loopCount += (int)(_time / _duration);
            _time %= _duration;
        }
        else
        {
            _time = _duration;
            StopSelf();
        }
    }

    protected internal override void OnEnable() => AutoPlay();

    // Scenes are built by code: the fields are often set after AddComponent has already enabled the effect.
    protected internal override void Start() => AutoPlay();

    private void AutoPlay()
    {
        if (_autoPlayed || !playOnAwake) return;
        _autoPlayed = true;
        if (!_playing) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        _autoPlayed = false;
        ClearSelf();
    }

    protected internal override void OnDestroy() => ClearSelf();
}
