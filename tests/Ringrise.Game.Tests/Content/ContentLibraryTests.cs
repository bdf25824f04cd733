/*
 * Checks ContentLibrary from two sides. The first tests read the shared levels, layout, colours
 * and sounds through its static properties, so they fail when an embedded asset lacks an entry the
 * enums demand. The later ones pass in their own level list, broken JSON or an unknown resource
 * name, and check the cycling rule and the error messages.
 */
using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Tests.Content;

public class ContentLibraryTests
{
    [Fact]
    public void The_embedded_assets_cover_every_board_size_ring_kind_and_sound()
    {
        Assert.True(ContentLibrary.Levels.levelList.Count >= 150);
        Assert.Equal(21, ContentLibrary.Layout.stackRowList.Count);
        Assert.All(ContentLibrary.Layout.stackRowList, row => Assert.True(row.maxStackInRow >= 1 && row.cameraSize > 0));
        // GetValues includes NONE, so that kind needs a colour entry too; the kind is passed as
        // the message to name the missing one.
        Assert.All(Enum.GetValues<RingType>(), kind => Assert.True(ContentLibrary.Colors.configDic.ContainsKey(kind), kind.ToString()));
        Assert.All(Enum.GetValues<SFXType>(), sfx => Assert.False(string.IsNullOrEmpty(ContentLibrary.Sounds.sfxConfigDic[sfx])));
    }

    [Fact]
    public void Ring_colours_are_read_as_engine_colours()
    {
        var red = ContentLibrary.Colors.configDic[RingType.RED];
        // The four channel differences are summed and must stay under 0.001. One hex step is
        // 1/255, about 0.004, so rounding passes but a wrong digit fails.
        Assert.Equal(Color.FromHex("#E23B3B"), red, (a, b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a) < 1e-3f);
    }

    [Fact]
    public void The_assets_are_read_once()
    {
        Assert.Same(ContentLibrary.Levels, ContentLibrary.Levels);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 2)]   // past the end the list repeats from index 2, skipping the tutorials
    [InlineData(6, 3)]
    [InlineData(8, 2)]
    public void LevelAt_cycles_past_the_last_level_from_index_two(int level, int element)
    {
        // Five separate instances let Assert.Same tell the elements apart. Level 8 gives 2 + (8 -
        // 5) % 3 = 2.
        var levels = new LevelListConfig { levelList = [.. Enumerable.Range(0, 5).Select(_ => new LevelConfig())] };
        Assert.Same(levels.levelList[element], ContentLibrary.LevelAt(levels, level));
    }

    [Fact]
    public void Broken_asset_text_fails_with_its_source_named()
    {
        var error = Assert.Throws<InvalidDataException>(() => ContentLibrary.Parse<LevelListConfig>("{\"levelList\": [", "remote.json"));
        Assert.StartsWith("remote.json is not a valid LevelListConfig", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_resource_is_named()
    {
        var error = Assert.Throws<InvalidDataException>(() => ContentLibrary.Load<LevelListConfig>("nothing.json"));
        Assert.Contains("Ringrise.Content.nothing.json", error.Message, StringComparison.Ordinal);
    }
}
