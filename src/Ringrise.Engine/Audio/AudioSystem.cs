namespace Ringrise.Engine.Audio;

/// <summary>
/// Advances the play positions of playing sources once a frame (after late updates) and keeps the
/// registry the host reads to know what sounds. Master volume and a global pause sit above every source.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> _sources = new();
    private static readonly List<AudioSource> _playing = new();
    private static readonly List<AudioSource> _scratch = new();
    private static float _masterVolume = 1f;
    private static bool _paused;

    /// <summary>Every awake, not destroyed source, in creation order.</summary>
    public static IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Sources that are playing now (paused ones are not), in the order they started.</summary>
    public static IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>One-shots played since the last reset, for tests and diagnostics.</summary>
    public static int OneShotCount { get; private set; }

    /// <summary>0..1, applied over every source's volume.</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            AudioHost.NotifyMaster();
        }
    }

    /// <summary>Holds every source where it is (e.g. a battery-saving mode); sources keep reporting isPlaying.</summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            AudioHost.NotifyMaster();
        }
    }

    internal static void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal static void Unregister(AudioSource source)
    {
        _sources.Remove(source);
        _playing.Remove(source);
    }

    internal static void AddPlaying(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal static void RemovePlaying(AudioSource source) => _playing.Remove(source);

    internal static void CountOneShot() => OneShotCount++;

    internal static void Update()
    {
        if (_playing.Count == 0 || _paused) return;
        float delta = Time.unscaledDeltaTime;
        int frame = Time.frameCount;
        // Ending sources leave the list, and backend calls may stop others: walk a copy.
        _scratch.AddRange(_playing);
        for (int i = 0; i < _scratch.Count; i++) _scratch[i].Advance(delta, frame);
        _scratch.Clear();
    }

    internal static void Reset()
    {
        // The host still holds sounds for these; tell it they are gone before forgetting them.
        foreach (AudioSource source in _sources)
            if (source.isPlaying || source.isPaused) AudioHost.Notify(static (b, s) => b.OnStop(s), source);
        _playing.Clear();
        _sources.Clear();
        _masterVolume = 1f;
        _paused = false;
        OneShotCount = 0;
        AudioHost.Reset();
    }
}
