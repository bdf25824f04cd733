using System.Numerics;
using Raylib_cs;
using Ringrise.Game.Hosting;

namespace Ringrise.Desktop.Host;

/// <summary>What the controls read: the keyboard and the gamepads, as raylib reports them, or a script.</summary>
internal interface IControlDevice
{
    /// <summary>The key went down this frame (or, for keys that repeat, repeated).</summary>
    bool KeyPressed(KeyboardKey key);

    bool KeyDown(KeyboardKey key);

    bool PadAvailable(int pad);

    bool PadPressed(int pad, GamepadButton button);

    /// <summary>-1..1; down and right are positive, as raylib reports sticks.</summary>
    float PadAxis(int pad, GamepadAxis axis);
}

/// <summary>
/// The game's keys and pad buttons and the <see cref="PlayerAction"/> each asks for: arrows or the
/// D-pad (or the left stick) move the selection, Space/Enter or A taps, Esc or B goes back,
/// Ctrl+Z or X undoes, R restarts, H or Y asks for a hint. No rule lives here; the game acts.
/// </summary>
internal sealed class Controls
{
    /// <summary>Pads read (raylib numbers them from 0).</summary>
    public const int Pads = 4;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>A stick held in one direction repeats after this long, then every <see cref="StickRepeatSeconds"/>.</summary>
    public const float StickDelaySeconds = 0.4f;

    public const float StickRepeatSeconds = 0.15f;

    public static readonly (KeyboardKey Key, PlayerAction Action)[] KeyBindings =
    [
        (KeyboardKey.Up, PlayerAction.Up),
        (KeyboardKey.Down, PlayerAction.Down),
        (KeyboardKey.Left, PlayerAction.Left),
        (KeyboardKey.Right, PlayerAction.Right),
        (KeyboardKey.Space, PlayerAction.Submit),
        (KeyboardKey.Enter, PlayerAction.Submit),
        (KeyboardKey.KpEnter, PlayerAction.Submit),
        (KeyboardKey.Escape, PlayerAction.Back),
        (KeyboardKey.R, PlayerAction.Restart),
        (KeyboardKey.H, PlayerAction.Hint),
    ];

    /// <summary>Z undoes only with Ctrl held, so a stray Z does nothing.</summary>
    public const KeyboardKey UndoKey = KeyboardKey.Z;

    public static readonly (GamepadButton Button, PlayerAction Action)[] PadBindings =
    [
        (GamepadButton.LeftFaceUp, PlayerAction.Up),
        (GamepadButton.LeftFaceDown, PlayerAction.Down),
        (GamepadButton.LeftFaceLeft, PlayerAction.Left),
        (GamepadButton.LeftFaceRight, PlayerAction.Right),
        (GamepadButton.RightFaceDown, PlayerAction.Submit), // A
        (GamepadButton.RightFaceRight, PlayerAction.Back),  // B
        (GamepadButton.RightFaceLeft, PlayerAction.Undo),   // X
        (GamepadButton.RightFaceUp, PlayerAction.Hint),     // Y
    ];

    /// <summary>Keys that repeat while held: the arrows only, so a held Enter taps once.</summary>
    public static bool Repeats(KeyboardKey key) => key is KeyboardKey.Up or KeyboardKey.Down or KeyboardKey.Left or KeyboardKey.Right;

    private readonly PlayerAction?[] _stick = new PlayerAction?[Pads];
    private readonly float[] _stickNext = new float[Pads];

    /// <summary>This frame's actions, in a fixed order (keyboard, then each pad's buttons, then its stick), into <paramref name="actions"/>.</summary>
    public void Poll(IControlDevice device, float now, List<PlayerAction> actions)
    {
        actions.Clear();
        foreach ((KeyboardKey key, PlayerAction action) in KeyBindings)
            if (device.KeyPressed(key)) actions.Add(action);
        if (device.KeyPressed(UndoKey) && (device.KeyDown(KeyboardKey.LeftControl) || device.KeyDown(KeyboardKey.RightControl)))
            actions.Add(PlayerAction.Undo);
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!device.PadAvailable(pad))
            {
                _stick[pad] = null;
                continue;
            }
            foreach ((GamepadButton button, PlayerAction action) in PadBindings)
                if (device.PadPressed(pad, button)) actions.Add(action);
            Stick(pad, new Vector2(device.PadAxis(pad, GamepadAxis.LeftX), device.PadAxis(pad, GamepadAxis.LeftY)), now, actions);
        }
    }

    // A lean becomes one move, and more while it is held, like a key's repeat.
    private void Stick(int pad, Vector2 lean, float now, List<PlayerAction> actions)
    {
        PlayerAction? way = null;
        if (lean.Length() >= StickThreshold)
            way = MathF.Abs(lean.X) > MathF.Abs(lean.Y)
                ? lean.X > 0 ? PlayerAction.Right : PlayerAction.Left
                : lean.Y > 0 ? PlayerAction.Down : PlayerAction.Up;
        if (way != _stick[pad])
        {
            _stick[pad] = way;
            _stickNext[pad] = now + StickDelaySeconds;
            if (way is PlayerAction first) actions.Add(first);
            return;
        }
        if (way is PlayerAction held && now >= _stickNext[pad])
        {
            _stickNext[pad] = now + StickRepeatSeconds;
            actions.Add(held);
        }
    }
}

