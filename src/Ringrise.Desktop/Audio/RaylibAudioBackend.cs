using Raylib_cs;
using Ringrise.Engine;
using Ringrise.Engine.Audio;

namespace Ringrise.Desktop.Audio;

/// <summary>
/// Plays the runtime's audio sources through raylib: each clip becomes one sound (made once, from
/// its float samples), each source plays its own alias of it, one-shots take a free alias from a
/// small pool. raylib sounds do not loop, so looping sources are restarted when they run out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotVoicesPerClip = 6;

    private readonly Dictionary<AudioClip, Sound> _clips = new();
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Voice)> _voices = new();
    private readonly Dictionary<AudioClip, List<Sound>> _oneShots = new();
    private readonly List<AudioSource> _looping = new();

    /// <summary>Opens the sound device; null when there is none (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Info("Audio: no sound device, running silent");
        }
        catch (DllNotFoundException e)
        {
            Log.Warning($"Audio: {e.Message}; running silent");
        }
        return null;
    }

    public void OnPlay(AudioSource source)
    {
        if (source.clip is not AudioClip clip) return;
        Sound voice = VoiceFor(source, clip);
        Raylib.SetSoundVolume(voice, Volume(source));
        Raylib.SetSoundPitch(voice, Math.Clamp(source.pitch, 0.1f, 4f));
        Raylib.PlaySound(voice);
        if (source.loop && !_looping.Contains(source)) _looping.Add(source);
    }

    public void OnStop(AudioSource source)
    {
        _looping.Remove(source);
        if (_voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Voice);
    }

    public void OnPause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.PauseSound(v.Voice);
    }

    public void OnUnPause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.ResumeSound(v.Voice);
    }

    public void OnVolumeChanged(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.SetSoundVolume(v.Voice, Volume(source));
    }

    public void OnPitchChanged(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.SetSoundPitch(v.Voice, Math.Clamp(source.pitch, 0.1f, 4f));
    }

    public void OnPlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (AudioSystem.Paused) return;
        Sound sound = SoundFor(clip);
        if (!_oneShots.TryGetValue(clip, out List<Sound>? pool)) _oneShots[clip] = pool = new List<Sound>();
        Sound? free = null;
        foreach (Sound s in pool)
        {
            if (!Raylib.IsSoundPlaying(s))
            {
                free = s;
                break;
            }
        }
        if (free is null && pool.Count < OneShotVoicesPerClip)
        {
            free = Raylib.LoadSoundAlias(sound);
            pool.Add(free.Value);
        }
        if (free is not Sound voice) return;
        Raylib.SetSoundVolume(voice, Math.Clamp(source.effectiveVolume * volumeScale, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void OnMasterChanged()
    {
        Raylib.SetMasterVolume(AudioSystem.Paused ? 0f : Math.Clamp(AudioSystem.MasterVolume, 0f, 1f));
    }

    /// <summary>Restarts looping sources whose sound ran out; the host calls it once a frame.</summary>
    public void Update()
    {
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            AudioSource s = _looping[i];
            if (s.IsDestroyed || !s.isPlaying || !s.loop)
            {
                _looping.RemoveAt(i);
                continue;
            }
            if (s.isPaused || !_voices.TryGetValue(s, out var v)) continue;
            if (!Raylib.IsSoundPlaying(v.Voice)) Raylib.PlaySound(v.Voice);
        }
    }

    private static float Volume(AudioSource source) => Math.Clamp(source.effectiveVolume, 0f, 1f);

    private Sound VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip)) return v.Voice;
            Raylib.StopSound(v.Voice);
            Raylib.UnloadSoundAlias(v.Voice);
        }
        Sound voice = Raylib.LoadSoundAlias(SoundFor(clip));
        _voices[source] = (clip, voice);
        return voice;
    }

    /// <summary>The clip as a raylib sound: 32-bit float mono samples at the clip's rate.</summary>
    private Sound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out Sound sound)) return sound;
        fixed (float* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The sound copies the samples, so the pinned array can go.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Voice);
        foreach (List<Sound> pool in _oneShots.Values)
            foreach (Sound s in pool) Raylib.UnloadSoundAlias(s);
        foreach (Sound s in _clips.Values) Raylib.UnloadSound(s);
        _voices.Clear();
        _oneShots.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
