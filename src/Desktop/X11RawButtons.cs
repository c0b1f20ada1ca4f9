using System.Runtime.InteropServices;

namespace Lanekeep.Desktop;

/// <summary>
/// Mouse-button presses and releases as the X server sends them, one by one. The window library only keeps each
/// button's state between frames, so a press and release inside one frame (a quick tap on a touchpad, synthetic
/// input) would vanish; these events keep both, in order. Null where there is no X server with XInput 2.
/// </summary>
sealed unsafe partial class X11RawButtons : IDisposable
{
    const string X11Lib = "libX11.so.6", XiLib = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    // XGenericEventCookie, as the X library lays it out on a 64-bit machine.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    [LibraryImport(X11Lib)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11Lib)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11Lib)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11Lib)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11Lib)] private static partial int XNextEvent(IntPtr display, XEvent* ev);
    [LibraryImport(X11Lib)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11Lib)] private static partial int XGetEventData(IntPtr display, XEvent* cookie);
    [LibraryImport(X11Lib)] private static partial void XFreeEventData(IntPtr display, XEvent* cookie);
    [LibraryImport(X11Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(XiLib)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(XiLib)] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    IntPtr _display;
    readonly int _opcode;

    X11RawButtons(IntPtr display, int opcode) { _display = display; _opcode = opcode; }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11RawButtons(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Hands every button event that arrived since the last call to <paramref name="onButton"/>:
    /// the X button number (1 left, 2 middle, 3 right, 8 back, 9 forward) and whether it went down.</summary>
    public void Drain(Action<int, bool> onButton)
    {
        if (_display == IntPtr.Zero) return;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            if (ev.type != GenericEvent || ev.extension != _opcode) continue;
            if (XGetEventData(_display, &ev) == 0) continue;
            try
            {
                if (ev.evtype is XI_RawButtonPress or XI_RawButtonRelease && ev.data != IntPtr.Zero)
                {
                    int detail = *(int*)((byte*)ev.data + 56); // XIRawEvent.detail
                    onButton(detail, ev.evtype == XI_RawButtonPress);
                }
            }
            finally { XFreeEventData(_display, &ev); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
