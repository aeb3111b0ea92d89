/*
 * Builds a font file as a byte array, so tests can choose the metrics and characters themselves.
 * Each table starts as a zeroed array in which only the fields set here are filled, with numbers
 * in big-endian order as the format demands. The finished tables are then listed in a directory
 * that gives their offsets and lengths, and their data follows in the same order.
 */
using System.Buffers.Binary;

namespace Tern.Engine.Tests.Text;

/// <summary>A minimal font file with a format 12 character map, built in memory.</summary>
internal static class TinyFont
{
    /// <summary>Glyph 0 is the empty glyph; glyph g (from 1) maps to codepoints[g - 1] with advances[g].</summary>
    public static byte[] Build(int unitsPerEm, short ascender, short descender, ushort[] advances, int[] codepoints)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)advances.Length);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)advances.Length);
        // Four bytes per glyph: the advance, then a side bearing left at zero. The glyph count is
        // advances.Length, so advances needs one entry more than codepoints, the first being for
        // glyph 0.
        var hmtx = new byte[advances.Length * 4];
        for (var g = 0; g < advances.Length; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), advances[g]);

        var sub = new byte[16 + codepoints.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // One group per character: first and last code are equal, then the glyph. With
            // codepoints[0] = 65 the group is 65, 65, 1. Format 12 wants groups in ascending
            // order, so pass codepoints sorted.
            var group = sub.AsSpan(16 + i * 12);
            BinaryPrimitives.WriteUInt32BigEndian(group, (uint)codepoints[i]);
            BinaryPrimitives.WriteUInt32BigEndian(group[4..], (uint)codepoints[i]);
            BinaryPrimitives.WriteUInt32BigEndian(group[8..], (uint)(i + 1));
        }
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        // The subtable begins after the 4-byte header and the single 8-byte encoding record.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);

        (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp)];
        var file = new List<byte>();
        var directory = new byte[12 + tables.Length * 16];
        BinaryPrimitives.WriteUInt32BigEndian(directory, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(4), (ushort)tables.Length);
        // Data starts right after the directory: 12 + 5 * 16 = 92 for the first table.
        var offset = directory.Length;
        for (var t = 0; t < tables.Length; t++)
        {
            var record = directory.AsSpan(12 + t * 16);
            System.Text.Encoding.ASCII.GetBytes(tables[t].Tag, record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[t].Data.Length);
            offset += tables[t].Data.Length;
        }
        file.AddRange(directory);
        foreach (var (_, data) in tables) file.AddRange(data);
        return [.. file];
    }
}
