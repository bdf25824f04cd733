/*
 * Checks that DemoOptions.TryParse takes the demo flags out of an argument list, hands the others
 * on in their order and caps the stack count.
 */
using Ringrise.Desktop.Demo;

namespace Ringrise.Desktop.Tests.Host;

public class DemoOptionsTests
{
    [Fact]
    public void The_demo_flags_are_read_and_the_rest_is_left_for_the_window_host()
    {
        Assert.True(DemoOptions.TryParse(["--demo", "--demo-lift", "--frames", "30", "--demo-ad", "--demo-stacks", "4"], out DemoOptions demo, out List<string> rest, out _));

        Assert.Equal(new DemoOptions { Lift = true, Ad = true, Stacks = 4 }, demo);
        Assert.Equal(["--frames", "30"], rest);
    }

    [Fact]
    public void The_demo_board_never_exceeds_twenty_stacks()
    {
        // Too large a count is still a successful parse: 50 is lowered to 20, not refused.
        Assert.True(DemoOptions.TryParse(["--demo-stacks", "50"], out DemoOptions o, out _, out _));
        Assert.Equal(20, o.Stacks);
    }
}