/// <summary>The real keyboard and pads, through raylib.</summary>
internal sealed class RaylibControlDevice : IControlDevice
{
    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || (Controls.Repeats(key) && Raylib.IsKeyPressedRepeat(key));

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool PadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool PadPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public float PadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}

/// <summary>
/// The real device with a window test's scripted presses on top (<see cref="ScriptedKey"/>): a
/// scripted key or pad button is pressed in its frame, a scripted stick leans fully for that frame,
/// and a script with pad presses makes the first pad present.
/// </summary>
internal sealed class ScriptedControlDevice(IControlDevice real, IReadOnlyList<ScriptedKey> script) : IControlDevice
{
    private static readonly Dictionary<string, KeyboardKey> KeyNames = new(StringComparer.Ordinal)
    {
        ["escape"] = KeyboardKey.Escape,
        ["up"] = KeyboardKey.Up,
        ["down"] = KeyboardKey.Down,
        ["left"] = KeyboardKey.Left,
        ["right"] = KeyboardKey.Right,
        ["enter"] = KeyboardKey.Enter,
        ["space"] = KeyboardKey.Space,
        ["ctrl+z"] = KeyboardKey.Z,
        ["r"] = KeyboardKey.R,
        ["h"] = KeyboardKey.H,
    };

    private static readonly Dictionary<string, GamepadButton> PadNames = new(StringComparer.Ordinal)
    {
        ["pad-a"] = GamepadButton.RightFaceDown,
        ["pad-b"] = GamepadButton.RightFaceRight,
        ["pad-x"] = GamepadButton.RightFaceLeft,
        ["pad-y"] = GamepadButton.RightFaceUp,
        ["pad-up"] = GamepadButton.LeftFaceUp,
        ["pad-down"] = GamepadButton.LeftFaceDown,
        ["pad-left"] = GamepadButton.LeftFaceLeft,
        ["pad-right"] = GamepadButton.LeftFaceRight,
    };

    private readonly bool _scriptedPad = script.Any(static k => k.Key.StartsWith("pad-", StringComparison.Ordinal) || k.Key.StartsWith("stick-", StringComparison.Ordinal));

    /// <summary>The frame being polled.</summary>
    public int Frame { get; set; }

    public bool KeyPressed(KeyboardKey key)
    {
        if (real.KeyPressed(key)) return true;
        for (int i = 0; i < script.Count; i++)
            if (script[i] is { } k && k.Frame == Frame && KeyNames.TryGetValue(k.Key, out KeyboardKey scripted) && scripted == key) return true;
        return false;
    }

    public bool KeyDown(KeyboardKey key) => real.KeyDown(key) || (key is KeyboardKey.LeftControl && Scripted("ctrl+z"));

    public bool PadAvailable(int pad) => real.PadAvailable(pad) || (pad == 0 && _scriptedPad);

    public bool PadPressed(int pad, GamepadButton button)
    {
        if (real.PadAvailable(pad) && real.PadPressed(pad, button)) return true;
        if (pad != 0) return false;
        for (int i = 0; i < script.Count; i++)
            if (script[i] is { } k && k.Frame == Frame && PadNames.TryGetValue(k.Key, out GamepadButton scripted) && scripted == button) return true;
        return false;
    }

    public float PadAxis(int pad, GamepadAxis axis)
    {
        if (pad == 0 && _scriptedPad)
        {
            if (axis == GamepadAxis.LeftX && Scripted("stick-left")) return -1f;
            if (axis == GamepadAxis.LeftX && Scripted("stick-right")) return 1f;
            if (axis == GamepadAxis.LeftY && Scripted("stick-up")) return -1f;
            if (axis == GamepadAxis.LeftY && Scripted("stick-down")) return 1f;
        }
        return real.PadAvailable(pad) ? real.PadAxis(pad, axis) : 0f;
    }

    private bool Scripted(string name)
    {
        for (int i = 0; i < script.Count; i++)
            if (script[i].Frame == Frame && script[i].Key == name) return true;
        return false;
    }
}
