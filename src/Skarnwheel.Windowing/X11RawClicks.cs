using System.Runtime.InteropServices;

namespace Skarnwheel.Platform;

/// <summary>
/// Counts mouse button presses as the X server sees them, on a connection of our own. The window
/// layer only keeps each button's state as of its last look, so a press and release that both land
/// between two frames (a quick tap of a touchpad, a scripted click) leave no trace there; the
/// server's raw input events still carry them. Raw events name no window: the caller decides
/// whether a press was ours. Without an X display, or without its input extension, there is none.
/// </summary>
internal sealed unsafe partial class X11RawClicks : IDisposable
{
    internal const string X11 = "libX11.so.6";
    internal const string Xi = "libXi.so.6";

    internal const int GenericEvent = 35;
    internal const int XIAllMasterDevices = 1;
    internal const int XIRawButtonPress = 15;
    internal const int XIMaskBytes = 4;

    // Byte offsets into the event structures of 64-bit X11 (XGenericEventCookie, XIRawEvent).
    internal const int CookieExtension = 32;
    internal const int CookieEvType = 36;
    internal const int CookieData = 48;
    internal const int RawDetail = 56;

    /// <summary>Buttons counted: 1 left, 2 middle, 3 right, as X numbers them.</summary>
    public const int Buttons = 3;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[Buttons];
    private bool _disposed;

    private X11RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Watches the display the window is on; null when there is no X display to watch.</summary>
    public static X11RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || !Select(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool Select(nint display)
    {
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        byte* bits = stackalloc byte[XIMaskBytes];
        new Span<byte>(bits, XIMaskBytes).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = XIMaskBytes, Mask = bits };
        // Raw events are only ever selected on the root window, and any number of clients may.
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return false;
        _ = XFlush(display);
        return true;
    }

    /// <summary>Reads what the server sent since the last call; then <see cref="TakePresses"/> tells how many presses.</summary>
    public void Poll()
    {
        if (_disposed) return;
        // 24 longs: the size of the XEvent union.
        long* ev = stackalloc long[24];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            byte* e = (byte*)ev;
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode) continue;
            if (!XGetEventData(_display, ev)) continue;
            try
            {
                if (*(int*)(e + CookieEvType) != XIRawButtonPress) continue;
                byte* raw = *(byte**)(e + CookieData);
                int button = *(int*)(raw + RawDetail);
                if (button >= 1 && button <= Buttons) _presses[button - 1]++;
            }
            finally
            {
                XFreeEventData(_display, ev);
            }
        }
    }

    /// <summary>Presses of the button (0 left, 1 right, 2 middle, as the pointer buttons go) since last taken.</summary>
    public int TakePresses(int pointerButton)
    {
        // X numbers the middle button 2 and the right one 3.
        int x = pointerButton switch { 1 => 2, 2 => 1, _ => 0 };
        int n = _presses[x];
        _presses[x] = 0;
        return n;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ = XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, long* ev);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, long* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, long* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
