using System.Buffers.Binary;
using System.IO.Compression;

namespace Quenlo.App.Tests;

/// <summary>Just enough of a PNG reader to check a screenshot's size and its top-left pixel.</summary>
internal sealed record PngFile(int Width, int Height, byte Red, byte Green, byte Blue)
{
    public static PngFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");

        int width = 0, height = 0, colourType = 0;
        using var pixels = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                colourType = data[9];
            }
            else if (type == "IDAT") pixels.Write(data);
            at += 12 + length;
        }
        Assert.True(colourType is 2 or 6, $"expected an RGB or RGBA PNG, got colour type {colourType}");

        pixels.Position = 0;
        using var inflated = new ZLibStream(pixels, CompressionMode.Decompress);
        var firstRow = new byte[4];
        inflated.ReadExactly(firstRow);
        // Every PNG filter leaves the first pixel of the first row as it is: it has no left or upper neighbour.
        return new PngFile(width, height, firstRow[1], firstRow[2], firstRow[3]);
    }
}
