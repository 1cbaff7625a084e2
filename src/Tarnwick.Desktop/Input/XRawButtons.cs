using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// Every mouse button press and release the X server sees, in order, from a connection of our own that listens
/// to the input extension's raw button events on the root window (any client may). The window library keeps
/// only each button's state at each poll, so a press and release within one frame never reach it; these do.
/// Raw events carry no window and no position: the caller decides whether a press was meant for our window.
/// </summary>
public sealed unsafe class XRawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private nint display;
    private readonly int opcode;
    private readonly byte[] buttonMap = new byte[256];
    private readonly int mappedButtons;

    private XRawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        fixed (byte* map = buttonMap) mappedButtons = XGetPointerMapping(display, map, buttonMap.Length);
    }

    /// <summary>Opens the connection and selects the raw button events; null (and why) where that cannot be done.</summary>
    public static XRawButtons? TryOpen(out string? why)
    {
        why = null;
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libX11 is missing (" + ex.Message + ")";
            return null;
        }
        if (display == 0)
        {
            why = "the X display could not be opened";
            return null;
        }
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
                return Fail(display, "the X server has no input extension", out why);
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
                return Fail(display, $"the X server's input extension is {major}.{minor}, raw events need 2.0", out why);
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var eventMask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            // Xlib's own handler ends the process on an X error: the selection is tried under a handler that notes it.
            selectFailed = false;
            nint previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&NoteError);
            int status = XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (status != 0 || selectFailed) return Fail(display, "the raw button events could not be selected", out why);
            return new XRawButtons(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(display, "libXi is missing (" + ex.Message + ")", out why);
        }
    }

    [ThreadStatic] private static bool selectFailed;

    [UnmanagedCallersOnly]
    private static int NoteError(nint display, nint errorEvent)
    {
        selectFailed = true;
        return 0;
    }

    private static XRawButtons? Fail(nint display, string reason, out string why)
    {
        why = reason;
        XCloseDisplay(display);
        return null;
    }

    /// <summary>
    /// Hands each press (down) and release since the last call, oldest first, as the window sees the button:
    /// 1 left, 2 middle, 3 right, 4 and 5 the wheel (after the user's button mapping).
    /// </summary>
    public void Drain(Action<int, bool> onButton)
    {
        if (display == 0) return;
        XEvent xevent;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &xevent);
            var cookie = (XGenericEventCookie*)&xevent;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (cookie->EventType is not (RawButtonPress or RawButtonRelease) || !XGetEventData(display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                onButton(Mapped(raw->Detail), cookie->EventType == RawButtonPress);
            }
            finally { XFreeEventData(display, cookie); }
        }
    }

    // Raw events name the physical button; the window sees it through the pointer mapping (a left-handed swap).
    private int Mapped(int physical) => physical >= 1 && physical <= mappedButtons ? buttonMap[physical - 1] : physical;

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int Type;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern nint XSetErrorHandler(nint handler);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, XEvent* xevent);
    [DllImport(X11)] private static extern int XGetPointerMapping(nint display, byte* map, int count);
    [DllImport(X11)] private static extern bool XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
