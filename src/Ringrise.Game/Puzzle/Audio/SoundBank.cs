using Ringrise.Engine.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Audio;

/// <summary>
/// Turns the clip keys of <see cref="SFXListConfig"/> into synthesized clips. A key names its sound
/// effect ("nut_up" for <see cref="SFXType.NUT_UP"/>); each clip is made once, on first use.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip behind <paramref name="key"/>.</summary>
    /// <exception cref="KeyNotFoundException">No sound is made under that key.</exception>
    public static AudioClip Clip(string key)
    {
        if (_clips.TryGetValue(key, out AudioClip? clip)) return clip;
        if (!Enum.TryParse(key, ignoreCase: true, out SFXType type) || !Enum.IsDefined(type) || int.TryParse(key, out _))
            throw new KeyNotFoundException($"No sound is made under the key \"{key}\".");
        clip = SoundSynth.Create(type, key);
        _clips.Add(key, clip);
        return clip;
    }

    /// <summary>The clip of a sound effect through the sound table: the one way callers find a clip.</summary>
    public static AudioClip Clip(SFXListConfig table, SFXType type) => Clip(table.sfxConfigDic[type]);
}
