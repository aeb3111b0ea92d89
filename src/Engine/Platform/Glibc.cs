using System.Runtime.InteropServices;

namespace Tern.Engine.Platform;

/// <summary>
/// The C library of a Linux machine. A native library built against a newer glibc does not load on an
/// older one, and the loader's own message names a symbol, not the system: this says it plainly first.
/// </summary>
public static partial class Glibc
{
    /// <summary>The running glibc's version; null off Linux or on another C library (musl has no such call).</summary>
    public static Version? Running()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Parse(Marshal.PtrToStringUTF8(GnuGetLibcVersion()));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>"2.35" or "2.39.9000" as a version; null for anything else.</summary>
    public static Version? Parse(string? text) => Version.TryParse(text, out var version) && version.Major > 0 ? version : null;

    /// <summary>Null when <paramref name="running"/> is <paramref name="needed"/> or newer, or unknown; else the line that says so, in Chinese and English.</summary>
    public static string? TooOld(Version? running, Version needed)
    {
        if (running is null || new Version(running.Major, running.Minor) >= needed) return null;
        return $"这台电脑的 glibc 是 {running.Major}.{running.Minor}，本游戏需要 {needed} 或更新的版本（Ubuntu 22.04、Debian 12、Fedora 36 或更新的系统）。" +
               $" This computer has glibc {running.Major}.{running.Minor}; the game needs glibc {needed} or newer.";
    }

    [LibraryImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static partial IntPtr GnuGetLibcVersion();
}
