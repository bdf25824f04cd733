/*
 * Checks that a back press waits for the next frame step, reaches its listener once, and finds no
 * listener left after a runtime reset.
 */
using Ringrise.Engine;
using Ringrise.Engine.Platform;

namespace Ringrise.Desktop.Tests.Host;

public class BackButtonTests
{
    [Fact]
    public void A_back_press_reaches_listeners_once_at_the_start_of_the_next_frame()
    {
        Runtime.Reset();
        int heard = 0;
        BackButton.Pressed += () => heard++;

        BackButton.Press();
        Assert.Equal(0, heard);
        Runtime.StepFrames(1);
        Assert.Equal(1, heard);
        Assert.Equal(Time.frameCount, BackButton.LastPressFrame);
        Runtime.StepFrames(3);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_reset_forgets_the_listeners()
    {
        Runtime.Reset();
        int heard = 0;
        BackButton.Pressed += () => heard++;
        // The press comes after this reset, so only the lost subscription can explain the silence.
        Runtime.Reset();

        BackButton.Press();
        Runtime.StepFrames(1);
        Assert.Equal(0, heard);
    }
}
