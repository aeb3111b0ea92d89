using System.Runtime.InteropServices;

namespace Tern.Engine.Raylib;

/// <summary>
/// A connection to the X display named by DISPLAY, held while the window opens. raylib's Linux
/// build speaks X11 only, and with a display that is set but gone (a stale DISPLAY, an Xvfb that
/// ended) it crashes inside window creation; asking libX11 first lets the game say so and exit.
/// The connection stays open until the window has its own: an X server with no client left
/// resets, and a window asked for during the reset finds no display.
/// </summary>
internal sealed unsafe class XDisplay : IDisposable
{
    private readonly nint library;
    private readonly delegate* unmanaged[Cdecl]<nint, int> close;
    private nint display;

    private XDisplay(nint library, nint display, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        this.library = library;
        this.display = display;
        this.close = close;
    }

    /// <summary>The connection; null when DISPLAY is unset or does not answer. When libX11 cannot be asked, one that holds nothing.</summary>
    public static XDisplay? Connect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return new XDisplay(0, 0, null);
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return new XDisplay(0, 0, null);
        }
        // A null name makes libX11 read DISPLAY itself, as GLFW will.
        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0)
        {
            NativeLibrary.Free(library);
            return null;
        }
        return new XDisplay(library, display, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    public void Dispose()
    {
        if (display == 0) return;
        close(display);
        display = 0;
        NativeLibrary.Free(library);
    }
}
