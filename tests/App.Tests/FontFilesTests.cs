/*
 * Checks how FontFiles hands over a font's bytes, both when ReadAhead was called first and when
 * Get is the first to ask. The constructor gives each test its own copy of a shipped font in a
 * temporary folder, so a test can delete the file without touching the repository, and Dispose
 * clears the folder away.
 */
using Tern.Engine.Logging;
using Tern.Engine.Raylib;
using Tern.Engine.Text;

namespace Quenlo.App.Tests;

/// <summary>The font files the window's glyphs are rasterised from, read ahead while the window opens or when first drawn.</summary>
public sealed class FontFilesTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string fontFile;
    private readonly FontAsset font;

    public FontFilesTests()
    {
        fontFile = temp.Combine("Serif.ttf");
        File.Copy(Path.Combine(AppProcess.RepositoryRoot, "content", "Fonts", "NotoSerif-Regular.ttf"), fontFile);
        font = FontAsset.Load(fontFile);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_font_comes_whole_read_ahead_or_not(bool ahead)
    {
        var files = new FontFiles();
        if (ahead) files.ReadAhead(font);

        Assert.Equal(File.ReadAllBytes(fontFile), files.Get(font.FilePath));
        // Assert.Same compares references, so the second Get has to return the array already held
        // and not an equal one read again.
        Assert.Same(files.Get(font.FilePath), files.Get(font.FilePath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_font_that_cannot_be_read_is_said_once_and_drawn_from_nothing(bool ahead)
    {
        // The asset was loaded in the constructor, so its path is still known and only the reading
        // of the bytes fails.
        File.Delete(fontFile);
        var errors = new List<string>();
        LogListener listen = (message, _, kind) =>
        {
            if (kind == LogKind.Error && message.Contains(fontFile, StringComparison.Ordinal)) lock (errors) errors.Add(message);
        };
        // The event is static and outlives the test, so the finally block has to take the listener
        // off again.
        EngineLog.MessageReceived += listen;
        try
        {
            var files = new FontFiles();
            if (ahead) files.ReadAhead(font);

            Assert.Empty(files.Get(font.FilePath));
            Assert.Empty(files.Get(font.FilePath));
        }
        finally
        {
            EngineLog.MessageReceived -= listen;
        }
        // Each message is cut after its first ": ", which leaves out the reason for the failure.
        // The one-element list also proves that two Gets logged one error.
        Assert.Equal([$"Font {fontFile} could not be read: "], errors.Select(e => e[..e.IndexOf(": ", StringComparison.Ordinal)] + ": "));
    }

    public void Dispose() => temp.Dispose();
}
