using System.Buffers.Binary;
using System.IO.Compression;

namespace Quenlo.App.Tests;

/// <summary>Just enough of a PNG reader to check a screenshot: its size, its top-left pixel, and how much of it differs from a colour.</summary>
internal sealed record PngFile(int Width, int Height, byte Red, byte Green, byte Blue)
{
    public static PngFile Read(string path)
    {
        var (width, height, _, pixels) = Decode(path);
        return new PngFile(width, height, pixels[0], pixels[1], pixels[2]);
    }

    /// <summary>The share of pixels (0 to 1) whose colour is not the given one, from the whole decoded image.</summary>
    public static double ShareUnlike(string path, (byte R, byte G, byte B) colour)
    {
        var (width, height, channels, rows) = Decode(path);
        long unlike = 0;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var at = y * width * channels + x * channels;
            if (rows[at] != colour.R || rows[at + 1] != colour.G || rows[at + 2] != colour.B) unlike++;
        }
        return (double)unlike / ((long)width * height);
    }

    /// <summary>
    /// The share of pixels in a region (given as fractions of the width and height) brighter than a
    /// level: light text on the dark screens shows up here, the background and panels do not.
    /// </summary>
    public static double ShareBrighter(string path, (double Left, double Top, double Right, double Bottom) region, int level = 0x90)
    {
        var (width, height, channels, rows) = Decode(path);
        int x0 = (int)(region.Left * width), x1 = (int)(region.Right * width);
        int y0 = (int)(region.Top * height), y1 = (int)(region.Bottom * height);
        long bright = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var at = y * width * channels + x * channels;
            if ((rows[at] + rows[at + 1] + rows[at + 2]) / 3 > level) bright++;
        }
        return (double)bright / Math.Max(1, (long)(x1 - x0) * (y1 - y0));
    }

    /// <summary>The share of pixels in a region (fractions of the width and height) whose colour passes a test.</summary>
    public static double ShareMatching(string path, (double Left, double Top, double Right, double Bottom) region, Func<byte, byte, byte, bool> test)
    {
        var (width, height, channels, rows) = Decode(path);
        int x0 = (int)(region.Left * width), x1 = (int)(region.Right * width);
        int y0 = (int)(region.Top * height), y1 = (int)(region.Bottom * height);
        long matching = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var at = y * width * channels + x * channels;
            if (test(rows[at], rows[at + 1], rows[at + 2])) matching++;
        }
        return (double)matching / Math.Max(1, (long)(x1 - x0) * (y1 - y0));
    }

    /// <summary>The share of pixels (0 to 1) where two images of one size differ by more than <paramref name="tolerance"/> in a channel.</summary>
    public static double ShareDiffering(string path, string other, int tolerance)
    {
        var (width, height, channels, rows) = Decode(path);
        var (otherWidth, otherHeight, otherChannels, otherRows) = Decode(other);
        Assert.True(width == otherWidth && height == otherHeight, $"{width}x{height} against {otherWidth}x{otherHeight}");
        long differing = 0;
        for (var p = 0; p < (long)width * height; p++)
        for (var c = 0; c < 3; c++)
            if (Math.Abs(rows[p * channels + c] - otherRows[p * otherChannels + c]) > tolerance) { differing++; break; }
        return (double)differing / ((long)width * height);
    }

    private static (int Width, int Height, int Channels, byte[] Pixels) Decode(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.True(data[8] == 8 && data[9] is 2 or 6, $"expected an 8-bit RGB or RGBA PNG, got depth {data[8]}, colour type {data[9]}");
                channels = data[9] == 6 ? 4 : 3;
                Assert.Equal(0, data[12]); // not interlaced
            }
            else if (type == "IDAT") compressed.Write(data);
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflated = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        var pixels = new byte[stride * height];
        var row = new byte[stride + 1];
        for (var y = 0; y < height; y++)
        {
            inflated.ReadExactly(row);
            var line = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? line[i - channels] : 0, b = above[i], c = i >= channels ? above[i - channels] : 0;
                line[i] = (byte)(row[i + 1] + (row[0] switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    var f => throw new InvalidDataException($"PNG filter {f}"),
                }));
            }
        }
        return (width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
