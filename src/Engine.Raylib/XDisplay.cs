using System.Runtime.InteropServices;

namespace Tern.Engine.Raylib;

/// <summary>
/// A connection to the X display named by DISPLAY, held while the window opens. raylib's Linux
/// build speaks X11 only, and with a display that is set but gone (a stale DISPLAY, an Xvfb that
/// ended) it crashes inside window creation; asking libX11 first lets the game say so and exit.
/// The connection stays open until the window has its own: an X server with no client left
/// resets, and a window asked for during the reset finds no display.
/// <para>
/// A server that accepts the connection and never answers would keep libX11 waiting for ever, so
/// the connection is made on a thread of its own and given up after a while; that thread is left
/// to the end of the process, which does not wait for it.
/// </para>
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

    /// <summary>
    /// The connection; null when DISPLAY is unset or does not answer, with <paramref name="silent"/>
    /// true when it took no answer within <paramref name="patience"/>. When libX11 cannot be asked, one that holds nothing.
    /// </summary>
    public static XDisplay? Connect(TimeSpan patience, out bool silent)
    {
        silent = false;
        XDisplay? connected = null;
        var done = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            connected = Connect();
            done.Set();
        })
        { IsBackground = true, Name = "X display probe" };
        thread.Start();
        if (done.Wait(patience)) return connected;
        silent = true;
        return null;
    }

    private static XDisplay? Connect()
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
