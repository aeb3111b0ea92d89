using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tern.Engine.Rendering;

namespace Tern.Framework.Utility;

/// <summary>Operations on run-time textures: sprites over them, and their pixels written as PNG or JPEG files.</summary>
public class TextureUtility
{
    /// <summary>The quality JPEG files are written at, from 0 to 100.</summary>
    public const int JpegQuality = 75;

    /// <summary>A sprite over the whole texture, turning about its centre.</summary>
    public static Sprite ToSprite(Texture texture) => ToSprite(texture, new Vector2(0.5f, 0.5f));

    public static Sprite ToSprite(Texture texture, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Vector4(0, 0, texture.Width, texture.Height), pivot) { Name = texture.Name };
    }

    /// <summary>Writes the texture as a PNG file, replacing one already there; file errors reach the caller.</summary>
    public static void WriteToPNGFile(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture, SKEncodedImageFormat.Png, 100));

    /// <summary>Writes the texture as a JPEG file (no transparency), replacing one already there; file errors reach the caller.</summary>
    public static void WriteToJPGFile(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture, SKEncodedImageFormat.Jpeg, JpegQuality));

    private static byte[] Encode(Texture texture, SKEncodedImageFormat format, int quality)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rgba = texture.ToRgba();
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(format, quality)
                ?? throw new InvalidOperationException($"The texture could not be encoded as {format}.");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
