namespace Ringrise.Engine.Audio;

/// <summary>A one-shot sound played through <see cref="AudioSource.PlayOneShot"/>, kept for inspection.</summary>
public readonly record struct AudioOneShot(AudioClip clip, float volumeScale, float unscaledTime);

/// <summary>
/// Plays one clip at a time, with a play position that advances on the unscaled clock (sound does not
/// slow down with the time scale). The state lives here; the host's <see cref="IAudioBackend"/> turns
/// it into sound. Deactivating the object stops the source, as pooled sound objects rely on.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many recent one-shots <see cref="oneShots"/> keeps.</summary>
    public const int OneShotHistory = 32;

    private readonly List<AudioOneShot> _oneShots = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private float _time;
    private bool _playing;
    private bool _paused;
    private int _startFrame = -1;
    private bool _autoPlayed;

    /// <summary>Loops the clip instead of stopping at its end.</summary>
    public bool loop;

    /// <summary>
    /// Starts playing whenever the source becomes active and enabled with a clip set; a source set up
    /// right after it was added starts with its first frame.
    /// </summary>
    public bool playOnAwake;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing || _paused) Stop();
            _clip = value;
            _time = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            AudioHost.Notify(static (b, s) => b.OnVolumeChanged(s), this);
        }
    }

    /// <summary>Playback rate: 1 is normal, 2 twice as fast (and an octave up). Negative rates hold the position.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
            if (p == _pitch) return;
            _pitch = p;
            AudioHost.Notify(static (b, s) => b.OnPitchChanged(s), this);
        }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            AudioHost.Notify(static (b, s) => b.OnVolumeChanged(s), this);
        }
    }

    /// <summary>The level the host plays at: volume, mute and the master volume together.</summary>
    public float effectiveVolume => _mute ? 0f : _volume * AudioSystem.MasterVolume;

    /// <summary>True from <see cref="Play"/> until stopped or the clip ends; false while paused.</summary>
    public bool isPlaying => _playing;

    /// <summary>Paused with <see cref="Pause"/>; <see cref="UnPause"/> resumes from the same position.</summary>
    public bool isPaused => _paused;

    /// <summary>Play position in seconds (0..clip length); setting it seeks, also before <see cref="Play"/>.</summary>
    public float time
    {
        get => _time;
        set
        {
            float length = _clip?.length ?? 0f;
            float t = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, length);
            if (t == _time) return;
            _time = t;
            if (_playing || _paused) AudioHost.Notify(static (b, s) => b.OnSeek(s), this);
        }
    }

    /// <summary>The most recent one-shots, oldest first (at most <see cref="OneShotHistory"/>).</summary>
    public IReadOnlyList<AudioOneShot> oneShots => _oneShots;

    /// <summary>
    /// Plays the clip: a playing or paused source restarts from the beginning, a stopped one starts
    /// from <see cref="time"/> (0 unless set since it stopped).
    /// </summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"AudioSource '{name}': Play without a clip");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource '{name}': cannot play while inactive or disabled");
            return;
        }
        if (_playing || _paused) _time = 0;
        _paused = false;
        _playing = true;
        // The position starts moving with the next frame, so a sound started mid-frame reads 0 until then.
        _startFrame = Time.frameCount;
        AudioSystem.AddPlaying(this);
        AudioHost.Notify(static (b, s) => b.OnPlay(s), this);
    }

    /// <summary>Plays a clip once over whatever the source plays; it does not change <see cref="isPlaying"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource '{name}': PlayOneShot without a clip");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource '{name}': cannot play while inactive or disabled");
            return;
        }
        float scale = float.IsNaN(volumeScale) ? 0 : Math.Max(volumeScale, 0f);
        if (_oneShots.Count == OneShotHistory) _oneShots.RemoveAt(0);
        _oneShots.Add(new AudioOneShot(clip, scale, Time.unscaledTime));
        AudioSystem.CountOneShot();
        AudioHost.NotifyOneShot(this, clip, scale);
    }

    /// <summary>Stops and rewinds to the start. Does nothing when already stopped.</summary>
    public void Stop()
    {
        if (!_playing && !_paused) return;
        _playing = false;
        _paused = false;
        _time = 0;
        AudioSystem.RemovePlaying(this);
        AudioHost.Notify(static (b, s) => b.OnStop(s), this);
    }

    /// <summary>Holds the position; only a playing source pauses.</summary>
    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _paused = true;
        AudioSystem.RemovePlaying(this);
        AudioHost.Notify(static (b, s) => b.OnPause(s), this);
    }

    /// <summary>Resumes a paused source from where it was.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        if (!isActiveAndEnabled) return;
        _paused = false;
        _playing = true;
        _startFrame = Time.frameCount;
        AudioSystem.AddPlaying(this);
        AudioHost.Notify(static (b, s) => b.OnUnPause(s), this);
    }

    /// <summary>Moves the position by one frame of real time; ends or wraps at the clip's end.</summary>
    internal void Advance(float unscaledDelta, int frame)
    {
        if (!_playing || _clip is null || frame == _startFrame) return;
        float length = _clip.length;
        _time += unscaledDelta * Math.Max(_pitch, 0f);
        if (_time < length) return;
        if (loop && length > 0)
        {
            _time %= length;
            AudioHost.Notify(static (b, s) => b.OnSeek(s), this);
        }
        else
        {
            Stop();
        }
    }

    protected internal override void Awake() => AudioSystem.Register(this);

    protected internal override void OnEnable() => AutoPlay();

    // Scenes are built by code: the fields are often set after AddComponent has already enabled the source.
    protected internal override void Start() => AutoPlay();

    private void AutoPlay()
    {
        if (_autoPlayed || !playOnAwake || _clip is null) return;
        _autoPlayed = true;
        if (!_playing && !_paused) Play();
    }

    protected internal override void OnDisable()
    {
        _autoPlayed = false;
        Stop();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        AudioSystem.Unregister(this);
    }
}
