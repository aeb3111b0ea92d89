/*
 * Reads small PO files from a temporary content folder and checks which text the game shows for a
 * key and its Chinese source. Translations.Read loads the general file and the story files of one
 * language; Text and Sentence then answer with the translation, or with the source when no usable
 * one exists. The table also notes which texts fell back, and Tell logs them as one line.
 * PlaceTags is tested on its own, as it needs no file.
 */
using Quenlo.Data;
using Tern.Engine.Logging;

namespace Quenlo.Game.Tests.Data;

/// <summary>The language table: which entries of a PO file the game shows, and the story's tags kept in a translated sentence.</summary>
public sealed class TranslationsTests : IDisposable
{
    /// <summary>
    /// A new name for each instance, so runs side by side do not share or delete one another's
    /// files.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "quenlo-l10n-" + Guid.NewGuid().ToString("N"));

    public TranslationsTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        Directory.CreateDirectory(Path.Combine(content, "Stories", "Story01"));
        // One entry for each way a lookup can end: finished, fuzzy, empty, and one whose msgid
        // "改之前" no longer matches the source "改之后" that the tests ask with.
        File.WriteAllText(Path.Combine(content, "Localization", "en.po"), """
            msgctxt "text:done"
            msgid "完成"
            msgstr "Done"

            #, fuzzy
            #| msgid "旧的"
            msgctxt "text:fuzzy"
            msgid "新的"
            msgstr "Old"

            msgctxt "text:empty"
            msgid "空"
            msgstr ""

            msgctxt "text:stale"
            msgid "改之前"
            msgstr "Before the edit"
            """);
        // The msgid carries the tags and the msgstr has none, so the tags in the expected sentence
        // can only come from the source.
        File.WriteAllText(Path.Combine(content, "Stories", "Story01", "en.po"), """
            msgctxt "3"
            msgid "{G:1}门开了。{S:door}"
            msgstr "The door opened."
            """);
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Theory]
    [InlineData("text:done", "完成", "Done")]
    [InlineData("text:fuzzy", "新的", "新的")]          // fuzzy: made for another source
    [InlineData("text:empty", "空", "空")]              // not translated yet
    [InlineData("text:stale", "改之后", "改之后")]       // the content changed since the file was extracted
    [InlineData("text:absent", "没有", "没有")]
    public void Only_a_finished_translation_of_the_same_source_is_shown(string key, string source, string shown)
    {
        var table = Translations.Read(content, "en");
        Assert.Equal(shown, table.Text(key, source));
    }

    [Fact]
    public void The_texts_shown_in_Chinese_are_said_once_for_the_language_the_stale_ones_met_too()
    {
        var lines = new List<string>();
        void Heard(string message, string stackTrace, LogKind kind) => lines.Add(message);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block. Other code may log meanwhile, which is why the assertions look only at lines
        // beginning "Language en".
        EngineLog.MessageReceived += Heard;
        try
        {
            var table = Translations.Read(content, "en");
            foreach (var (key, source) in new[] { ("text:fuzzy", "新的"), ("text:empty", "空"), ("text:stale", "改之后"), ("text:stale", "改之后"), ("text:done", "完成") })
                table.Text(key, source);
            Assert.DoesNotContain(lines, l => l.StartsWith("Language en", StringComparison.Ordinal)); // not until the run is done with it
            table.Tell();
            // A second call must add no line; Assert.Single below fails if it does.
            table.Tell();
        }
        finally
        {
            EngineLog.MessageReceived -= Heard;
        }
        var line = Assert.Single(lines, l => l.StartsWith("Language en", StringComparison.Ordinal));
        Assert.Contains("3 of 5", line); // the fuzzy, the empty and the stale one, met twice
        Assert.Contains("1 of them translated from a text since changed", line);
    }

    [Fact]
    public void A_story_sentence_keeps_its_source_tags_around_the_translation()
    {
        var table = Translations.Read(content, "en");
        Assert.Equal("{G:1}The door opened.{S:door}", table.Sentence("Story01", "3", "{G:1}门开了。{S:door}"));
        // Sentence ids are looked up per story: Story02 has no file, so the same id "3" gives back
        // the source with its tags.
        Assert.Equal("{G:1}门开了。{S:door}", table.Sentence("Story02", "3", "{G:1}门开了。{S:door}"));
    }

    /// <summary>
    /// In the second row 4 of the 9 shown characters stand before the tag. The same share of the 37
    /// English characters is about 16.4, and the next word, "and", starts at 17. In the third row
    /// {A} stands halfway and lands before "two", while {B} stays at the end.
    /// </summary>
    [Theory]
    [InlineData("{G:1}你好{S:a}", "Hello", "{G:1}Hello{S:a}")]
    [InlineData("门开了，{S:door}有人进来。", "The door opened, and someone came in.", "The door opened, {S:door}and someone came in.")] // mid-sentence: before the word at the same share
    [InlineData("一{A}二{B}", "one two", "one {A}two{B}")]
    [InlineData("没有标签", "No tags", "No tags")]
    [InlineData("门{S:door}开了", "The {S:door}door opened", "The {S:door}door opened")] // placed by the translator: theirs
    public void Tags_stand_where_they_stood_in_the_source(string source, string translation, string expected) =>
        Assert.Equal(expected, Translations.PlaceTags(source, translation));
}
