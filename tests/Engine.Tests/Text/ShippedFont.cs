using Tern.Engine.Content;
using Tern.Engine.Text;

namespace Tern.Engine.Tests.Text;

/// <summary>The font the game ships, read once for all text tests.</summary>
internal static class ShippedFont
{
    public const string ContentPath = "Fonts/NotoSansSC-Regular.otf";

    private static readonly Lazy<FontFace> face = new(() => FontFace.Load(FilePath));

    public static string ContentFolder =>
        ContentLocator.Find() ?? throw new InvalidOperationException("no content folder above the tests");

    public static string FilePath => Path.Combine(ContentFolder, ContentPath);

    public static FontFace Face => face.Value;

    /// <summary>Settings at 10 px per em, so a hanzi is 10 px wide.</summary>
    public static TextSettings Settings(TextAnchor alignment = TextAnchor.UpperLeft) =>
        new(Face, 10) { Alignment = alignment };
}
