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
}
