using System.Buffers.Binary;
using Tern.Engine.Content;

namespace Tern.Engine.Text;

/// <summary>
/// The metrics of one OpenType/TrueType font, read from its file without a window or GPU:
/// character map (formats 4 and 12), advances, vertical metrics. Outlines are not read; the
/// back end rasterises glyphs from <see cref="FontAsset.FilePath"/>.
/// Limits: one face per file (no .ttc collections), no kerning or shaping.
/// Ours rather than a port of stb_truetype (what raylib rasterises with): it reads the same
/// character map and advances, keeps a flat table of about 140 KiB instead of the whole file,
/// and looks an advance up without a search.
/// </summary>
public sealed class FontFace
{
    private const int Bmp = 0x10000;

    /// <summary>The largest font file read: a full Chinese face is about 20 MiB.</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    // BMP look-up as a flat table: layout asks for every character of every text.
    private readonly ushort[] bmpGlyphs = new ushort[Bmp];
    private readonly Dictionary<int, ushort> supplementaryGlyphs = [];
    private readonly ushort[] advances;
    private readonly int fallbackAdvanceUnits;
    private int missingGlyphCount;
    private int lastMissingCodepoint = -1;

    private FontFace(ReadOnlySpan<byte> file, string name)
    {
        var tables = ReadTableDirectory(file, name);
        var head = Table(file, tables, "head", 54, name);
        var hhea = Table(file, tables, "hhea", 36, name);
        var maxp = Table(file, tables, "maxp", 6, name);

        UnitsPerEm = U16(head, 18);
        if (UnitsPerEm == 0) throw Bad(name, "head.unitsPerEm is 0");
        Ascender = I16(hhea, 4);
        Descender = I16(hhea, 6);
        LineGap = I16(hhea, 8);
        int metricCount = U16(hhea, 34);
        GlyphCount = U16(maxp, 4);
        if (metricCount == 0 || metricCount > GlyphCount) throw Bad(name, "hhea.numberOfHMetrics does not fit maxp.numGlyphs");

        var hmtx = Table(file, tables, "hmtx", metricCount * 4, name);
        advances = new ushort[GlyphCount];
        for (var g = 0; g < GlyphCount; g++)
            advances[g] = U16(hmtx, Math.Min(g, metricCount - 1) * 4); // monospaced tail repeats the last advance

        ReadCharacterMap(Table(file, tables, "cmap", 4, name), name);

        FallbackCodepoint = HasGlyph('□') ? '□' : HasGlyph('\u3000') ? '\u3000' : 0;
        fallbackAdvanceUnits = FallbackCodepoint != 0 ? advances[GlyphIndex(FallbackCodepoint)] : advances[0];
    }

