using Ringrise.Desktop.Rendering;

namespace Ringrise.Desktop.Tests.Rendering;

public class TextWrapTests
{
    // One unit per character keeps the widths easy to read.
    private static float Chars(string s) => s.Length;

    [Theory]
    [InlineData("short", 10f, new[] { "short" })]
    [InlineData("Rewarded Videos are Not Available.", 16f, new[] { "Rewarded Videos", "are Not", "Available." })]
    [InlineData("one\ntwo three", 5f, new[] { "one", "two", "three" })]
    [InlineData("unbreakable word", 4f, new[] { "unbreakable", "word" })]
    [InlineData("", 4f, new[] { "" })]
    public void Lines_break_at_spaces_to_fit_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextWrap.Lines(text, width, Chars));

    [Theory]
    [InlineData("Mina", 10f, "Mina")]
    [InlineData("CandyComet", 10f, "CandyComet")]
    [InlineData("TheLongestNameInTheList", 10f, "TheLonges\u2026")]
    [InlineData("Two Words", 5f, "Two\u2026")]  // no space left dangling before the ellipsis
    [InlineData("line\nbreak", 20f, "line break")]
    [InlineData("Anything", 0.5f, "\u2026")]
    public void A_name_too_long_for_its_row_is_cut_with_an_ellipsis(string text, float width, string expected) =>
        Assert.Equal(expected, TextWrap.Ellipsize(text, width, Chars));

    // Every character is as wide as the font is tall, half of it here: "ABCD" at size 10 is 20 wide.
    private static float Width(string text, float size) => text.Length * size * 0.5f;

    [Theory]
    [InlineData("OK", 100f, 40f, 12.5f)]          // room to spare: the full step up
    [InlineData("ABCDEFGH", 40f, 40f, 10f)]       // the base size already fills the width: no larger
    [InlineData("ABCDEFGH", 45f, 40f, 11.25f)]    // the steps stop where the width ends
    [InlineData("ABCD ABCD", 50f, 12f, 10.625f)]  // the largest step that stays on the one line the box holds
    [InlineData("ABCD ABCD", 50f, 90f, 10.625f)]  // a tall box still takes no second line the base size did not need
    public void Larger_text_grows_only_as_far_as_its_box_allows(string text, float width, float height, float expected) =>
        Assert.Equal(expected, TextWrap.Enlarged(text, 10f, 1.25f, width, height, Width), 2);

    [Fact]
    public void At_scale_one_the_size_stays() => Assert.Equal(10f, TextWrap.Enlarged("ABC", 10f, 1f, 1f, 1f, Width));
}
