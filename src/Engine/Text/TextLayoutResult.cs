using System.Runtime.InteropServices;
using Tern.Engine.Markup;

namespace Tern.Engine.Text;

/// <summary>
/// A laid-out text, kept to be laid out again: its lists keep their capacity, so relaying the same
/// or a shorter text allocates nothing. Spans are valid until the next layout into this result.
/// </summary>
public sealed class TextLayoutResult
{
    internal readonly RichText Rich = new();
    internal readonly List<float> Advances = [];
    internal readonly List<TextGlyph> GlyphList = [];
    internal readonly List<TextLine> LineList = [];

    public ReadOnlySpan<TextGlyph> Glyphs => CollectionsMarshal.AsSpan(GlyphList);
    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(LineList);

    /// <summary>The characters shown, markup removed; <see cref="TextGlyph.CharIndex"/> indexes these.</summary>
    public ReadOnlySpan<RichCharacter> Characters => Rich.Characters;
    public int VisibleCharacterCount => Rich.Count;

    /// <summary>Widest line as wrapped, truncated lines included.</summary>
    public float PreferredWidth { get; internal set; }

    /// <summary>Height of all lines, truncated ones included: first line box plus one pitch per further line.</summary>
    public float PreferredHeight { get; internal set; }

    /// <summary>Whether lines were dropped for not fitting the height.</summary>
    public bool Truncated { get; internal set; }

    /// <summary>Characters of this text the font lacks (drawn as its fallback).</summary>
    public int MissingGlyphCount { get; internal set; }

    internal void Clear()
    {
        Advances.Clear();
        GlyphList.Clear();
        LineList.Clear();
        PreferredWidth = 0;
        PreferredHeight = 0;
        Truncated = false;
        MissingGlyphCount = 0;
    }
}
