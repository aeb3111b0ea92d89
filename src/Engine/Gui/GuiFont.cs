using System.Runtime.InteropServices;
using System.Text;
using ImGuiNET;
using Tern.Engine.Content;

namespace Tern.Engine.Gui;

/// <summary>
/// The one font atlas of the tool windows, shared by every GUI of the process: the given font at
/// <see cref="Size"/> pixels with Latin, punctuation, full-width forms, the common simplified hanzi
/// and the extra characters (the content's own). Built on first use only, so a run whose GUI never
/// starts pays nothing; the first build is the only costly one.
/// </summary>
public static unsafe class GuiFont
{
    public const float Size = 16f;

    // Arrows and marks the tool windows draw besides the common ranges.
    private const string Symbols = "▾▸▼▲●○×✓…";

    private static readonly Lock Gate = new();
    private static ImFontAtlas* atlas;
    private static string? builtFrom;

    /// <summary>The pixels of the built atlas (RGBA, 4 bytes a pixel) and its size.</summary>
    public static (IntPtr Pixels, int Width, int Height) Texture { get; private set; }

    /// <summary>Seconds the last build took.</summary>
    public static double BuildSeconds { get; private set; }

    /// <summary>
    /// The atlas for the font file and characters; built once per process. A missing or unreadable
    /// font falls back to ImGui's own (Latin only) so the tools still open.
    /// </summary>
    internal static ImFontAtlas* Get(string? fontFile, string extraCharacters)
    {
        lock (Gate)
        {
            if (atlas is not null) return atlas;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            atlas = ImGuiNative.ImFontAtlas_ImFontAtlas();
            var fonts = new ImFontAtlasPtr(atlas);
            // Wide enough that the common hanzi fit a texture of 2048×1024.
            fonts.TexDesiredWidth = 2048;
            var added = false;
            if (fontFile is not null && File.Exists(fontFile))
            {
                var ranges = BuildRanges(fonts, extraCharacters);
                var font = fonts.AddFontFromFileTTF(fontFile, Size, null, ranges);
                added = font.NativePtr is not null;
            }
            if (!added) fonts.AddFontDefault();
            fonts.GetTexDataAsRGBA32(out IntPtr pixels, out int width, out int height);
            Texture = (pixels, width, height);
            builtFrom = fontFile;
            BuildSeconds = watch.Elapsed.TotalSeconds;
            return atlas;
        }
    }

    /// <summary>Whether the shared atlas has been built in this process.</summary>
    public static bool IsBuilt => atlas is not null;

    /// <summary>The font file the atlas was built from; null before, or when ImGui's own font served.</summary>
    public static string? BuiltFrom => builtFrom;

    private static IntPtr BuildRanges(ImFontAtlasPtr fonts, string extraCharacters)
    {
        var builder = new ImFontGlyphRangesBuilderPtr(ImGuiNative.ImFontGlyphRangesBuilder_ImFontGlyphRangesBuilder());
        builder.AddRanges(fonts.GetGlyphRangesChineseSimplifiedCommon());
        builder.AddText(Symbols);
        if (extraCharacters.Length > 0) builder.AddText(extraCharacters);
        builder.BuildRanges(out ImVector built);
        // The atlas reads the ranges when it builds, so they must outlive this call: copy them to memory of our own, kept for the run.
        var count = 0;
        var source = (ushort*)built.Data;
        while (source[count] != 0) count++;
        var kept = (ushort*)NativeMemory.Alloc((nuint)(count + 1), sizeof(ushort));
        for (var i = 0; i <= count; i++) kept[i] = source[i];
        builder.Destroy();
        return (IntPtr)kept;
    }

    /// <summary>Every character above ASCII in the text files under a folder (scenes, story data, templates).</summary>
    public static string CharactersOf(string? folder)
    {
        if (folder is null || !Directory.Exists(folder)) return "";
        var seen = new HashSet<Rune>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var extension = Path.GetExtension(file);
            if (extension is not (".json" or ".txt" or ".md")) continue;
            string fileText;
            try
            {
                fileText = Encoding.UTF8.GetString(RegularFile.ReadAllBytes(file, ContentFile.MaxJsonBytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The content's own load names such a file; the tool windows only miss its characters.
                continue;
            }
            foreach (var rune in fileText.EnumerateRunes())
                if (rune.Value > 0x7F && rune.Value <= 0xFFFF) seen.Add(rune);
        }
        var text = new StringBuilder(seen.Count);
        foreach (var rune in seen) text.Append(rune.ToString());
        return text.ToString();
    }
}
