using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tern.Engine.Raylib;

/// <summary>
/// ALSA's library prints its own errors on stderr, dozens of lines when a machine has no sound
/// card, before raylib can say that no device opened. A handler that drops them keeps the log to
/// the engine's own line. Only on Linux, and only when libasound is there to be quieted.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        // Kept loaded: the handler must outlive raylib's own open and close of the library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
        setHandler(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
