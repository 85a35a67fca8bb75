using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// Clicks the window library cannot see. It samples the mouse button once a poll, so a press and a release that
/// arrive between two polls (a fast click, or one a tool sends) leave the button as it was and vanish. A second
/// connection to the X server, listening to the raw button events that every client may hear, counts them; the
/// host turns a click the library missed into a press and a release. The left and right buttons (the wheel's
/// notches also come as buttons, but the library counts those itself), only while the window has the focus and
/// the pointer is over it. Without X input extensions it stays silent.
/// </summary>
internal sealed unsafe class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int RightButton = 3;

    private nint _display;
    private readonly int _opcode;
    // Counted by X button number; only the left and right ones are read.
    private readonly int[] _presses = new int[RightButton + 1];
    private readonly int[] _releases = new int[RightButton + 1];

    private RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the display the window is on, or null when there is none to listen to.</summary>
    public static RawClicks? Open()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return null;
            // From 2.1 on, raw events arrive during grabs too, and a press grabs the pointer until its release.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The click of the left (or, with <paramref name="right"/>, the right) button that arrived since the last poll
    /// and that the library's own <paramref name="pressed"/>, <paramref name="released"/> and <paramref name="held"/>
    /// for that button do not show: true when one must be added.
    /// </summary>
    public bool MissedClick(bool pressed, bool released, bool held, bool right = false)
    {
        Drain();
        var button = right ? RightButton : LeftButton;
        if (pressed || released || held)
        {
            // The library saw this one; what is counted belongs to it.
            _presses[button] = _releases[button] = 0;
            return false;
        }
        if (_presses[button] == 0 || _releases[button] == 0)
        {
            // Half a click so far (its release may still be on the way); a lone release is stale.
            _releases[button] = 0;
            return false;
        }
        _presses[button] = _releases[button] = 0;
        return IsWindowFocused() && Over(GetMousePosition());
    }

    private static bool Over(System.Numerics.Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < GetScreenWidth() && p.Y < GetScreenHeight();

    private void Drain()
    {
        var ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            var detail = ((RawEvent*)cookie->Data)->Detail;
            if (detail is LeftButton or RightButton)
            {
                if (cookie->Header.EventType == RawButtonPress)
                    _presses[detail]++;
                else if (cookie->Header.EventType == RawButtonRelease)
                    _releases[detail]++;
            }
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (_display == 0)
            return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // The fields every X event of an extension begins with.
    [StructLayout(LayoutKind.Sequential)]
    private struct ExtensionHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public ExtensionHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public ExtensionHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XPending(nint display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(nint display, EventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(nint display, EventCookie* cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
