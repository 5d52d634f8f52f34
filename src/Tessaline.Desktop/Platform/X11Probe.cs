using System.Runtime.InteropServices;

namespace Tessaline.Desktop;

/// <summary>
/// Opens the X display the way the window layer will, and makes an OpenGL (GLX) context there, before
/// Raylib is asked for a window. Raylib's InitWindow does not stop when its window layer fails: it goes on to set
/// up OpenGL through function pointers that were never loaded and the process dies on a jump to address
/// 0. So a display that refuses the connection, or gives no OpenGL context, must be found here. The connection is
/// held until the window is open: an X server whose last client leaves resets itself (Xvfb without
/// -noreset does), and drops the connections that arrive meanwhile, the window layer's among them.
/// </summary>
internal sealed class X11Probe : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private IntPtr _display;

    private X11Probe(IntPtr display) => _display = display;

    /// <summary>The open connection, or the reason there is none (as the end of "the window could not be opened: ...").</summary>
    public static (X11Probe? Probe, string? Failure) Open(string display)
    {
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return (null, $"the X server of the display {display} did not accept a connection");
            var noGl = XQueryExtension(dpy, "GLX", out _, out _, out _) == 0
                ? $"the display {display} offers no OpenGL (GLX)"
                : TryContext(dpy, display);
            if (noGl != null)
            {
                _ = XCloseDisplay(dpy);
                return (null, noGl);
            }
            return (new X11Probe(dpy), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (null, "the X11 library (libX11.so.6) is not installed");
        }
    }

    // GLX attributes: RGBA, for windows, double-buffered, as the window layer asks.
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5, GlxRgbaType = 0x8014;

    /// <summary>
    /// Makes (and drops) an OpenGL context on the connection, as the window layer will: a display with
    /// GLX can still give none (no driver for it on this machine), and Raylib's set-up would go on
    /// without one into the same crash. X errors on the way are noted, not left to Xlib, which exits.
    /// </summary>
    private static unsafe string? TryContext(IntPtr dpy, string display)
    {
        s_errors = 0;
        var old = XSetErrorHandler(&IgnoreError);
        try
        {
            int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            var configs = glXChooseFBConfig(dpy, XDefaultScreen(dpy), attributes, out int count);
            if (configs == IntPtr.Zero || count == 0) return $"no OpenGL configuration is offered on the display {display} (is the Mesa driver, libgl1-mesa-dri, installed?)";
            var context = glXCreateNewContext(dpy, *(IntPtr*)configs, GlxRgbaType, IntPtr.Zero, 1);
            _ = XFree(configs);
            if (context == IntPtr.Zero) return $"no OpenGL context can be made on the display {display}";
            glXDestroyContext(dpy, context);
            // Errors come back late: any from these requests must arrive while the handler is ours.
            _ = XSync(dpy, 0);
            return s_errors > 0 ? $"no OpenGL context can be made on the display {display}" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) has no GLX";
        }
        finally
        {
            _ = XSync(dpy, 0);
            _ = XSetErrorHandler(old);
        }
    }

    private static int s_errors;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error)
    {
        Interlocked.Increment(ref s_errors);
        return 0;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    /// <summary>Null when an OpenGL library can be loaded.</summary>
    public static string? CheckOpenGl() =>
        NativeLibrary.TryLoad("libGL.so.1", out var gl) ? Free(gl) : "the OpenGL library (libGL.so.1) is not installed";

    private static string? Free(IntPtr lib)
    {
        NativeLibrary.Free(lib);
        return null;
    }

    private const string LibGl = "libGL.so.1";
    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(LibX11)] private static extern unsafe delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport(LibGl)] private static extern unsafe IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
    [DllImport(LibGl)] private static extern IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr shareList, int direct);
    [DllImport(LibGl)] private static extern void glXDestroyContext(IntPtr display, IntPtr context);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);
}
