using System.Runtime.InteropServices;

namespace Tessaline.Desktop;

/// <summary>
/// Opens the X display the way the window layer will, and asks it for OpenGL (GLX), before Raylib is
/// asked for a window. Raylib's InitWindow does not stop when its window layer fails: it goes on to set
/// up OpenGL through function pointers that were never loaded and the process dies on a jump to address
/// 0. So a display that refuses the connection, or has no OpenGL, must be found here. The connection is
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
            if (XQueryExtension(dpy, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(dpy);
                return (null, $"the display {display} offers no OpenGL (GLX)");
            }
            return (new X11Probe(dpy), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (null, "the X11 library (libX11.so.6) is not installed");
        }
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

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);
}
