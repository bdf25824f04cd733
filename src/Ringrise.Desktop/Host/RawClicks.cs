using System.Runtime.InteropServices;
using Ringrise.Engine;

namespace Ringrise.Desktop.Host;

/// <summary>
/// Every press and release of the left button as the X server reports them, through XInput2 raw
/// events on a connection of our own. raylib looks at the button once a frame, so a tap whose press
/// and release arrive between two looks (a quick tap on a touchpad) leaves no trace there; these
/// events keep it. Only on X11 (XWayland included); elsewhere <see cref="TryOpen"/> gives null and
/// the per-frame check stays the only source.
/// </summary>
internal sealed unsafe partial class RawClicks : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XIAllDevices = 0, XIRawButtonPress = 15, XIRawButtonRelease = 16, LeftButton = 1;

    // XEvent is a union of 24 longs; the cookie's fields sit at fixed offsets on 64-bit.
    private const int EventSize = 24 * 8, CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    private const int RawTime = 40, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XPending(nint display);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XFlush(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(Xi), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventSize];
    private bool _down;
    private ulong _lastTime = ulong.MaxValue;
    private int _lastType;

    private RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Set to "0" to read the mouse once a frame only (to compare, or where the raw events misbehave).</summary>
    public const string SwitchVariable = "RINGRISE_RAW_CLICKS";

    /// <summary>A watch on the display the window is on, or null (not X11, no XInput2 2.1, no libraries, switched off).</summary>
    public static RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || Environment.GetEnvironmentVariable(SwitchVariable) == "0")
            return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2;
            // Raw events reach a root window's listeners whatever grabs are active from version 2.1 on.
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllDevices, MaskLen = 4, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Window host: no XInput2 here (" + e.GetType().Name + "); taps are read once a frame");
            return null;
        }
    }

    /// <summary>
    /// Left-button clicks (a press then its release) completed since the last call. While
    /// <paramref name="count"/> is false (the pointer is not over the game) the events are read and dropped.
    /// </summary>
    public int TakeClicks(bool count)
    {
        int clicks = 0;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
                int type = *(int*)(ev + CookieEvtype);
                if ((type != XIRawButtonPress && type != XIRawButtonRelease) || XGetEventData(_display, ev) == 0) continue;
                byte* raw = *(byte**)(ev + CookieData);
                int button = *(int*)(raw + RawDetail);
                ulong time = *(ulong*)(raw + RawTime);
                XFreeEventData(_display, ev);
                // The same press may come from the device and from the pointer it drives: once is enough.
                if (button != LeftButton || (time == _lastTime && type == _lastType)) continue;
                _lastTime = time;
                _lastType = type;
                if (!count)
                {
                    _down = false;
                    continue;
                }
                if (type == XIRawButtonPress) _down = true;
                else if (_down)
                {
                    _down = false;
                    clicks++;
                }
            }
        }
        return clicks;
    }

    public void Dispose() => _ = XCloseDisplay(_display);
}
