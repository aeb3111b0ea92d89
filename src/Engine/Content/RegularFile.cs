using System.Globalization;
using System.Runtime.InteropServices;

namespace Tern.Engine.Content;

/// <summary>
/// Opens content only when it is a plain file. Opening a FIFO waits for a writer that never comes,
/// before the first frame and past any signal; a device such as /dev/zero never ends. Anything but a
/// regular file (after links) is refused by name, and every read stops at a size it names.
/// </summary>
public static partial class RegularFile
{
    // The runtime's own file types (the same on every Unix it runs on).
    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharacterDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    /// <summary>Throws <see cref="IOException"/> naming the file when it is there but is not a regular file.</summary>
    public static void Check(string path)
    {
        var kind = KindOf(path);
        if (kind is not null) throw new IOException($"{path} is {kind}, not a regular file; it is not opened");
    }

    /// <summary>The file opened for reading once <see cref="Check"/> lets it through.</summary>
    public static FileStream OpenRead(string path)
    {
        Check(path);
        return File.OpenRead(path);
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/>: the size on disk is checked first, then the
    /// bytes actually read, so a file that grows or lies about its size stops at the limit too.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        using var memory = new MemoryStream(stream.Length > 0 ? (int)stream.Length : 0);
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > maxBytes) throw TooLarge(path, maxBytes);
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    private static IOException TooLarge(string path, long maxBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {maxBytes:N0} bytes, the limit for this file"));

    /// <returns>What the file is when it is not regular; null for a regular file, a missing one (the open names that) or where types cannot be asked.</returns>
    private static string? KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        int mode;
        try
        {
            var status = new byte[256];
            if (Stat(path, status) != 0) return null;
            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (mode & TypeMask) switch
        {
            TypeRegular => null,
            TypeFifo => "a FIFO (named pipe)",
            TypeCharacterDevice => "a character device",
            TypeBlockDevice => "a block device",
            TypeDirectory => "a folder",
            TypeSocket => "a socket",
            _ => "not a plain file",
        };
    }

    // The runtime's portable stat (links followed): flags, then the mode, in a layout of its own.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, byte[] status);
}
