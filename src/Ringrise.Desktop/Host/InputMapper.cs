using System.Numerics;
using Raylib_cs;
using Ringrise.Desktop.Rendering;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Services.Ads;
using Ringrise.Services.Notifications;
using Ringrise.Services.Platform;

namespace Ringrise.Desktop.Host;

/// <summary>
/// Turns the window's mouse and keys into the runtime's input: pointer events in screen pixels of the
/// render area (bottom-left origin), presses on a store sheet, the notification or a banner to them,
/// the keys and pads of <see cref="Controls"/> as the game's actions, number keys as taps on stacks,
/// F11 as borderless fullscreen, the developer keys of a --debug run (F2, F3, F8), the pointing-hand
/// cursor over whatever a click would act on. The mouse hides the keyboard's selection until the next
/// key. A click whose press and release both fell between two frames (which raylib's once-a-frame
/// check cannot see) is still delivered, from the raw button events where the platform reports them.
/// </summary>
internal sealed class InputMapper : IDisposable
{
    private static readonly KeyboardKey[] NumberKeys =
    [
        KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four, KeyboardKey.Five,
        KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine, KeyboardKey.Zero,
    ];

    /// <summary>A scripted tap on a button of the platform sheet on top: "sheet:Buy".</summary>
    public const string SheetTapPrefix = "sheet:";

    private readonly IReadOnlyList<ScriptedClick> _script;
    private readonly IReadOnlyList<ScriptedKey> _keys;
    private readonly IReadOnlyList<ScriptedTap> _taps;
    private Vector2? _tapUpAt;
    private int _frame;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private MouseCursor _cursor = MouseCursor.Default;
    private bool _scriptedDown;
    private readonly RawClicks? _raw = RawClicks.TryOpen();
    private long _rawClicks, _seenClicks;
    private readonly Controls _controls = new();
    private readonly ScriptedControlDevice _device;
    private readonly List<PlayerAction> _actions = new();

    public InputMapper(IReadOnlyList<ScriptedClick> script, IReadOnlyList<ScriptedKey> keys, IReadOnlyList<ScriptedTap>? taps = null)
    {
        _script = script;
        _keys = keys;
        _taps = taps ?? [];
        _device = new ScriptedControlDevice(new RaylibControlDevice(), keys);
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>The key went down this frame, on the keyboard or in the script.</summary>
    public bool Pressed(KeyboardKey key, string scriptName)
    {
        if (Raylib.IsKeyPressed(key)) return true;
        foreach (ScriptedKey k in _keys)
            if (k.Frame == _frame && k.Key == scriptName) return true;
        return false;
    }

    /// <summary>Queues this frame's input; <paramref name="frame"/> counts drawn frames from 0.</summary>
    public void Poll(RenderArea area, int frame)
    {
        _frame = frame;
        if (Pressed(KeyboardKey.F11, "f11")) Raylib.ToggleBorderlessWindowed();
        _device.Frame = frame;
        _controls.Poll(_device, (float)Raylib.GetTime(), _actions);
        foreach (PlayerAction action in _actions) PlayerActions.Do(action);
        if (Pressed(KeyboardKey.F2, "f2")) DebugKeys.Press("f2");
        if (Pressed(KeyboardKey.F3, "f3")) DebugKeys.Press("f3");
        if (Pressed(KeyboardKey.F8, "f8")) DebugKeys.Press("f8");

        Vector2 mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse && Raylib.IsCursorOnScreen())
        {
            // The first position is where the cursor rests, not a move of the player's.
            if (!float.IsNaN(_lastMouse.X)) Navigation.Hide();
            _lastMouse = mouse;
            Send(area, PointerEventKind.Move, mouse);
        }
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            Navigation.Hide();
            Send(area, PointerEventKind.Down, mouse);
        }
        if (released) Send(area, PointerEventKind.Up, mouse);
        DeliverLostClicks(area, mouse, pressed, released);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Send(area, PointerEventKind.Scroll, mouse, wheel);

        PlayScript(area, frame);

        for (int i = 0; i < NumberKeys.Length; i++)
            if (Pressed(NumberKeys[i], ((i + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture))) StackKeys.Tap(i);

        UpdateCursor(area, mouse);
    }

