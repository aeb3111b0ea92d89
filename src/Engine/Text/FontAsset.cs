using Tern.Engine.Content;

namespace Tern.Engine.Text;

/// <summary>A font file under the content folder: its metrics for layout, its path for the rasteriser.</summary>
[ContentFile(".otf", ".ttf")]
public sealed class FontAsset : Asset
{
    public FontAsset(FontFace face, string filePath)
    {
        Face = face;
        FilePath = filePath;
    }

    public FontFace Face { get; }

    /// <summary>The font that draws the characters this one lacks (hanzi beside a Latin font's text); none by default.</summary>
    public FontAsset? Fallback
    {
        get => fallback;
        set
        {
            fallback = value;
            Face.Fallback = value?.Face;
        }
    }

    private FontAsset? fallback;

    /// <summary>Full path of the font file; the window back end rasterises glyphs from it.</summary>
    public string FilePath { get; }

    public static FontAsset Load(string filePath)
    {
        var full = System.IO.Path.GetFullPath(filePath);
        try
        {
            return new FontAsset(FontFace.Load(full), full);
        }
        catch (InvalidDataException e)
        {
            var prefix = $"Font {full}: ";
            var problem = e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message;
            throw new ContentException(full, "", "not a usable font: " + problem, e);
        }
    }

    /// <summary>Lets the library load ".otf" and ".ttf" files as fonts.</summary>
    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterLoader(".otf", Load);
        library.RegisterLoader(".ttf", Load);
    }
}
