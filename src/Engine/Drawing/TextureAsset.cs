using Tern.Engine.Content;

namespace Tern.Engine.Drawing;

/// <summary>
/// An image file under the content folder (PNG). The window back end loads the pixels onto the GPU
/// the first time it draws it; headless runs only need its size.
/// </summary>
[ContentFile(".png")]
public sealed class TextureAsset : Asset
{
    public string FilePath { get; private init; } = "";
    public int Width { get; private init; }
    public int Height { get; private init; }

    public static void Register(ContentLibrary library) => library.RegisterLoader(".png", Load);

    public static TextureAsset Load(string filePath)
    {
        var (w, h) = ReadPngSize(filePath);
        return new TextureAsset { FilePath = filePath, Width = w, Height = h };
    }

    private static (int, int) ReadPngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var f = RegularFile.OpenRead(path);
        if (f.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            throw new ContentException(path, "", "not a PNG image");
        // The pixels are decoded only when a window first draws them; a file cut short would fail then, far from here.
        Span<byte> end = stackalloc byte[12];
        f.Seek(-end.Length, SeekOrigin.End);
        if (f.Read(end) < end.Length || !end[4..8].SequenceEqual("IEND"u8))
            throw new ContentException(path, "", "PNG image is cut short (it does not end with IEND)");
        static int Be(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
        return (Be(header[16..20]), Be(header[20..24]));
    }
}
