/*
 * Checks how WindowOptions.TryParse splits a command line: it consumes the window host's flags,
 * checks their values and leaves the flags it does not know, in order, for the next parser. A bad
 * value makes it return false with a message that names the flag. The last test feeds the
 * leftovers to LaunchOptions.Parse, where an unknown flag is finally refused.
 */
using Ringrise.Desktop.Host;
using Ringrise.Game.Hosting;

namespace Ringrise.Desktop.Tests.Host;

public class WindowOptionsTests
{
    [Fact]
    public void The_host_flags_are_read_and_the_rest_is_left_for_the_caller()
    {
        // --headless stands between two host flags, so parsing has to go on past an unknown one;
        // the 4 has to stay behind --seed.
        bool ok = WindowOptions.TryParse(
            ["--frames", "30", "--screenshot", "shot.png", "--click", "10,20@5", "--click", "30,40@9", "--headless", "--size", "600x900", "--seed", "4"],
            out WindowOptions o, out List<string> rest, out string? error);

        Assert.True(ok, error);
        Assert.Equal(30, o.Frames);
        Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotFile);
        // A repeated --click adds to the list in the order given: "10,20@5" is x 10, y 20 at frame
        // 5.
        Assert.Equal([new ScriptedClick(10, 20, 5), new ScriptedClick(30, 40, 9)], o.Clicks);
        Assert.Equal((600, 900), (o.Width, o.Height));
        Assert.Equal(["--headless", "--seed", "4"], rest);
    }

    [Theory]
    [InlineData("--frames")]                  // value missing
    [InlineData("--frames", "0")]             // not positive
    [InlineData("--bench-frames", "many")]
    [InlineData("--click", "10,20")]          // no frame
    [InlineData("--click", "-1,20@3")]
    [InlineData("--size", "20x20")]           // too small to show anything
    [InlineData("--size", "540by960")]
    [InlineData("--screenshot")]
    [InlineData("--press", "tab@3")]          // not a key the host scripts
    [InlineData("--press", "escape")]
    public void A_bad_value_is_refused_with_a_message(params string[] args)
    {
        Assert.False(WindowOptions.TryParse(args, out _, out _, out string? error));
        // The flag comes first in each case above, so args[0] is the name the message has to
        // contain.
        Assert.Contains(args[0], error);
    }

    [Fact]
    public void Defaults_play_the_game_in_a_portrait_window()
    {
        Assert.True(WindowOptions.TryParse([], out WindowOptions o, out _, out _));
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.BenchFrames);
        Assert.Empty(o.Clicks);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_after_a_short_run()
    {
        Assert.True(WindowOptions.TryParse(["--screenshot", "a.png"], out WindowOptions o, out _, out _));
        Assert.Equal(WindowOptions.DefaultScreenshotFrames, o.Frames);
    }

    [Fact]
    public void The_shipped_game_has_no_demo_board()
    {
        // --demo is no error at this stage, only left in rest; the refusal comes from
        // LaunchOptions.Parse, as null with an error text.
        Assert.True(WindowOptions.TryParse(["--demo"], out _, out List<string> rest, out _));
        Assert.Null(LaunchOptions.Parse(rest, out string? error));
        Assert.Equal("Unknown argument '--demo'.", error);
    }
}
