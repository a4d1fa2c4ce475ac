using System.Runtime.InteropServices;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// Mouse clicks pressed and released between two frames. Raylib keeps only the buttons' state at each frame, so
/// such a click leaves no trace there; on X11 the server's XInput 2 raw button events still report it. This reader
/// listens to them on a connection of its own and answers, once the release has come, which buttons were clicked
/// without Raylib seeing the press. Where X11 or XInput 2 is missing it reads nothing.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // An XEvent is a union of 24 longs; a generic event and the raw event it carries open with the same header.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventHeader
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEventHeader header;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEventHeader header;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, void* ev);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    private readonly nint display;
    private readonly int opcode;
    private readonly bool[] pending = new bool[3];
    private readonly bool[] seenByRaylib = new bool[3];

    private X11ButtonTaps(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A reader on the X server of DISPLAY, or none where there is no X11 with XInput 2.2.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the raw events that came since the last frame. <paramref name="raylibHas"/> tells whether Raylib shows a
    /// button pressed or down this frame; <paramref name="overWindow"/> whether the pointer is over the window.
    /// <paramref name="clicked"/> gets each button whose click Raylib did not see.
    /// </summary>
    public void Read(Func<MouseButton, bool> raylibHas, bool overWindow, Span<bool> clicked)
    {
        for (int b = 0; b < pending.Length; b++)
            if (pending[b] && raylibHas((MouseButton)b)) seenByRaylib[b] = true;
        var ev = stackalloc long[24];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->header.type != GenericEvent || cookie->header.extension != opcode || XGetEventData(display, cookie) == 0) continue;
            int button = ((XIRawEvent*)cookie->data)->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            int type = cookie->header.evtype;
            XFreeEventData(display, cookie);
            if (button < 0) continue;
            if (type == XIRawButtonPress && overWindow)
            {
                pending[button] = true;
                seenByRaylib[button] = raylibHas((MouseButton)button);
            }
            else if (type == XIRawButtonRelease && pending[button])
            {
                if (!seenByRaylib[button] && !raylibHas((MouseButton)button)) clicked[button] = true;
                pending[button] = false;
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);
}
