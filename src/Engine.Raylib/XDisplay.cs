using System.Runtime.InteropServices;

namespace Tern.Engine.Raylib;

/// <summary>
/// Whether the X display named by DISPLAY answers. raylib's Linux build speaks X11 only, and with
/// a display that is set but gone (a stale DISPLAY, an Xvfb that ended) it crashes inside window
/// creation; asking libX11 first lets the game say so and exit.
/// </summary>
internal static unsafe class XDisplay
{
    /// <summary>True when DISPLAY is set and a connection to it opens; also true when libX11 cannot be asked.</summary>
    public static bool Answers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return true;
            // A null name makes libX11 read DISPLAY itself, as GLFW will.
            var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
