/*
 * Writes textures through TextureUtility and reads the files back with SkiaSharp, then checks the
 * sprite made from a texture. The constructor makes a folder with a unique name and Dispose
 * deletes it with its contents; xUnit builds a new instance for each test case, so cases cannot
 * see each other's files.
 */
using System.Numerics;
using SkiaSharp;
using Tern.Engine.Drawing;
using Tern.Engine.Rendering;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public sealed class TextureUtilityTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tern-texture-" + Guid.NewGuid().ToString("N"));

    public TextureUtilityTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Four corners of different colours, so a flip or a channel swap shows.</summary>
    private static Texture Corners(TextureFormat format)
    {
        var texture = new Texture(2, 2, format);
        texture.SetPixel(0, 0, new Color(1, 0, 0));
        texture.SetPixel(1, 0, new Color(0, 1, 0));
        texture.SetPixel(0, 1, new Color(0, 0, 1));
        // The one pixel that is not opaque: 0.5 × 255 = 127.5, expected back as 128 from RGBA32,
        // while RGB24 carries no alpha and must read back as 255.
        texture.SetPixel(1, 1, new Color(1, 1, 1, 0.5f));
        return texture;
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGB24)]
    public void A_png_holds_the_texture_s_pixels_exactly(TextureFormat format)
    {
        var path = Path.Combine(folder, "corners.png");
        // The path is already taken, so the write has to replace a file; a PNG appended after this
        // text would not decode.
        File.WriteAllText(path, "an older file, longer than the picture will be ................................................................");

        TextureUtility.WriteToPNGFile(Corners(format), path);

        using var bitmap = SKBitmap.Decode(path);
        Assert.Equal((2, 2), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(255, 0, 0), bitmap.GetPixel(0, 0));
        Assert.Equal(new SKColor(0, 255, 0), bitmap.GetPixel(1, 0));
        Assert.Equal(new SKColor(0, 0, 255), bitmap.GetPixel(0, 1));
        Assert.Equal(new SKColor(255, 255, 255, format == TextureFormat.RGBA32 ? (byte)128 : (byte)255), bitmap.GetPixel(1, 1));
    }

    [Fact]
    public void A_jpeg_is_a_jpeg_of_the_size_close_to_the_colours()
    {
        var texture = new Texture(16, 16, TextureFormat.RGB24);
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
            texture.SetPixel(x, y, y < 8 ? new Color(1, 0.5f, 0) : new Color(0, 0, 0));
        var path = Path.Combine(folder, "halves.jpg");

        TextureUtility.WriteToJPGFile(texture, path);

        // FF D8 opens a JPEG stream. The decoder goes by content, so without this check a PNG
        // under a .jpg name would pass.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(path)[..2]);
        using var bitmap = SKBitmap.Decode(path);
        Assert.Equal((16, 16), (bitmap.Width, bitmap.Height));
        // Rows 2 and 13 lie well away from the colour edge at row 8, where lossy compression
        // smears most; the tolerances absorb the rest.
        var top = bitmap.GetPixel(4, 2);
        Assert.True(top.Red > 230 && Math.Abs(top.Green - 128) < 20 && top.Blue < 25, top.ToString());
        Assert.True(bitmap.GetPixel(4, 13).Red < 25);
    }

    [Fact]
    public void A_file_that_cannot_be_written_raises_to_the_caller()
    {
        var inMissingFolder = Path.Combine(folder, "missing", "x.png");
        Assert.Throws<DirectoryNotFoundException>(() => TextureUtility.WriteToPNGFile(Corners(TextureFormat.RGBA32), inMissingFolder));
        Assert.Throws<UnauthorizedAccessException>(() => TextureUtility.WriteToJPGFile(Corners(TextureFormat.RGB24), folder)); // a folder
    }

    [Fact]
    public void A_sprite_covers_the_whole_texture_about_its_centre_or_the_pivot_given()
    {
        var texture = new Texture(40, 20);

        var centred = TextureUtility.ToSprite(texture);
        var pivoted = TextureUtility.ToSprite(texture, new Vector2(0, 1));

        Assert.Same(texture, centred.Texture);
        // Rect reads as x, y, width, height; the unequal sides make a swap of the last two show.
        Assert.Equal(new Vector4(0, 0, 40, 20), centred.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), centred.Pivot);
        Assert.Equal(new Vector2(0, 1), pivoted.Pivot);
    }
}
