using Raylib_cs;
using Tern.Engine.Drawing;
using Tern.Engine.Logging;
using Tern.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// The glyphs of one font at one whole pixel size (pixels per em), rasterised the first time they
/// are drawn and packed into grey+alpha textures. A page fills up and the next one is opened;
/// a story's few hundred distinct characters take a page or two instead of the whole font.
/// Needs the window's GL context.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // Bilinear sampling may reach one texel past a glyph's edge.
    private const int Padding = 1;

    private readonly byte[] fontFile;
    private readonly string fontName;
    private readonly Dictionary<int, AtlasGlyph> glyphs = [];
    private readonly List<int> pending = [];
    private readonly HashSet<int> pendingSet = [];
    private readonly List<Page> pages = [];
    private readonly int cellHeight;
    private readonly int rasterAscent;
    private byte[] upload = [];
    // Glyphs the pass under way asked for: the first page is sized for them.
    private int asked;
    private bool warnedFailure;

    public GlyphAtlas(byte[] fontFile, string fontName, FontFace face, int pixelSize)
    {
        this.fontFile = fontFile;
        this.fontName = fontName;
        PixelSize = pixelSize;

        // raylib sizes a font by ascender-to-descender height, not by em: ask for the height whose
        // em is our size. The same rounding as raylib's puts its offsets back relative to the baseline.
        var span = face.Ascender - face.Descender;
        RasterHeight = Math.Max(1, (int)MathF.Round(span * pixelSize / (float)face.UnitsPerEm));
        var scale = RasterHeight / (float)span;
        rasterAscent = (int)(face.Ascender * scale);
        cellHeight = RasterHeight + 2 * Padding;
    }

    public int PixelSize { get; }

    /// <summary>The size raylib rasterises at: ascender to descender, in pixels.</summary>
    public int RasterHeight { get; }

    public int GlyphCount => glyphs.Count;
    public int PageCount => pages.Count;

    /// <summary>Total texture area in pixels, for the memory figures.</summary>
    public long TexturePixels => pages.Sum(p => (long)p.Texture.Width * p.Texture.Height);

    /// <summary>Notes a codepoint to rasterise at the next <see cref="Rasterise"/> unless it is already there.</summary>
    public void Request(int codepoint)
    {
        if (glyphs.ContainsKey(codepoint) || !pendingSet.Add(codepoint)) return;
        pending.Add(codepoint);
    }

    public bool HasPending => pending.Count > 0;

    /// <summary>Rasterises every requested codepoint in one pass over the font and uploads them.</summary>
    public void Rasterise()
    {
        if (pending.Count == 0) return;
        var codepoints = pending.ToArray();
        asked = codepoints.Length;
        pending.Clear();
        pendingSet.Clear();

        GlyphInfo* infos;
        fixed (byte* file = fontFile)
        fixed (int* cps = codepoints)
            infos = RL.LoadFontData(file, fontFile.Length, RasterHeight, cps, codepoints.Length, FontType.Default);

        if (infos == null)
        {
            if (!warnedFailure) EngineLog.Error($"Glyphs of {fontName} could not be rasterised at {PixelSize} px");
            warnedFailure = true;
            foreach (var cp in codepoints) glyphs[cp] = default;
            return;
        }
        try
        {
            for (var i = 0; i < codepoints.Length; i++) glyphs[codepoints[i]] = Pack(infos[i]);
        }
        finally
        {
            RL.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>A rasterised glyph; an empty one (Width 0) for a character with nothing to draw.</summary>
    public bool TryGet(int codepoint, out AtlasGlyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    private AtlasGlyph Pack(in GlyphInfo info)
    {
        var image = info.Image;
        int w = image.Width, h = image.Height;
        if (image.Data == null || w <= 0 || h <= 0 || image.Format != PixelFormat.UncompressedGrayscale) return default;

        var page = PlaceOnPage(w + 2 * Padding, h + 2 * Padding, out var x, out var y);
        if (page is null)
        {
            EngineLog.Warning($"Glyph U+{info.Value:X4} of {fontName} at {PixelSize} px does not fit an atlas page");
            return default;
        }

        // Coverage becomes alpha over white, so the draw colour tints the glyph. The glyph goes up with
        // its padding ring cleared: the page around it is never cleared (see CreateTexture).
        int cellW = w + 2 * Padding, cellH = h + 2 * Padding;
        var bytes = cellW * cellH * 2;
        if (upload.Length < bytes) upload = new byte[Math.Max(bytes, upload.Length * 2)];
        Array.Clear(upload, 0, bytes);
        var coverage = (byte*)image.Data;
        for (var row = 0; row < h; row++)
        {
            var to = ((row + Padding) * cellW + Padding) * 2;
            for (var col = 0; col < w; col++)
            {
                upload[to + 2 * col] = 0xFF;
                upload[to + 2 * col + 1] = coverage[row * w + col];
            }
        }
        RL.UpdateTextureRec(page.Texture, new Rectangle(x, y, cellW, cellH), new ReadOnlySpan<byte>(upload, 0, bytes));
        var rect = new Rectangle(x + Padding, y + Padding, w, h);

        // raylib's offsetY is from the top of the line as it sees it (its own rounded ascent).
        return new AtlasGlyph(page.Texture, rect, info.OffsetX, info.OffsetY - rasterAscent);
    }

    private Page? PlaceOnPage(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (pages.Count > 0 && pages[^1].Packer.TryPlace(w, h, out x, out y)) return pages[^1];
        // Older pages may still have room on a short shelf.
        for (var i = 0; i < pages.Count - 1; i++)
            if (pages[i].Packer.TryPlace(w, h, out x, out y)) return pages[i];

        var size = pages.Count == 0 ? AtlasPageSize.First(cellHeight, asked) : AtlasPageSize.Next(pages[^1].Texture.Width);
        if (w > size || h > size) return null;
        var page = new Page(CreateTexture(size), new ShelfPacker(size, size, cellHeight));
        pages.Add(page);
        return page.Packer.TryPlace(w, h, out x, out y) ? page : null;
    }

    private static Texture2D CreateTexture(int size)
    {
        // Left uncleared: bilinear sampling reads a glyph and its padding ring, which go up together,
        // and nothing else of the page. Clearing a 1024 px page took a millisecond or two of the first draw.
        var id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayAlpha, 1);
        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public override string ToString() => $"{fontName} {PixelSize} px: {glyphs.Count} glyphs on {pages.Count} page(s)";

    public void Dispose()
    {
        foreach (var p in pages) RL.UnloadTexture(p.Texture);
        pages.Clear();
        glyphs.Clear();
    }

    private sealed record Page(Texture2D Texture, ShelfPacker Packer);
}

/// <summary>Where a glyph sits in its atlas page and how it is placed: from the pen position, and from the baseline (negative is above).</summary>
internal readonly record struct AtlasGlyph(Texture2D Texture, Rectangle Source, int OffsetX, int OffsetTop)
{
    public bool IsEmpty => Source.Width <= 0;
}