    public static FontFace Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new FontFace(RegularFile.ReadAllBytes(path, MaxFileBytes), path);
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }

    /// <summary>What a missing character is drawn as ('□', else a full-width space; 0 for the font's empty glyph).</summary>
    public int FallbackCodepoint { get; }

    /// <summary>How many times <see cref="Advance"/> met a character the font lacks, so callers can warn once.</summary>
    public int MissingGlyphCount => Volatile.Read(ref missingGlyphCount);
    public int LastMissingCodepoint => Volatile.Read(ref lastMissingCodepoint);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The face that lays out the characters this one lacks, when it has them (see <see cref="FontAsset.Fallback"/>).</summary>
    public FontFace? Fallback { get; internal set; }

    /// <summary>Whether a character is drawn from <see cref="Fallback"/> rather than this face.</summary>
    public bool FallsBack(int codepoint) => Fallback is { } f && !HasGlyph(codepoint) && f.HasGlyph(codepoint);

    /// <summary>The glyph of a character; 0 (the empty glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < Bmp) return bmpGlyphs[codepoint];
        return supplementaryGlyphs.TryGetValue(codepoint, out var g) ? g : 0;
    }

    /// <summary>Horizontal advance at a size given as pixels per em; a missing character takes the fallback's.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        var glyph = GlyphIndex(codepoint);
        if (glyph == 0)
        {
            Interlocked.Increment(ref missingGlyphCount);
            Volatile.Write(ref lastMissingCodepoint, codepoint);
            return fallbackAdvanceUnits * pixelSize / UnitsPerEm;
        }
        return advances[glyph] * pixelSize / UnitsPerEm;
    }

    /// <summary>Baseline-to-baseline distance without extra spacing.</summary>
    public float LineHeight(float pixelSize) => (Ascender - Descender + LineGap) * pixelSize / UnitsPerEm;

    public float AscenderPixels(float pixelSize) => Ascender * pixelSize / UnitsPerEm;

    private void ReadCharacterMap(ReadOnlySpan<byte> cmap, string name)
    {
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) throw Bad(name, "cmap is cut short");
        // Prefer the full-repertoire subtable; a BMP-only one is enough for most CJK fonts.
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8);
            int platform = U16(record, 0), encoding = U16(record, 2);
            var offset = (int)U32(record, 4);
            if (offset + 2 > cmap.Length) continue;
            int format = U16(cmap, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) throw Bad(name, "no Unicode cmap of format 4 or 12");
        if (bestRank == 2) ReadFormat12(cmap[best..], name);
        else ReadFormat4(cmap[best..], name);
    }

    private void ReadFormat4(ReadOnlySpan<byte> sub, string name)
    {
        int length = U16(sub, 2);
        if (length > sub.Length || length < 14) throw Bad(name, "cmap format 4 is cut short");
        sub = sub[..length];
        var segments = U16(sub, 6) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        if (rangeOffsets + segments * 2 > sub.Length) throw Bad(name, "cmap format 4 segments are cut short");

        for (var s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + s * 2), start = U16(sub, starts + s * 2);
            int delta = I16(sub, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(sub, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the range-offset entry itself into the glyph array.
                    var at = rangeAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > sub.Length) continue;
                    glyph = U16(sub, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph < GlyphCount) bmpGlyphs[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> sub, string name)
    {
        if (sub.Length < 16) throw Bad(name, "cmap format 12 is cut short");
        var groups = U32(sub, 12);
        if (16L + groups * 12L > sub.Length) throw Bad(name, "cmap format 12 groups are cut short");
        for (var i = 0; i < (int)groups; i++)
        {
            var group = sub.Slice(16 + i * 12);
            uint start = U32(group, 0), end = Math.Min(U32(group, 4), 0x10FFFF), glyph = U32(group, 8);
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph >= GlyphCount) break;
                if (c < Bmp) bmpGlyphs[c] = (ushort)glyph;
                else supplementaryGlyphs[(int)c] = (ushort)glyph;
            }
        }
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12) throw Bad(name, "too short to be a font");
        var version = U32(file, 0);
        if (version == 0x74746366) throw Bad(name, "is a font collection (.ttc); extract one face");
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) throw Bad(name, "not an OpenType or TrueType font");
        int count = U16(file, 4);
        if (12 + count * 16 > file.Length) throw Bad(name, "table directory is cut short");
        var tables = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = U32(record, 8), length = U32(record, 12);
            // Checked for every table, not only those read here: the rasteriser trusts the rest.
            if (offset + length > file.Length) throw Bad(name, $"'{tag}' table is cut short (the file ends early)");
            tables[tag] = ((int)offset, (int)length);
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, string tag, int minLength, string name)
    {
        if (!tables.TryGetValue(tag, out var t)) throw Bad(name, $"has no '{tag}' table");
        if (t.Offset < 0 || t.Length < minLength || (long)t.Offset + t.Length > file.Length) throw Bad(name, $"'{tag}' table is cut short");
        return file.Slice(t.Offset, t.Length);
    }

    private static InvalidDataException Bad(string name, string problem) => new($"Font {name}: {problem}");

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
