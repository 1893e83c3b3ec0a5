/*
 * Reaches OpenGL functions through unmanaged function pointers held in static fields and shared by
 * the whole process. Look fills those fields once, from the first library that yields glClear, and
 * later calls reuse the result. The general calls and HasFramebuffers run Look themselves and cope
 * with a missing function. The framebuffer and renderbuffer wrappers call straight through their
 * pointers, so a caller must first have seen HasFramebuffers return true. OpenGL works on the
 * context current on the calling thread, so these calls belong on the thread that owns it.
 */
using System.Runtime.InteropServices;

namespace Skarnwheel.Platform;

/// <summary>
/// The few OpenGL calls Raylib does not wrap, looked up once in the system's OpenGL library while a
/// context is current. A call that cannot be found is skipped (or reported missing), never a crash.
/// </summary>
internal static unsafe class GlCalls
{
    /// <summary>
    /// The two buffer bits are masks that can be combined for a blit: 0x100 | 0x4000 gives 0x4100,
    /// depth and colour together.
    /// </summary>
    internal const uint DepthBufferBit = 0x100;
    internal const uint ColorBufferBit = 0x4000;
    internal const uint Framebuffer = 0x8D40;
    /// <summary>
    /// Binding to Framebuffer sets both the read and the draw binding; the separate read and draw
    /// targets let a blit copy from one framebuffer into another.
    /// </summary>
    internal const uint ReadFramebuffer = 0x8CA8;
    internal const uint DrawFramebuffer = 0x8CA9;
    internal const uint Renderbuffer = 0x8D41;
    internal const uint ColorAttachment0 = 0x8CE0;
    internal const uint DepthAttachment = 0x8D00;
    internal const uint FramebufferComplete = 0x8CD5;
    internal const uint Rgba8 = 0x8058;
    internal const uint DepthComponent24 = 0x81A6;
    internal const uint Samples = 0x80A9;
    internal const uint MaxSamples = 0x8D57;
    internal const uint RenderbufferSamples = 0x8CAB;
    internal const uint Renderer = 0x1F01;
    internal const uint Nearest = 0x2600;
    internal const uint Linear = 0x2601;

    private static readonly string[] s_libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    /// <summary>
    /// Set even when the search finds nothing, so a failed lookup is not repeated on later calls.
    /// </summary>
    private static bool s_looked;
    private static delegate* unmanaged<uint, void> s_clear;
    private static delegate* unmanaged<void> s_finish;
    private static delegate* unmanaged<uint, int*, void> s_getIntegerv;
    private static delegate* unmanaged<uint, byte*> s_getString;
    private static delegate* unmanaged<int, uint*, void> s_genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindFramebuffer;
    private static delegate* unmanaged<uint, uint> s_checkFramebufferStatus;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint, int*, void> s_getRenderbufferParameteriv;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;

    /// <summary>True when everything an off-screen multisampled target needs was found.</summary>
    public static bool HasFramebuffers
    {
        // Besides answering, this triggers the lookup that fills the pointers the unguarded
        // wrappers below depend on. One missing function makes the whole answer false.
        get
        {
            Look();
            return s_genFramebuffers != null && s_deleteFramebuffers != null && s_bindFramebuffer != null && s_checkFramebufferStatus != null &&
                   s_genRenderbuffers != null && s_deleteRenderbuffers != null && s_bindRenderbuffer != null &&
                   s_renderbufferStorageMultisample != null && s_framebufferRenderbuffer != null && s_blitFramebuffer != null &&
                   s_getRenderbufferParameteriv != null;
        }
    }

    /// <summary>Clears the depth buffer of what is bound (Raylib has no call for it).</summary>
    public static void ClearDepth()
    {
        // Works on the framebuffer bound at the time, and glClear obeys the depth write mask, so
        // depth writes must be on for it to have an effect.
        Look();
        if (s_clear != null) s_clear(DepthBufferBit);
    }

    /// <summary>Waits until the GPU has done everything sent so far.</summary>
    public static void Finish()
    {
        // Blocks the calling thread. Only commands already handed to OpenGL are waited for; shapes
        // still queued in Raylib's own batch are not among them.
        Look();
        if (s_finish != null) s_finish();
    }

    /// <summary>
    /// Returns 0 when the function is missing or the driver writes nothing. Pass only names that
    /// yield a single integer, since there is room for just one value.
    /// </summary>
    public static int GetInteger(uint name)
    {
        Look();
        int value = 0;
        if (s_getIntegerv != null) s_getIntegerv(name, &value);
        return value;
    }

