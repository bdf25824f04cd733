/*
 * Fixes the behaviour of KVPList, an ordered dictionary that keeps its keys and values in two
 * parallel lists. The tests cover insertion and replacement, access by position and by key, the
 * looser rules that apply through the ICollection interface, and conversion to dictionaries and
 * JSON. A recurring rule is that a rejected change leaves both lists as they were, because a key
 * and its value are matched only by position.
 */
using System.Text.Json;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class KVPListTests
{
    /// <summary>
    /// The common starting list, built anew on each call so that tests can change it freely: RED at
    /// 0, BLUE_SKY at 1.
    /// </summary>
    private static KVPList<RingType, string> RedBlue() => new() { { RED, "red" }, { BLUE_SKY, "blue" } };

    [Fact]
    public void Insert_without_an_index_puts_the_pair_first()
    {
        var list = new KVPList<RingType, string>();
        list.Add(RED, "a");
        list.Insert(BLUE_SKY, "b");
        Assert.Equal([BLUE_SKY, RED], list.Keys);
        Assert.Equal(["b", "a"], list.Values);
    }

    [Fact]
    public void SetKeyAt_accepts_the_key_already_there_and_rejects_one_held_elsewhere()
    {
        var list = RedBlue();
        // Writing RED over RED at position 0 is not a duplicate, whereas writing it at position 1
        // is, since position 0 already holds it.
        list.SetKeyAt(0, RED);
        var error = Assert.Throws<ArgumentException>(() => list.SetKeyAt(1, RED));
        Assert.Equal("There's already a key `RED` defined in the dictionary", error.Message);
        Assert.Equal([RED, BLUE_SKY], list.Keys);
    }

    [Fact]
    public void A_duplicate_Add_fails_and_leaves_the_list_unchanged()
    {
        var list = RedBlue();
        var error = Assert.Throws<ArgumentException>(() => list.Add(BLUE_SKY, "again"));
        Assert.Equal("There's already a key `BLUE_SKY` defined in the dictionary", error.Message);
        // The key must be checked before either list grows; otherwise the count would be 3 or the
        // lists would differ in length.
        Assert.Equal(2, list.Count);
        Assert.Equal("blue", list[BLUE_SKY]);
    }

    [Fact]
    public void Insert_at_a_bad_index_leaves_both_lists_unchanged()
    {
        var list = RedBlue();
        // Position 3 lies beyond the end of a two-pair list. If the key went in before the value
        // insertion failed, the later pairs would no longer line up.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(3, PINK, "pink"));
        Assert.Equal(list.Keys.Count, list.Values.Count);
        Assert.False(list.ContainsKey(PINK));
    }

    [Theory]
    [InlineData("RemoveFirst")]
    [InlineData("RemoveLast")]
    [InlineData("GetKeyAt")]
    [InlineData("GetValueAt")]
    [InlineData("SetValueAt")]
    [InlineData("GetPairAt")]
    [InlineData("SetKeyAt")]
    [InlineData("RemoveAt")]
    public void Positional_operations_on_an_empty_list_fail_naming_i(string operation)
    {
        var list = new KVPList<RingType, string>();
        // Each name selects one operation at position 0, which does not exist in an empty list;
        // the last arm stands for RemoveAt.
        Action call = operation switch
        {
            "RemoveFirst" => list.RemoveFirst,
            "RemoveLast" => list.RemoveLast,
            "GetKeyAt" => () => list.GetKeyAt(0),
            "GetValueAt" => () => list.GetValueAt(0),
            "SetValueAt" => () => list.SetValueAt(0, "x"),
            "GetPairAt" => () => list.GetPairAt(0),
            "SetKeyAt" => () => list.SetKeyAt(0, RED),
            _ => () => list.RemoveAt(0),
        };
        var error = Assert.Throws<ArgumentOutOfRangeException>(call);
        // RemoveFirst and RemoveLast take no argument, yet they must report i as well, like the
        // operations that are given a position.
        Assert.Equal("i", error.ParamName);
    }

    [Fact]
    public void Reading_a_missing_key_fails_with_the_key_name()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => RedBlue()[FLAMING]);
        Assert.Equal("FLAMING", error.Message);
    }

    [Fact]
    public void Setting_by_key_replaces_in_place_or_appends()
    {
        var list = RedBlue();
        // An existing key keeps its place, so crimson stays first; a key not yet present goes to
        // the end.
        list[RED] = "crimson";
        list[PINK] = "pink";
        Assert.Equal([RED, BLUE_SKY, PINK], list.Keys);
        Assert.Equal(["crimson", "blue", "pink"], list.Values);
    }

    [Fact]
    public void Lookups_report_presence_with_default_and_minus_one_when_absent()
    {
        var list = RedBlue();
        Assert.Equal((true, "blue"), list.TryGetValue(BLUE_SKY));
        // The absent value is null here because the default of string is null; the absent index is
        // -1, so it cannot be mistaken for position 0.
        Assert.Equal((false, null), list.TryGetValue(PINK));
        Assert.Equal((true, 1), list.TryGetIndex(BLUE_SKY));
        Assert.Equal((false, -1), list.TryGetIndex(PINK));
        Assert.True(list.ContainsValue("red"));
        Assert.False(list.ContainsValue("pink"));
    }

    [Fact]
    public void A_ready_made_pair_is_appended_without_the_uniqueness_check_and_the_first_key_wins()
    {
        // Going through the interface selects the Add that takes a whole pair, which skips the
        // duplicate check made by Add with a key and a value.
        ICollection<KeyValuePair<RingType, string>> pairs = RedBlue();
        pairs.Add(new KeyValuePair<RingType, string>(RED, "second red"));
        var list = (KVPList<RingType, string>)pairs;
        Assert.Equal(3, list.Count);
        // Lookup stops at the first RED, so the second pair is stored and counted but cannot be
        // read by its key.
        Assert.Equal("red", list[RED]);
        Assert.False(pairs.IsReadOnly);
    }

    [Fact]
    public void Pair_contains_and_remove_look_at_the_key_only()
    {
        ICollection<KeyValuePair<RingType, string>> pairs = RedBlue();
        // The value differs from the stored one on purpose: Contains and Remove must still match
        // on RED alone, unlike the same calls on a Dictionary, which compare the value too.
        var otherValue = new KeyValuePair<RingType, string>(RED, "not the stored value");
        Assert.True(pairs.Contains(otherValue));
        Assert.True(pairs.Remove(otherValue));
        Assert.False(((KVPList<RingType, string>)pairs).ContainsKey(RED));
        Assert.False(pairs.Remove(otherValue));
    }

    [Fact]
    public void Enumeration_walks_the_pairs_in_order_and_cannot_be_restarted()
    {
        var list = RedBlue();
        Assert.Equal([new(RED, "red"), new(BLUE_SKY, "blue")], list.ToList());
        var walk = list.GetEnumerator();
        walk.MoveNext();
        Assert.Throws<NotSupportedException>(() => walk.Reset());
    }

    [Fact]
    public void ToDictionary_and_ToKVPList_keep_every_pair()
    {
        var map = RedBlue().ToDictionary();
        Assert.Equal("blue", map[BLUE_SKY]);
        // The pairs come out in the order the dictionary yields them, so each value stays beside
        // its key: PINK with 1, RED with 2.
        var back = new Dictionary<RingType, int> { [PINK] = 1, [RED] = 2 }.ToKVPList();
        Assert.Equal([PINK, RED], back.Keys);
        Assert.Equal([1, 2], back.Values);
    }

    [Fact]
    public void CreateDictionary_fails_on_a_duplicate_key_or_too_few_values()
    {
        // Two RED keys break uniqueness, and two keys with one value run past the end of the
        // values; the two cases fail with different exception types.
        Assert.Throws<ArgumentException>(() => RTHelper.CreateDictionary([RED, RED], ["a", "b"]));
        Assert.Throws<ArgumentOutOfRangeException>(() => RTHelper.CreateDictionary([RED, PINK], new List<string> { "a" }));
    }

    [Fact]
    public void JSON_keeps_the_two_parallel_lists_with_enums_by_number()
    {
        var json = JsonSerializer.Serialize(RedBlue(), ContentLibrary.JsonOptions);
        // RED is written as 9 and BLUE_SKY as 4, so renumbering RingType would change the meaning
        // of stored lists. Reading the text back must restore lookup by key.
        Assert.Equal("""{"keys":[9,4],"values":["red","blue"]}""", json);
        var back = JsonSerializer.Deserialize<KVPList<RingType, string>>(json, ContentLibrary.JsonOptions)!;
        Assert.Equal("blue", back[BLUE_SKY]);
    }

    [Fact]
    public void JSON_with_more_keys_than_values_is_rejected()
    {
        // Two keys and one value cannot be paired, so reading fails and names both counts instead
        // of building a list with a missing value.
        var error = Assert.Throws<JsonException>(() =>
            JsonSerializer.Deserialize<KVPList<RingType, string>>("""{"keys":[9,4],"values":["red"]}""", ContentLibrary.JsonOptions));
        Assert.Contains("2 keys but 1 values", error.Message, StringComparison.Ordinal);
    }
}
