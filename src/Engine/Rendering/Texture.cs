using Tern.Engine.Drawing;

namespace Tern.Engine.Rendering;

/// <summary>
/// A picture made at run time, its pixels kept in memory: rows from the top, 8 bits a channel,
/// 3 or 4 bytes a pixel by <see cref="Format"/>. <see cref="ReadPixels"/> copies from the active
/// render texture; <see cref="Apply"/> marks the pixels as final (nothing is on the GPU until drawn).
/// </summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    public Texture(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
        Mipmaps = mipmaps;
        pixels = new byte[width * height * BytesPerPixel];
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public bool Mipmaps { get; }
    public int BytesPerPixel => Format == TextureFormat.RGB24 ? 3 : 4;

    /// <summary>Bumped by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The raw pixels, rows from the top.</summary>
    public Span<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var a = Format == TextureFormat.RGBA32 ? pixels[i + 3] : (byte)255;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, a / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        pixels[i] = color.R8;
        pixels[i + 1] = color.G8;
        pixels[i + 2] = color.B8;
        if (Format == TextureFormat.RGBA32) pixels[i + 3] = color.A8;
    }

    /// <summary>
    /// Copies the rectangle (x, y, width, height) of the active render texture, in its pixels from
    /// the top, to this texture at (destX, destY); what falls outside either is left out.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, int destX, int destY)
    {
        var source = RenderTexture.Active ?? throw new InvalidOperationException("No render texture is active to read pixels from.");
        var rgba = source.ReadRgba();
        for (var row = 0; row < height; row++)
        {
            int sy = y + row, dy = destY + row;
            if (sy < 0 || sy >= source.Height || dy < 0 || dy >= Height) continue;
            for (var col = 0; col < width; col++)
            {
                int sx = x + col, dx = destX + col;
                if (sx < 0 || sx >= source.Width || dx < 0 || dx >= Width) continue;
                var s = (sy * source.Width + sx) * 4;
                var d = Index(dx, dy);
                pixels[d] = rgba[s];
                pixels[d + 1] = rgba[s + 1];
                pixels[d + 2] = rgba[s + 2];
                if (Format == TextureFormat.RGBA32) pixels[d + 3] = rgba[s + 3];
            }
        }
    }

    public void Apply() => Version++;

    /// <summary>The pixels as RGBA, 4 bytes a pixel, rows from the top (a copy).</summary>
    public byte[] ToRgba()
    {
        if (Format == TextureFormat.RGBA32) return (byte[])pixels.Clone();
        var rgba = new byte[Width * Height * 4];
        for (int p = 0, s = 0; p < rgba.Length; p += 4, s += 3)
        {
            rgba[p] = pixels[s];
            rgba[p + 1] = pixels[s + 1];
            rgba[p + 2] = pixels[s + 2];
            rgba[p + 3] = 255;
        }
        return rgba;
    }

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return (y * Width + x) * BytesPerPixel;
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
