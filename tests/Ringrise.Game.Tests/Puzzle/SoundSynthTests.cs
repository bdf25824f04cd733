/*
 * Checks the generated sound clips by their samples and lengths, without playing them. The sound
 * table is walked over the whole SFXType enum, so a newly added value is tested without a change
 * here. The remaining tests cover repeatability, the length of chosen effects and the lookup by
 * key.
 */
using Ringrise.Engine.Audio;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Tests.Puzzle;

public class SoundSynthTests
{
    [Fact]
    public void The_sound_table_gives_a_clip_for_every_sound_effect()
    {
        foreach (SFXType type in Enum.GetValues<SFXType>())
        {
            AudioClip clip = SoundBank.Clip(ContentLibrary.Sounds, type);
            Assert.True(clip.samples.Length > 0, $"{type} has samples");
            Assert.True(clip.samples.All(s => s is >= -1f and <= 1f), $"{type} stays within full scale");
            // A clip made only of zeros would pass both checks above.
            Assert.True(clip.samples.Any(s => s != 0f), $"{type} is not silent");
        }
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        foreach (SFXType type in Enum.GetValues<SFXType>())
            Assert.Equal(SoundSynth.Samples(type), SoundSynth.Samples(type));
    }

    [Theory]
    [InlineData(SFXType.NUT_UP, 0.05f, 0.3f)]
    [InlineData(SFXType.COINTOUCH, 0.05f, 0.4f)]
    [InlineData(SFXType.CHEER, 0.8f, 2f)]
    [InlineData(SFXType.GAMEMUSIC, 12f, 30f)]
    public void Effects_are_short_and_the_music_is_a_long_loop(SFXType type, float min, float max)
    {
        AudioClip clip = SoundSynth.Create(type, "x");
        Assert.InRange(clip.length, min, max);
    }

    [Fact]
    public void An_unknown_clip_key_fails_by_name()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => SoundBank.Clip("trumpet"));
        // The message must carry the key that was asked for, so a mistyped name can be found from
        // the error.
        Assert.Contains("trumpet", error.Message);
    }
}
