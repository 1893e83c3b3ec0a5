using System.Runtime.InteropServices;

namespace Skarnwheel.Platform;

/// <summary>
/// Whether the window layer will find a display. On Linux it speaks X11 only, and when the X
/// server can't be reached it crashes the process instead of failing; so the display is opened
/// here first, where a failure is only a null.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    internal const string X11Library = "libX11.so.6";

    private readonly IntPtr _display;
    private readonly IntPtr _close;

    private DisplayCheck(IntPtr display, IntPtr close)
    {
        _display = display;
        _close = close;
    }

    /// <summary>
    /// An open connection to the display, or null when there is none to open. Keep it until the
    /// window is open: an X server that loses its last client resets, and a window opened during
    /// the reset fails.
    /// </summary>
    public static DisplayCheck? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(IntPtr.Zero, IntPtr.Zero);
        // A Wayland session without Xwayland sets no DISPLAY; the window layer can't use it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        // Kept loaded: the window layer loads the same library next.
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            return null;
        unsafe
        {
            // A null name means the display DISPLAY names, as the window layer will ask for it.
            IntPtr display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            return display == IntPtr.Zero ? null : new DisplayCheck(display, close);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        unsafe
        {
            _ = ((delegate* unmanaged<IntPtr, int>)_close)(_display);
        }
    }
}
