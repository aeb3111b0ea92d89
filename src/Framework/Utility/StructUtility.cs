using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tern.Framework.Utility;

/// <summary>A plain structure as the bytes of its in-memory layout and back.</summary>
public class StructUtility
{
    /// <summary>Exactly size-of-structure bytes, fields in declaration order with their natural alignment.</summary>
    public static byte[] ToBytes<T>(T st) where T : unmanaged
    {
        var bytes = new byte[Unsafe.SizeOf<T>()];
        MemoryMarshal.Write(bytes, in st);
        return bytes;
    }

    /// <summary>The structure read from the first size-of-structure bytes; shorter input gives its zero value.</summary>
    public static T ToStruct<T>(byte[] bytes) where T : unmanaged =>
        bytes is null || bytes.Length < Unsafe.SizeOf<T>() ? default : MemoryMarshal.Read<T>(bytes);
}
