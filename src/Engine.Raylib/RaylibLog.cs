using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tern.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to the engine log. Left alone, raylib prints them on stdout, which
/// belongs to script mode and tools. Its start-up chatter (info level) is dropped.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    // raylib hands over a printf format and its va_list; only the C library can expand them.
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf;

    public static void Install()
    {
        vsnprintf = FindVsnprintf();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindVsnprintf()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6", "libc.so"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "vsnprintf", out var export))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // An exception must not unwind into native code.
        try
        {
            var message = "raylib: " + Expand(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning: EngineLog.Warning(message); break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal: EngineLog.Error(message); break;
                default: EngineLog.Info(message); break;
            }
        }
        catch
        {
        }
    }

    private static string Expand(sbyte* format, sbyte* args)
    {
        if (vsnprintf == null) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        var buffer = stackalloc byte[BufferSize];
        var length = vsnprintf(buffer, BufferSize, format, args);
        if (length < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return System.Text.Encoding.UTF8.GetString(buffer, Math.Min(length, BufferSize - 1));
    }
}