    /// <summary>
    /// Clicks the raw events saw complete and raylib never reported (press and release inside one of
    /// its polls) become a press and a release at the pointer, in a frame where raylib reports none.
    /// </summary>
    private void DeliverLostClicks(RenderArea area, Vector2 mouse, bool pressed, bool released)
    {
        if (_raw is null) return;
        _rawClicks += _raw.TakeClicks(Raylib.IsCursorOnScreen());
        if (released) _seenClicks++;
        // Raw events that lag behind raylib's must not turn into clicks of their own later.
        if (_seenClicks > _rawClicks) _rawClicks = _seenClicks;
        if (pressed || released || Raylib.IsMouseButtonDown(MouseButton.Left)) return;
        for (; _seenClicks < _rawClicks; _seenClicks++)
        {
            Send(area, PointerEventKind.Down, mouse);
            Send(area, PointerEventKind.Up, mouse);
        }
    }

    /// <summary>One pointer event at a window pixel: to the simulated ad or the store's sheet while one covers the game, else to the runtime.</summary>
    private static void Send(RenderArea area, PointerEventKind kind, Vector2 window, float delta = 0f)
    {
        if (AdOverlayHost.Current is AdOverlay ad)
        {
            if (kind == PointerEventKind.Down) area.AdLayout().Press(ad, window);
            return;
        }
        if (StoreOverlayRenderer.Covers)
        {
            if (kind == PointerEventKind.Down) StoreOverlayRenderer.Press(area, window);
            return;
        }
        // A press on the notification at the top dismisses it and stays off the game.
        if (OverlayRenderer.Notification is NotificationBanner notification && area.NotificationLayout().Contains(window))
        {
            if (kind == PointerEventKind.Down) area.NotificationLayout().Press(notification, window);
            return;
        }
        // A banner lies over the game: a press on it is the banner's.
        if (kind == PointerEventKind.Down && area.PressBanner(window)) return;
        Pointer.Queue(kind, area.WindowToScreen(window.X, window.Y), delta);
    }

    private void PlayScript(RenderArea area, int frame)
    {
        if (_tapUpAt is Vector2 up)
        {
            Send(area, PointerEventKind.Up, up);
            _tapUpAt = null;
        }
        foreach (ScriptedTap tap in _taps)
        {
            if (tap.Frame != frame) continue;
            if (ButtonCentre(area, tap.Name) is not Vector2 at)
            {
                Log.Warning("Window host: --tap " + tap.Name + " at frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": no such button is shown.");
                continue;
            }
            Send(area, PointerEventKind.Move, at);
            Send(area, PointerEventKind.Down, at);
            _tapUpAt = at;
        }
        foreach (ScriptedClick click in _script)
        {
            var at = new Vector2(click.X, click.Y);
            if (click.Frame == frame)
            {
                Send(area, PointerEventKind.Move, at);
                Send(area, PointerEventKind.Down, at);
                _scriptedDown = true;
            }
            else if (click.Frame + 1 == frame && _scriptedDown)
            {
                Send(area, PointerEventKind.Up, at);
                _scriptedDown = false;
            }
        }
    }

    /// <summary>
    /// The window pixel at the middle of the shown button named <paramref name="name"/>, or null;
    /// "sheet:CAPTION" names a button of the platform sheet on top.
    /// </summary>
    private static Vector2? ButtonCentre(RenderArea area, string name)
    {
        if (name.StartsWith(SheetTapPrefix, StringComparison.Ordinal))
        {
            if (SystemSheets.Current is not SystemSheet sheet) return null;
            int i = sheet.IndexOf(name[SheetTapPrefix.Length..]);
            if (i < 0) return null;
            System.Drawing.RectangleF b = area.SheetLayout(sheet).Buttons[i];
            return new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
        }
        Canvas.UpdateAllLayouts();
        foreach (Button button in GameObject.FindObjectsOfType<Button>())
        {
            if (button.name != name || !button.isActiveAndEnabled || button.rectTransform.canvas is not Canvas canvas) continue;
            Vector2 screen = canvas.ToScreen(button.rectTransform.GetWorldRect().center);
            return area.ScreenToWindow(screen.X, screen.Y);
        }
        return null;
    }

    private void UpdateCursor(RenderArea area, Vector2 mouse)
    {
        MouseCursor wanted = MouseCursor.Default;
        if (AdOverlayHost.Current is AdOverlay ad)
        {
            if (ad.CanClose && area.AdLayout().OnClose(mouse)) wanted = MouseCursor.PointingHand;
        }
        else if (StoreOverlayRenderer.Covers)
        {
            if (StoreOverlayRenderer.OverButton(area, mouse)) wanted = MouseCursor.PointingHand;
        }
        else if (area.Contains(mouse.X, mouse.Y) && UIHitTest.Topmost(area.WindowToScreen(mouse.X, mouse.Y)).IsClickable)
        {
            wanted = MouseCursor.PointingHand;
        }
        if (wanted == _cursor) return;
        _cursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }
}
