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
}
