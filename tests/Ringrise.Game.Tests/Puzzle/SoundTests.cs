/*
 * Checks when a sound source leaves the pool and when it comes back, mostly by comparing
 * CountAvailable before and after. Runtime is stepped by frames or seconds, so clips run out in
 * simulated time. Tests that count sources start from Sounds(), which keeps the scene's own music
 * from taking one.
 */
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class SoundTests
{
    /// <summary>
    /// At 1000 samples a second, 0.2 s becomes 200 samples, so the length in seconds is what was
    /// asked for.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    private static SoundsMgr Sounds()
    {
        TestBoard.NewWorld();
        // This must come before the first frame, because the scene starts its music there when the
        // switch is on, and that would occupy a source.
        GameManager.MusicEnable = false;
        SoundsMgr sounds = SoundsMgr.Instance;
        Runtime.StepFrames(1);
        return sounds;
    }

    [Fact]
    public void With_sound_effects_off_nothing_takes_a_source()
    {
        SoundsMgr sounds = Sounds();
        GameManager.SoundEnable = false;
        int idle = sounds.sfxPooler.CountAvailable;
        sounds.PlaySFX(Clip(0.2f), false);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        Assert.Null(sounds.PlaySfXAndGetSoundSource(Clip(0.2f), false));
        Assert.Equal(idle, sounds.sfxPooler.CountAvailable);
    }

    [Fact]
    public void A_one_shot_frees_its_source_after_it_ends_while_looping_and_held_sources_stay_out()
    {
        SoundsMgr sounds = Sounds();
        int idle = sounds.sfxPooler.CountAvailable;
        sounds.PlaySFX(Clip(0.2f), false);
        sounds.PlaySFX(Clip(0.2f), true);
        SoundSource held = sounds.PlaySfXAndGetSoundSource(Clip(0.2f), false)!;
        Assert.True(held.dontReturnItself);
        // The one-shot, the looping and the held source are all out.
        Assert.Equal(idle - 3, sounds.sfxPooler.CountAvailable);
        Runtime.StepSeconds(0.5f);
        // Half a second outlasts the 0.2 s clip, but only the one-shot has returned. The held one
        // waits for StopSFX, and the looping one is still out at the end.
        Assert.Equal(idle - 2, sounds.sfxPooler.CountAvailable);
        sounds.StopSFX(held);
        Assert.Equal(idle - 1, sounds.sfxPooler.CountAvailable);
        Assert.False(held.dontReturnItself);
    }

    [Fact]
    public void A_looping_source_with_a_loop_region_jumps_back_to_its_start()
    {
        SoundsMgr sounds = Sounds();
        SoundSource source = sounds.sfxPooler.GetNextPooledSoundSource(Clip(12f), true);
        source.PlayAudio(Clip(12f), true, 2f, 8f);
        // The region starts at 2 s and is 8 s long, so playback turns back at 10 s. After 10.05 s
        // it stands near 2.05 s, whereas without the jump it would be at 10.05 s of the 12 s clip.
        Runtime.StepSeconds(10.05f);
        Assert.True(source.audioSource.time < 2.2f, $"at {source.audioSource.time} s");
        Assert.True(source.IsPlaying());
    }

    [Fact]
    public void A_looping_source_without_a_region_starts_again_when_it_stops()
    {
        SoundsMgr sounds = Sounds();
        SoundSource source = sounds.sfxPooler.GetNextPooledSoundSource(Clip(0.3f), true);
        // One second is more than three times the clip's length, so the source can only be playing
        // if it was started again.
        Runtime.StepSeconds(1f);
        Assert.True(source.IsPlaying());
        Assert.True(source.gameObject.activeSelf);
    }

    [Fact]
    public void Music_plays_quietly_on_a_held_looping_source_and_stops_back_into_the_pool()
    {
        SoundsMgr sounds = Sounds();
        int idle = sounds.sfxPooler.CountAvailable;
        // Called directly, this plays although Sounds() has switched MusicEnable off. With
        // SoundEnable off it takes no source, as a later test shows.
        sounds.PlayMusic();
        SoundSource music = sounds.musicSource!;
        Assert.Equal(0.1f, music.audioSource.volume);
        Assert.True(music.audioSource.loop);
        Assert.Equal("gamemusic", music.audioSource.clip!.name);
        Runtime.StepSeconds(20f);
        Assert.True(music.IsPlaying());
        sounds.StopMusic();
        Assert.Null(sounds.musicSource);
        Assert.Equal(idle, sounds.sfxPooler.CountAvailable);
    }

    [Fact]
    public void The_scene_starts_the_music_when_music_is_on()
    {
        TestBoard.NewWorld();
        SoundsMgr sounds = SoundsMgr.Instance;
        Runtime.StepFrames(1);
        Assert.NotNull(sounds.musicSource);
    }

    [Fact]
    public void Music_with_sound_effects_off_neither_plays_nor_fails()
    {
        SoundsMgr sounds = Sounds();
        GameManager.SoundEnable = false;
        sounds.PlayMusic();
        Assert.Null(sounds.musicSource);
        // Nothing was started, so stopping has to cope with a null musicSource.
        sounds.StopMusic();
        Assert.Null(sounds.musicSource);
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void A_lift_plays_its_sound_through_the_pool()
    {
        var board = TestBoard.Build([RED, RED], []);
        // Counted after the board is built, so only the source taken by the lift makes the
        // difference.
        int idle = board.World.Sounds.sfxPooler.CountAvailable;
        board.TapNow(0).Frames(2);
        Assert.Equal(idle - 1, board.World.Sounds.sfxPooler.CountAvailable);
    }
}
