using Ringrise.Engine;

namespace Ringrise.Game.Puzzle.Core;

/// <summary>All levels; element n is the level with index n.</summary>
[Serializable]
public sealed class LevelListConfig
{
    public List<LevelConfig> levelList = [];
}

/// <summary>The layout table: element N is used for a board of N stacks.</summary>
[Serializable]
public sealed class StackRowListConfig
{
    public List<StackRowConfig> stackRowList = [];
}

/// <summary>The colour of each ring kind.</summary>
[Serializable]
public sealed class RingColorConfig
{
    public KVPList<RingType, Color> configDic = new();
}

/// <summary>
/// The clip of each sound effect. Values are clip keys: the sound layer resolves a key to its
/// synthesized clip, so this asset stays plain data.
/// </summary>
[Serializable]
public sealed class SFXListConfig
{
    public KVPList<SFXType, string> sfxConfigDic = new();
}
