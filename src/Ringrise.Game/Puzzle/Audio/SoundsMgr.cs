using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Game.Puzzle.Audio;

/// <summary>All sound goes through here: effects on pooled sources, and one music source.</summary>
public class SoundsMgr : Singleton<SoundsMgr>
{
    public SFXPooler sfxPooler = null!;
    public SFXListConfig sfxListConfig = null!;

    /// <summary>The music source while music plays.</summary>
    public SoundSource? musicSource;

    protected override void Awake()
    {
        sfxListConfig ??= ContentLibrary.Sounds;
        // Created on demand (a test, a tool) it brings its own pool.
        sfxPooler ??= PuzzleScene.CreateSfxPooler(transform);
    }

    protected override void Start()
    {
        if (GameManager.MusicEnable) PlayMusic();
    }

    /// <summary>The clip of a sound effect from the sound table.</summary>
    public AudioClip GetClip(SFXType type) => SoundBank.Clip(sfxListConfig, type);

    /// <summary>Looks the clip up and plays it once, when sound effects are on.</summary>
    public static void PlaySFX(SFXType type)
    {
        if (!GameManager.SoundEnable) return;
        SoundsMgr mgr = Instance;
        mgr.PlaySFX(mgr.GetClip(type), false);
    }

    public void PlaySFX(AudioClip clip, bool isLoop)
    {
        if (GameManager.SoundEnable) sfxPooler.GetNextPooledObject(clip, isLoop);
    }

    /// <summary>A source the caller holds until <see cref="StopSFX(SoundSource)"/>; none while sound effects are off.</summary>
    public SoundSource? PlaySfXAndGetSoundSource(AudioClip clip, bool isLoop)
    {
        if (!GameManager.SoundEnable) return null;
        SoundSource source = sfxPooler.GetNextPooledSoundSource(clip, isLoop);
        source.dontReturnItself = true;
        return source;
    }

    public void PlayMusic()
    {
        // With sound effects off no source is given, and there is nothing to play.
        SoundSource? source = PlaySfXAndGetSoundSource(GetClip(SFXType.GAMEMUSIC), true);
        if (source is null) return;
        musicSource = source;
        source.audioSource.volume = 0.1f;
        source.audioSource.loop = true;
        source.audioSource.Play();
    }

    public void StopMusic()
    {
        SoundSource? source = musicSource;
        if (source is null) return;
        source.StopAudio();
        StopSFX(source);
        musicSource = null;
    }

    public void StopSFX(SoundSource ss)
    {
        ss.StopAudio();
        ss.dontReturnItself = false;
        sfxPooler.ReturnPooledObject(ss.gameObject);
    }

    public void StopSFX(GameObject obj)
    {
        obj.GetComponent<SoundSource>()?.StopAudio();
        sfxPooler.ReturnPooledObject(obj);
    }
}
