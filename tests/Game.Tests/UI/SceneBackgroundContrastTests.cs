using Quenlo.Story;
using SkiaSharp;
using Tern.Engine.Content;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// Body text stays legible over every scene background: measured from the shipped pictures' pixels over the
/// text column of the 1080×1920 canvas (side margins 96, from the sentence's top at 320 to the answers).
/// </summary>
public sealed class SceneBackgroundContrastTests
{
    private static string Folder => Path.Combine(ContentLocator.Find()!, "Textures", "Scenes");

    public static TheoryData<string> Scenes() => new(Directory.GetFiles(Folder, "*.png").Select(Path.GetFileNameWithoutExtension)!);

    [Fact]
    public void Every_background_a_story_may_name_has_a_picture()
    {
        Assert.Equal([], StoryScenes.Backgrounds.Where(p => !File.Exists(Path.Combine(Folder, p + ".png"))).ToArray());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Body_text_keeps_4_5_to_1_over_the_text_column(string scene)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(Folder, scene + ".png"));
        var text = Luminance(new SKColor(0xE8, 0xE4, 0xDA));
        int x0 = bitmap.Width * 96 / 1080, x1 = bitmap.Width * (1080 - 96) / 1080;
        int y0 = bitmap.Height * 320 / 1920, y1 = bitmap.Height * 1280 / 1920;
        var worst = (ratio: double.MaxValue, x: 0, y: 0);
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var ratio = (text + 0.05) / (Luminance(bitmap.GetPixel(x, y)) + 0.05);
            if (ratio < worst.ratio) worst = (ratio, x, y);
        }
        Assert.True(worst.ratio >= 4.5, $"{scene}: {worst.ratio:F2}:1 at ({worst.x}, {worst.y})");
    }

    /// <summary>
    /// The wide pictures, over a 16:9 window's text column: the 1440 column in the middle of a canvas
    /// 3413 wide, less its margins, the same rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Body_text_keeps_4_5_to_1_over_a_wide_windows_text_column(string scene)
    {
        var file = Path.Combine(Folder, "wide", scene + ".png");
        Assert.True(File.Exists(file), $"{scene} has no wide picture");
        using var bitmap = SKBitmap.Decode(file);
        var text = Luminance(new SKColor(0xE8, 0xE4, 0xDA));
        const double canvas = 1920.0 * 16 / 9, margin = (canvas - 1440) / 2 + 96;
        int x0 = (int)(bitmap.Width * margin / canvas), x1 = (int)Math.Ceiling(bitmap.Width * (canvas - margin) / canvas);
        int y0 = bitmap.Height * 320 / 1920, y1 = bitmap.Height * 1280 / 1920;
        var worst = double.MaxValue;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            worst = Math.Min(worst, (text + 0.05) / (Luminance(bitmap.GetPixel(x, y)) + 0.05));
        Assert.True(worst >= 4.5, $"wide {scene}: {worst:F2}:1");
    }

    public static TheoryData<string> Backgrounds() => new(StoryScenes.Backgrounds);

    private static double Luminance(SKColor c) => 0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);

    private static double Linear(byte c)
    {
        var s = c / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
