namespace Tern.Engine.Text;

/// <summary>How a text is laid out. Sizes are pixels per em.</summary>
public struct TextSettings
{
    public TextSettings(FontFace face, float pixelSize)
    {
        Face = face;
        PixelSize = pixelSize;
    }

    public FontFace Face { get; set; }
    public float PixelSize { get; set; }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Colour of text outside colour tags, packed as 0xRRGGBBAA.</summary>
    public uint Rgba { get; set; } = 0xFFFFFFFF;

    /// <summary>Whether colour and bold tags are read; off, they are shown as written.</summary>
    public bool RichText { get; set; } = true;
}
