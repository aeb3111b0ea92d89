/*
 * Checks the copying of a structure to bytes and back, using a record whose fields force alignment
 * gaps. The layout test fixes size and offsets, and the other two give ToStruct an array that is
 * too long and one that is too short.
 */
using System.Runtime.InteropServices;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public class StructUtilityTests
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Record
    {
        /// <summary>
        /// A single byte ahead of an int makes the padding appear; sorted by size, the fields would
        /// leave no inner gap.
        /// </summary>
        public byte Kind;
        public int Id;
        public short Count;
    }

    [Fact]
    public void ToBytes_writes_the_in_memory_layout_with_alignment()
    {
        var bytes = StructUtility.ToBytes(new Record { Kind = 7, Id = 0x01020304, Count = -2 });

        // byte, three bytes of padding, int, short, two bytes of padding.
        Assert.Equal(12, bytes.Length);
        Assert.Equal(7, bytes[0]);
        // BitConverter uses the machine's byte order, as the in-memory copy does, so the
        // comparison holds on any processor.
        Assert.Equal(BitConverter.GetBytes(0x01020304), bytes[4..8]);
        Assert.Equal(BitConverter.GetBytes((short)-2), bytes[8..10]);
    }

    [Fact]
    public void ToStruct_reads_back_and_ignores_bytes_beyond_the_structure()
    {
        var record = new Record { Kind = 3, Id = -99, Count = 1234 };
        var bytes = StructUtility.ToBytes(record).Concat(new byte[] { 0xFF, 0xFF }).ToArray();

        Assert.Equal(record, StructUtility.ToStruct<Record>(bytes));
    }

    /// <summary>
    /// Eleven bytes are one short of the twelve needed. They are all non-zero, so even a partial
    /// copy would show.
    /// </summary>
    [Fact]
    public void ToStruct_of_too_few_bytes_is_the_zero_value() =>
        Assert.Equal(default, StructUtility.ToStruct<Record>(new byte[11] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }));
}
