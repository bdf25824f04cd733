namespace Ringrise.Engine.Audio;

/// <summary>
/// What the host hears of the runtime's audio state so it can play real sound. Every member has an
/// empty default, so a backend implements only what it needs. Calls arrive on the main thread, in
/// the frame the change happens; positions and volumes are read from the source itself.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The source starts its clip from <see cref="AudioSource.time"/>.</summary>
    void OnPlay(AudioSource source) { }

    /// <summary>The source stopped: by code, at the clip's end, by deactivation, destruction or reset.</summary>
    void OnStop(AudioSource source) { }

    void OnPause(AudioSource source) { }

    void OnUnPause(AudioSource source) { }

    /// <summary>The play position jumped (set by code, or a loop wrapped back to the start).</summary>
    void OnSeek(AudioSource source) { }

    /// <summary>Volume or mute changed; <see cref="AudioSource.effectiveVolume"/> is the level to play at.</summary>
    void OnVolumeChanged(AudioSource source) { }

    void OnPitchChanged(AudioSource source) { }

    /// <summary>A fire-and-forget sound layered over whatever the source plays.</summary>
    void OnPlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }

    /// <summary><see cref="AudioSystem.MasterVolume"/> or <see cref="AudioSystem.Paused"/> changed.</summary>
    void OnMasterChanged() { }
}

/// <summary>The host's seat in the audio system. The default backend is silent, as headless runs and tests need.</summary>
public static class AudioHost
{
    private sealed class SilentBackend : IAudioBackend;

    private static readonly IAudioBackend _silent = new SilentBackend();
    private static IAudioBackend _backend = _silent;

    /// <summary>The backend told about every change; setting null restores the silent one.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? _silent;
    }

    /// <summary>True while no host backend is installed.</summary>
    public static bool IsSilent => ReferenceEquals(_backend, _silent);

    internal static void Reset() => _backend = _silent;

    // A failing sound device must never take the game down with it.
    internal static void Notify(Action<IAudioBackend, AudioSource> call, AudioSource source)
    {
        try
        {
            call(_backend, source);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"audio backend ({source})");
        }
    }

    internal static void NotifyOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        try
        {
            _backend.OnPlayOneShot(source, clip, volumeScale);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"audio backend ({source})");
        }
    }

    internal static void NotifyMaster()
    {
        try
        {
            _backend.OnMasterChanged();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "audio backend (master)");
        }
    }
}