    /// <summary>The driver's name for its renderer ("llvmpipe (LLVM 15.0.7, 256 bits)", say); empty if unknown.</summary>
    public static string RendererName()
    {
        Look();
        if (s_getString == null) return "";
        // The driver owns this string, so it is copied into a managed one and not freed; null
        // comes back when no context is current.
        byte* text = s_getString(Renderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    public static uint GenFramebuffer()
    {
        uint id = 0;
        s_genFramebuffers(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id)
    {
        // An id of 0 returns before the pointer is touched, so cleanup of a target that was never
        // created works even where the functions were not found.
        if (id != 0) s_deleteFramebuffers(1, &id);
    }

    /// <summary>
    /// An id of 0 goes back to the default framebuffer, normally the window's.
    /// </summary>
    public static void BindFramebuffer(uint target, uint id) => s_bindFramebuffer(target, id);

    /// <summary>
    /// Judges whatever is bound to the target now, so bind the framebuffer and attach its
    /// renderbuffers before asking.
    /// </summary>
    public static bool FramebufferIsComplete(uint target) => s_checkFramebufferStatus(target) == FramebufferComplete;

    public static uint GenRenderbuffer()
    {
        uint id = 0;
        s_genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) s_deleteRenderbuffers(1, &id);
    }

    /// <summary>Storage for a bound renderbuffer; returns the samples the driver granted (it may round up).</summary>
    public static int RenderbufferStorage(uint id, int samples, uint format, int width, int height)
    {
        // Storage is set on the bound renderbuffer, not by id, hence the bind first. The binding
        // ends at 0 rather than being restored to what it was.
        s_bindRenderbuffer(Renderbuffer, id);
        s_renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        // Stays 0 if the query writes nothing. A request for 3 samples may come back as 4, so
        // compare the result, not the request, when attachments must match.
        int granted = 0;
        s_getRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, &granted);
        s_bindRenderbuffer(Renderbuffer, 0);
        return granted;
    }

    /// <summary>
    /// Attaches to the framebuffer bound to the target; a renderbuffer of 0 detaches what was
    /// there.
    /// </summary>
    public static void FramebufferRenderbuffer(uint target, uint attachment, uint renderbuffer) =>
        s_framebufferRenderbuffer(target, attachment, Renderbuffer, renderbuffer);

    /// <summary>
    /// Copies from the read binding to the draw binding. OpenGL rejects a mask with the depth bit
    /// unless the filter is Nearest, and a multisampled source needs both rectangles the same size.
    /// </summary>
    public static void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter) =>
        s_blitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter);

    /// <summary>
    /// Needs a current context on its first run, because wglGetProcAddress resolves functions only
    /// for one.
    /// </summary>
    private static void Look()
    {
        if (s_looked) return;
        s_looked = true;
        foreach (string name in s_libraries)
        {
            // The handle is not freed here, since the pointers taken from the library stay in use.
            if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
            delegate* unmanaged<byte*, IntPtr> getProc = null;
            // When no loader function is exported, getProc stays null and Find relies on the
            // library's exports alone.
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out IntPtr glx) || NativeLibrary.TryGetExport(lib, "glXGetProcAddress", out glx))
                getProc = (delegate* unmanaged<byte*, IntPtr>)glx;
            else if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out IntPtr wgl))
                getProc = (delegate* unmanaged<byte*, IntPtr>)wgl;

            IntPtr Find(string function)
            {
                // Exports come first because wglGetProcAddress does not return the old core
                // functions such as glClear, which opengl32.dll exports directly; newer ones come
                // through getProc.
                if (NativeLibrary.TryGetExport(lib, function, out IntPtr fn)) return fn;
                if (getProc == null) return IntPtr.Zero;
                // The loader expects a C string, and GetBytes adds no terminator of its own, so
                // the zero is appended by hand.
                byte[] ascii = System.Text.Encoding.ASCII.GetBytes(function + "\0");
                fixed (byte* p = ascii)
                {
                    // Results from -1 to 3 become zero. An address with its top bit set reads as a
                    // large negative number, below -1, and is still accepted.
                    IntPtr found = getProc(p);
                    // wglGetProcAddress reports a missing function with small numbers as well as null.
                    return found is > 3 or < -1 ? found : IntPtr.Zero;
                }
            }

            s_clear = (delegate* unmanaged<uint, void>)Find("glClear");
            // glClear decides whether this library is usable: without it the next name is tried.
            // Other functions may be missing and leave their fields null.
            if (s_clear == null) continue;
            s_finish = (delegate* unmanaged<void>)Find("glFinish");
            s_getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
            s_getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
            s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
            s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
            s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
            s_checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
            s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
            s_renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
            s_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
            s_getRenderbufferParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Find("glGetRenderbufferParameteriv");
            s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
            return;
        }
    }
}
