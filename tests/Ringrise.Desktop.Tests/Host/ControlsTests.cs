/*
 * Feeds made-up key, button and stick states to Controls.Poll and compares the list of actions it
 * fills. FakeDevice stands for the hardware, and the Poll helper runs one poll and returns the
 * result. The stick test keeps one Controls across polls, because the repeat timing lives between
 * them; time is passed in as a number, so no test waits. The last test puts a scripted device
 * around an idle fake one, so what it sees can come only from the script.
 */
using Raylib_cs;
using Ringrise.Desktop.Host;
using Ringrise.Game.Hosting;

namespace Ringrise.Desktop.Tests.Host;

/// <summary>The host's input layer without a window: keys and pad buttons as raylib would report them, in; the game's actions, out.</summary>
public class ControlsTests
{
    private sealed class FakeDevice : IControlDevice
    {
        /// <summary>
        /// A key put in Pressed stays there until removed, so each later poll reports it as newly
        /// pressed again.
        /// </summary>
        public readonly HashSet<KeyboardKey> Pressed = new(), Down = new();
        public readonly HashSet<GamepadButton> PadPressed = new();
        public bool Pad;
        public float X, Y;

        public bool KeyPressed(KeyboardKey key) => Pressed.Contains(key);
        public bool KeyDown(KeyboardKey key) => Down.Contains(key);
        /// <summary>
        /// Only pad 0 exists here; other pad numbers report nothing.
        /// </summary>
        public bool PadAvailable(int pad) => Pad && pad == 0;
        /// <summary>
        /// Implemented explicitly because the set of pressed buttons already has this name.
        /// </summary>
        bool IControlDevice.PadPressed(int pad, GamepadButton button) => pad == 0 && PadPressed.Contains(button);
        public float PadAxis(int pad, GamepadAxis axis) => axis == GamepadAxis.LeftX ? X : axis == GamepadAxis.LeftY ? Y : 0f;
    }

    /// <summary>
    /// Without a Controls argument each call starts a new one, so no stick timing carries over from
    /// an earlier poll.
    /// </summary>
    private static List<PlayerAction> Poll(FakeDevice device, Controls? controls = null, float now = 0f)
    {
        var actions = new List<PlayerAction>();
        (controls ?? new Controls()).Poll(device, now, actions);
        return actions;
    }

    [Theory]
    [InlineData(KeyboardKey.Up, PlayerAction.Up)]
    [InlineData(KeyboardKey.Down, PlayerAction.Down)]
    [InlineData(KeyboardKey.Left, PlayerAction.Left)]
    [InlineData(KeyboardKey.Right, PlayerAction.Right)]
    [InlineData(KeyboardKey.Space, PlayerAction.Submit)]
    [InlineData(KeyboardKey.Enter, PlayerAction.Submit)]
    [InlineData(KeyboardKey.Escape, PlayerAction.Back)]
    [InlineData(KeyboardKey.R, PlayerAction.Restart)]
    [InlineData(KeyboardKey.H, PlayerAction.Hint)]
    public void Each_key_asks_for_its_action(KeyboardKey key, PlayerAction action)
    {
        var device = new FakeDevice();
        device.Pressed.Add(key);
        Assert.Equal([action], Poll(device));
    }

    [Fact]
    public void Z_undoes_only_with_ctrl_held()
    {
        var device = new FakeDevice();
        device.Pressed.Add(KeyboardKey.Z);
        Assert.Empty(Poll(device));
        // Z is still in the pressed set, so the held key is the only thing that differs from the
        // empty poll above.
        device.Down.Add(KeyboardKey.RightControl);
        Assert.Equal([PlayerAction.Undo], Poll(device));
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, PlayerAction.Up)]
    [InlineData(GamepadButton.LeftFaceDown, PlayerAction.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, PlayerAction.Left)]
    [InlineData(GamepadButton.LeftFaceRight, PlayerAction.Right)]
    [InlineData(GamepadButton.RightFaceDown, PlayerAction.Submit)] // A
    [InlineData(GamepadButton.RightFaceRight, PlayerAction.Back)]  // B
    [InlineData(GamepadButton.RightFaceLeft, PlayerAction.Undo)]   // X
    [InlineData(GamepadButton.RightFaceUp, PlayerAction.Hint)]     // Y
    public void Each_pad_button_asks_for_its_action_while_a_pad_is_there(GamepadButton button, PlayerAction action)
    {
        var device = new FakeDevice();
        device.PadPressed.Add(button);
        Assert.Empty(Poll(device)); // no pad connected: nothing is read from it
        device.Pad = true;
        Assert.Equal([action], Poll(device));
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_like_a_key_and_a_small_lean_does_nothing()
    {
        var device = new FakeDevice { Pad = true, X = 0.3f };
        var controls = new Controls();
        Assert.Empty(Poll(device, controls, 0f));
        device.X = 0.9f;
        Assert.Equal([PlayerAction.Right], Poll(device, controls, 0.1f));
        // This is 0.2 seconds after the first move, so the test counts on a starting delay longer
        // than that.
        Assert.Empty(Poll(device, controls, 0.3f));
        Assert.Equal([PlayerAction.Right], Poll(device, controls, 0.1f + Controls.StickDelaySeconds));
        Assert.Empty(Poll(device, controls, 0.1f + Controls.StickDelaySeconds + 0.05f));
        // The second repeat is timed from the first one, by the shorter repeat interval instead of
        // the starting delay.
        Assert.Equal([PlayerAction.Right], Poll(device, controls, 0.1f + Controls.StickDelaySeconds + Controls.StickRepeatSeconds));
        device.X = 0f;
        device.Y = -0.8f; // raylib's up is negative
        // Up comes out on the first poll after the stick changes direction, with no delay to sit
        // through.
        Assert.Equal([PlayerAction.Up], Poll(device, controls, 2f));
    }

    [Fact]
    public void A_scripted_press_reaches_the_same_mapping_in_its_frame_only()
    {
        var real = new FakeDevice();
        var device = new ScriptedControlDevice(real, [new ScriptedKey("ctrl+z", 5), new ScriptedKey("pad-a", 6), new ScriptedKey("stick-left", 7), new ScriptedKey("enter", 7)]);
        var controls = new Controls();
        var seen = new List<(int, PlayerAction)>();
        // Frames 4 and 8 lie just outside the script and must add nothing, which shows that a
        // scripted press lasts a single frame.
        for (int frame = 4; frame <= 8; frame++)
        {
            device.Frame = frame;
            var actions = new List<PlayerAction>();
            controls.Poll(device, frame / 60f, actions);
            seen.AddRange(actions.Select(a => (frame, a)));
        }
        // In frame 7 the script names the stick before enter, yet Submit comes first: the order is
        // that of the polling, not of the script.
        Assert.Equal([(5, PlayerAction.Undo), (6, PlayerAction.Submit), (7, PlayerAction.Submit), (7, PlayerAction.Left)], seen);
    }
}
