using System.Buffers.Binary;
using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

/// <summary>An image set to cover keeps its texture's aspect: it crops the side that runs over, around its focus, and never shows past an edge.</summary>
public sealed class ImageCoverTests
{
    [Theory]
    // A portrait picture behind a 16:9 screen: the whole width, a band of the height around the focus.
    [InlineData(360, 640, 1600, 900, 0.5f, 0.5f, 0f, 0.341797f, 1f, 0.316406f)]
    [InlineData(360, 640, 1600, 900, 0.5f, 0.7f, 0f, 0.541797f, 1f, 0.316406f)]
    [InlineData(360, 640, 1600, 900, 0.5f, 1.0f, 0f, 0.683594f, 1f, 0.316406f)] // held at the bottom edge
    // A wide picture behind a portrait screen: the whole height, a strip of the width.
    [InlineData(960, 540, 540, 960, 0.5f, 0.5f, 0.341797f, 0f, 0.316406f, 1f)]
    [InlineData(960, 540, 540, 960, 0.0f, 0.5f, 0f, 0f, 0.316406f, 1f)]
    // The same aspect: all of it.
    [InlineData(960, 540, 1600, 900, 0.5f, 0.7f, 0f, 0f, 1f, 1f)]
    public void Covers_with_the_aspect_kept(int tw, int th, float w, float h, float fx, float fy, float x, float y, float uw, float vh)
    {
        var file = Path.Combine(Path.GetTempPath(), $"quenlo-cover-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, Png(tw, th));
        try
        {
            var image = new Image { texture = TextureAsset.Load(file), cover = true, coverFocus = new Vector2(fx, fy) };
            var uv = image.CoverUv(new Vector4(0, 0, w, h));
            Assert.Equal(new[] { x, y, uw, vh }, new[] { uv.X, uv.Y, uv.Z, uv.W }, (a, b) => MathF.Abs(a - b) < 1e-4f);
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Only the size and the closing chunk are read: a header and an end are a picture enough.
    private static byte[] Png(int width, int height)
    {
        var bytes = new byte[8 + 25 + 12];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        "IEND"u8.CopyTo(bytes.AsSpan(bytes.Length - 8));
        return bytes;
    }
}
