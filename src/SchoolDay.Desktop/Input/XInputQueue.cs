using System.Numerics;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Input;

/// <summary>
/// Mouse buttons of the game's X window and the keyboard's keys, every press and release in order, read
/// over a second X connection with X Input 2. raylib keeps only the state after each poll of the window's
/// events, so a press and release handled in one poll (a touchpad's tap, a quick click, a key tap) leave
/// no trace there; this queue keeps them. Once it listens, the X server no longer sends the buttons to
/// raylib except while raylib grabs the pointer (a locked cursor); then the window's own button events
/// stop too, and the buttons come as raw events of the whole screen (marked raw), which no grab stops.
/// Keys come as raw events only, which leave raylib its own key events: they are the whole keyboard's,
/// whichever window has the focus, so the caller keeps those that come while the game's window has it.
/// </summary>
internal sealed unsafe class XInputQueue : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiButtonPress = 4;
    private const int XiButtonRelease = 5;
    private const int XiMotion = 6;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiRawKeyPress = 13;
    private const int XiRawKeyRelease = 14;
    private const int MappingNotify = 34;
    private const int XiAllMasterDevices = 1;

    private readonly nint display;
    private readonly int opcode;
    private readonly string title;
    private nuint window;
    private int findAttempts;

    private XInputQueue(nint display, int opcode, string title)
    {
        this.display = display;
        this.opcode = opcode;
        this.title = title;
    }

    /// <summary>True once the game's window has been found and its buttons come through here.</summary>
    public bool Listening => window != 0;

    /// <summary>True once the keyboard's keys come through here as well.</summary>
    public bool KeysListening { get; private set; }

    /// <summary>Whether raw button events come while the pointer is grabbed (X Input 2.1 and later).</summary>
    public bool RawThroughGrabs { get; private init; }

    /// <summary>A queue on the display in DISPLAY, or null where there is no X server with X Input 2 (Wayland, other systems, no libXi).</summary>
    public static XInputQueue? TryOpen(string windowTitle)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0) return null;
            int op, ev, err;
            // 2.2: raw events reach this client even while another one grabs the pointer.
            int major = 2, minor = 2;
            if (!XQueryExtension(d, "XInputExtension", &op, &ev, &err) || XIQueryVersion(d, &major, &minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return null;
            }
            return new XInputQueue(d, op, windowTitle) { RawThroughGrabs = major > 2 || minor >= 1 };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Look for the game's window (by its title, the one of this process where several match) and listen
    /// to its buttons and the keyboard. Gives up after a few tries: the caller then stays with raylib's state.
    /// </summary>
    public bool TryListen()
    {
        if (window != 0) return true;
        if (findAttempts >= 120) return false;
        findAttempts++;
        var found = FindWindow();
        if (found == 0) return false;
        var mask = stackalloc byte[4];
        // Motion too: a press here makes this client the holder of the pointer until the release, so
        // raylib sees no motion of a drag and its pointer stands still where the press was.
        mask[0] = (byte)((1 << XiButtonPress) | (1 << XiButtonRelease) | (1 << XiMotion));
        var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = mask };
        if (XISelectEvents(display, found, &em, 1) != 0) return false;
        var raw = stackalloc byte[4];
        void Select(int type) => raw[type >> 3] |= (byte)(1 << (type & 7));
        Select(XiRawKeyPress);
        Select(XiRawKeyRelease);
        if (RawThroughGrabs)
        {
            Select(XiRawButtonPress);
            Select(XiRawButtonRelease);
        }
        var rm = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = raw };
        KeysListening = XISelectEvents(display, XDefaultRootWindow(display), &rm, 1) == 0;
        XFlush(display);
        window = found;
        return true;
    }

    /// <summary>
    /// Hand every button event since the last call to <paramref name="onButton"/>: the button (1 left,
    /// 2 middle, 3 right, 4/5 wheel), down or up, and where in the window it happened, or null for a raw
    /// event (anywhere on the screen, without a place; the only kind while the pointer is grabbed); and every key event to <paramref name="onKey"/>: the
    /// key's unshifted symbol in the first layout (0 for a key without one), down or up; and every move of
    /// the pointer over the window, held or not, to <paramref name="onMotion"/>.
    /// </summary>
    public void Drain(Action<int, bool, Vector2?> onButton, Action<ulong, bool> onKey, Action<Vector2> onMotion)
    {
        var ev = stackalloc byte[256];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            // A new keyboard layout: the symbols are looked up again from the server.
            if (*(int*)ev == MappingNotify) _ = XRefreshKeyboardMapping(ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (!XGetEventData(display, cookie)) continue;
            try
            {
                var e = (XIDeviceEvent*)cookie->Data;
                // Wheel steps come as buttons 4 and 5 to a client of version 2.0, and a touch screen's taps
                // as emulated pointer buttons: both are wanted, emulated or not.
                switch (e->EvType)
                {
                    case XiButtonPress or XiButtonRelease:
                        onButton(e->Detail, e->EvType == XiButtonPress, new Vector2((float)e->EventX, (float)e->EventY));
                        break;
                    case XiMotion:
                        onMotion(new Vector2((float)e->EventX, (float)e->EventY));
                        break;
                    case XiRawButtonPress or XiRawButtonRelease:
                        onButton(e->Detail, e->EvType == XiRawButtonPress, null);
                        break;
                    case XiRawKeyPress or XiRawKeyRelease when e->Detail is > 0 and < 256:
                        onKey((ulong)XkbKeycodeToKeysym(display, (byte)e->Detail, 0, 0), e->EvType == XiRawKeyPress);
                        break;
                }
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);

    private nuint FindWindow()
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        var pid = (ulong)Environment.ProcessId;
        nuint titled = 0;
        nuint mine = 0;
        void Visit(nuint w, int depth)
        {
            if (mine != 0 || depth > 4) return;
            sbyte* name = null;
            if (XFetchName(display, w, &name) != 0 && name != null)
            {
                var matches = new string(name) == title;
                XFree(name);
                if (matches)
                {
                    if (titled == 0) titled = w;
                    if (pidAtom != 0 && WindowPid(w, pidAtom) == pid)
                    {
                        mine = w;
                        return;
                    }
                }
            }
            nuint root, parent;
            nuint* children = null;
            uint count = 0;
            if (XQueryTree(display, w, &root, &parent, &children, &count) == 0) return;
            try
            {
                for (var i = 0; i < count; i++) Visit(children[i], depth + 1);
            }
            finally
            {
                if (children != null) XFree(children);
            }
        }
        Visit(XDefaultRootWindow(display), 0);
        return mine != 0 ? mine : titled;
    }

    private ulong WindowPid(nuint w, nuint atom)
    {
        nuint type;
        int format;
        nuint items, after;
        byte* data = null;
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, w, atom, 0, 1, false, Cardinal, &type, &format, &items, &after, &data) != 0 || data == null) return 0;
        try
        {
            return format == 32 && items > 0 ? *(ulong*)data : 0;
        }
        finally
        {
            XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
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
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    // The head of XIDeviceEvent, up to the fields read here; XIRawEvent begins the same way up to Detail.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern bool XQueryExtension(nint display, string name, int* majorOpcode, int* firstEvent, int* firstError);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nuint w, nuint* root, nuint* parent, nuint** children, uint* count);

    [DllImport(X11)]
    private static extern int XFetchName(nint display, nuint w, sbyte** name);

    [DllImport(X11)]
    private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, bool delete,
        nuint reqType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [DllImport(X11)]
    private static extern int XFree(void* data);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, void* ev);

    [DllImport(X11)]
    private static extern bool XGetEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern nuint XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);

    [DllImport(X11)]
    private static extern int XRefreshKeyboardMapping(void* ev);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nuint w, XIEventMask* masks, int count);
}
