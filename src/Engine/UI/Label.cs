using System.Numerics;
using System.Text;
using Tern.Engine.Drawing;
using Tern.Engine.Markup;
using Tern.Engine.Text;

namespace Tern.Engine.UI;

/// <summary>
/// A text widget: rich text (colour and bold tags) laid out in its rectangle with Chinese line
/// breaking, drawn with its font at <see cref="FontSize"/> canvas units. A typewriter reveals it
/// through <see cref="MaxVisibleCharacters"/> without laying it out again.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private int maxVisible = -1;
    private FontAsset? font;
    private float fontSize = 40f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private float lineSpacing = 1f;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private bool richText = true;
    private FontStyle fontStyle;
    private bool alignByGeometry;
    private bool bestFit;
    private bool sizesItsBox;

    private readonly TextLayoutResult layout = new();
    private readonly RichText countOnly = new();
    private bool layoutValid;
    private Vector2 laidOutSize;
    private FontAsset? laidOutFont;
    private uint laidOutColor;
    private long laidOutScale = -1;
    private float drawnSize = 40f;

    public string Text { get => text; set => Set(ref text, value ?? ""); }

    /// <summary>Sets <see cref="Text"/>; for listeners written in layouts.</summary>
    public void SetText(string value) => Text = value;

    /// <summary>How many visible characters are drawn; -1 for all.</summary>
    public int MaxVisibleCharacters
    {
        get => maxVisible;
        set { if (value == maxVisible) return; maxVisible = value; SetDirty(); }
    }

    /// <summary>The font; the UI's default font when none is set.</summary>
    public FontAsset? Font { get => font; set => Set(ref font, value); }
    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }

    /// <summary>Set where the box is made as tall as the text (a scrolled page): the text then takes the full scale and never steps back.</summary>
    public bool SizesItsBox { get => sizesItsBox; set => Set(ref sizesItsBox, value); }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/> grown by the UI's text scale as far as the box allows.</summary>
    public float DrawnFontSize => Layout() is not null ? drawnSize : fontSize;

    /// <summary>Whether the laid-out text lies inside its box (every line, at its drawn size).</summary>
    public bool Fits => Layout() is not { } l || Rect is not { } r || FitsIn(l, r.Size);
    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }
    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set => Set(ref horizontalOverflow, value); }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set => Set(ref verticalOverflow, value); }
    public bool RichText { get => richText; set => Set(ref richText, value); }
    // Held for the layouts and the inspector; the glyph atlas draws one face, so these do not change the drawing yet.
    public FontStyle FontStyle { get => fontStyle; set => Set(ref fontStyle, value); }
    public bool AlignByGeometry { get => alignByGeometry; set => Set(ref alignByGeometry, value); }
    public bool BestFit { get => bestFit; set => Set(ref bestFit, value); }

    public FontAsset? EffectiveFont => font ?? SceneObject?.World.UI.DefaultFont;

    /// <summary>Characters shown when fully revealed (markup not counted).</summary>
    public int VisibleCharacterCount
    {
        get
        {
            if (Layout() is { } l) return l.VisibleCharacterCount;
            countOnly.Parse(text, richText);
            return countOnly.Count;
        }
    }

    /// <summary>The revealed part of the text, markup removed.</summary>
    public string VisibleText
    {
        get
        {
            ReadOnlySpan<RichCharacter> chars;
            if (Layout() is { } l) chars = l.Characters;
            else
            {
                countOnly.Parse(text, richText);
                chars = countOnly.Characters;
            }
            var n = maxVisible < 0 ? chars.Length : Math.Min(maxVisible, chars.Length);
            var sb = new StringBuilder(n);
            for (var i = 0; i < n; i++) sb.Append(char.ConvertFromUtf32(chars[i].Codepoint));
            return sb.ToString();
        }
    }

    /// <summary>Height the text needs at the rectangle's width, in canvas units.</summary>
    public float PreferredHeight => Layout()?.PreferredHeight ?? 0f;
    public float PreferredWidth => Layout()?.PreferredWidth ?? 0f;

    protected internal override void Populate(DrawList list, Canvas canvas, float alpha)
    {
        if (Rect is not { } rect || Layout() is not { } l || l.Glyphs.Length == 0) return;
        var face = EffectiveFont!;
        var r = rect.LocalRect;
        var m = rect.WorldMatrix;
        // Glyph sizes follow the node's scale; turning is not applied to glyphs.
        var scale = new Vector2(m.M11, m.M12).Length();
        var pixelSize = drawnSize * canvas.ScaleFactor * scale;
        if (pixelSize < 1f) return;
        var tint = DrawColor;
        var contrast = canvas.SceneObject.World.UI.HighContrast;
        // One run for the font's own glyphs, one for those its fallback draws.
        foreach (var run in face.Fallback is { } fallback ? new[] { face, fallback } : [face])
        {
            var fromFallback = !ReferenceEquals(run, face);
            var command = list.BeginGlyphs(run, pixelSize);
            foreach (var g in l.Glyphs)
            {
                if (g.Fallback != fromFallback) continue;
                if (maxVisible >= 0 && g.CharIndex >= maxVisible) continue;
                if (g.Codepoint is ' ' or '\u3000' or '\n') continue;
                var c = Unpack(g.Rgba);
                var color = new Color(c.R * StateTint.R, c.G * StateTint.G, c.B * StateTint.B, c.A * tint.A * alpha);
                if (contrast) color = ContrastPalette.Lift(color);
                var at = canvas.ToScreen(Vector2.Transform(new Vector2(r.X + g.X, r.Y + r.W - g.Y), m));
                list.Glyphs.Add(new DrawGlyph { Codepoint = g.Codepoint, Position = at, Color = color, Bold = g.Bold });
            }
            list.EndGlyphs(command);
        }
    }

    private TextLayoutResult? Layout()
    {
        var face = EffectiveFont;
        if (face is null || Rect is not { } rect) return null;
        var size = rect.Size;
        var color = Pack(Color.WithAlpha(1f)); // alpha comes from the drawn colour at draw time
        var ui = SceneObject.World.UI;
        if (layoutValid && size == laidOutSize && ReferenceEquals(face, laidOutFont) && color == laidOutColor && laidOutScale == ui.TextScaleVersion) return layout;
        var settings = new TextSettings(face.Face, fontSize)
        {
            Alignment = alignment,
            HorizontalOverflow = horizontalOverflow,
            VerticalOverflow = verticalOverflow,
            Rgba = color,
            RichText = richText,
        };
        // Grown text steps back towards the layout's own size until it fits its box, then its wider lines do;
        // then, as far as the UI lets it (a longer language), it goes below that size.
        var wanted = fontSize * ui.TextScale;
        var spacing = ui.LineSpacingScale;
        var floor = Math.Min(fontSize, Math.Max(fontSize * ui.ShrinkFloor, UISystem.SmallestShrunkSize));
        for (var tries = 0; ; tries++)
        {
            drawnSize = Math.Max(spacing > 1f ? fontSize : floor, wanted * MathF.Pow(0.94f, tries));
            if (drawnSize <= fontSize) spacing = Math.Max(1f, spacing - 0.05f);
            settings.PixelSize = drawnSize;
            settings.LineSpacing = lineSpacing * (tries == 0 ? ui.LineSpacingScale : spacing);
            TextLayout.Layout(text, settings, size.X, size.Y, layout);
            if (sizesItsBox || FitsIn(layout, size) || (drawnSize <= floor && spacing <= 1f)) break;
        }
        laidOutScale = ui.TextScaleVersion;
        laidOutSize = size;
        laidOutFont = face;
        laidOutColor = color;
        layoutValid = true;
        return layout;
    }

    private bool FitsIn(TextLayoutResult l, Vector2 size)
    {
        const float Slack = 0.5f;
        if (l.Truncated) return false;
        if (verticalOverflow == VerticalWrapMode.Truncate && l.PreferredHeight > size.Y + Slack) return false;
        return l.PreferredWidth <= size.X + Slack;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layoutValid = false;
        SetLayoutDirty(); // its preferred size may follow
    }

    private static uint Pack(Color c) => ((uint)c.R8 << 24) | ((uint)c.G8 << 16) | ((uint)c.B8 << 8) | c.A8;

    private static Color Unpack(uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
}
