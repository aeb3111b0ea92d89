/*
 * Tests the translation files at three levels: PoFile on text in memory, the tag comparison called
 * directly, and the extract and check verbs run through StoryTool with their output captured.
 * Tests that change content work on a copy of the shipped stories. Their usual path is Translate
 * to get a known PO file, Edit to change the Chinese source, extract again, then read the PO file
 * back. The last test instead holds the shipped PO files against the shipped stories.
 */
using Quenlo.Data;
using System.Text;

namespace Quenlo.StoryTool.Tests;

/// <summary>The PO files of the translations: reading and writing them, extract over an edited story, and the tag check.</summary>
public sealed class L10nTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts from a
    /// fresh copy and no edit carries over.
    /// </summary>
    private readonly ContentFolder copy = new ContentFolder().CopyOfShippedData();

    private string Story01 => copy.Combine("Stories", "Story01", "Story01.json");

    private string Po => copy.Combine("Stories", "Story01", "en.po");

    // A handful of Story01 in English, tags where the source has them.
    private static readonly (string Key, string English)[] English =
    [
        ("story:title", "The Tenant Rules"),
        ("0", "{UT:20~30}{BG:lane}Our first night in the old building, we ate two bowls of beef noodles at the shop by the lane. Xiaoman picked out all her coriander for me: a new home, she said, starts with wasting nothing.{G:357}"),
        ("1", "{BG:stairwell}A six-storey building, its stairwell smelling of damp and camphor. Round the corner, an old lift with rust on its iron gate. We live on the fifth floor, 501.{G:220}"),
        ("3", "\"Nice to meet you, Auntie Wang. We'll be troubling you a lot.\" I thanked her with a smile. Her eyes rested on my face a while, as if she knew me.{EVT:3-0}{G:240}"),
        ("choice:3", "Thank her politely"),
    ];

    private (int Status, string Output, string Error) Run(params string[] args)
    {
        // The tool runs in process and writes to these two writers, so a test can assert on the
        // exit status, the output and the errors separately.
        var (output, error) = (new StringWriter(), new StringWriter());
        var status = StoryTool.Run(args, output, error);
        return (status, output.ToString(), error.ToString());
    }

    /// <summary>Extracts Story01, then writes the English above into its PO file.</summary>
    private void Translate()
    {
        // Extract has to come first: it brings the PO file in step with the copied story, so that
        // each key in the English table has an entry to fill.
        Assert.Equal(0, Run("l10n", "extract", copy.Root, "--lang", "en").Status);
        var po = PoFile.Read(Po);
        // Only the handful above: the counts below must not depend on how much of the shipped English is done.
        foreach (var entry in po.Entries)
        {
            // Clearing the text, the flag and the previous source together leaves an entry as if
            // never translated; a leftover flag would upset the tests that expect exactly one
            // fuzzy entry.
            entry.Str = "";
            entry.Fuzzy = false;
            entry.PreviousId = null;
        }
        // Single throws when a key is missing or doubled, so the table may only name texts that
        // Story01 still has.
        foreach (var (key, english) in English) po.Entries.Single(e => e.Context == key).Str = english;
        File.WriteAllText(Po, po.Write());
    }

    private void Edit(string from, string to)
    {
        var json = File.ReadAllText(Story01);
        // Replace does nothing when the text isn't found, and the test would then go on with an
        // unedited story. The text must be given as it stands in the JSON, and every occurrence
        // changes.
        Assert.Contains(from, json);
        File.WriteAllText(Story01, json.Replace(from, to));
    }

    [Fact]
    public void A_po_file_reads_and_writes_back_as_it_was()
    {
        // In a raw string the backslashes stay as typed, so the parser gets the two characters \n
        // or \" and has to decode them itself.
        const string text = """
            msgid ""
            msgstr ""
            "Language: en\n"
            "Content-Type: text/plain; charset=UTF-8\n"

            # a translator's note
            #. source-hash: 0123456789abcdef
            #: Story01.json
            #, fuzzy
            #| msgid "旧的\"话\""
            msgctxt "12"
            msgid ""
            "第一行\n"
            "第二行\t{G:3}\\"
            msgstr ""
            "Line one\n"
            "line two"

            msgctxt "choice:3"
            msgid "道谢"
            msgstr ""

            #~ #| msgid "更早"
            #~ msgctxt "99"
            #~ msgid "不在了"
            #~ msgstr "Gone"

            """;
        // The literal takes its line ends from the source file, which may be checked out with
        // CRLF; both sides of the round trip are brought to LF.
        var po = PoFile.Parse(text.Replace("\r\n", "\n"));
        // Three entries are 12, choice:3 and the obsolete 99; the header with the empty msgid is
        // not counted.
        Assert.Equal(3, po.Entries.Count);
        var first = po.Entries[0];
        // The quoted lines after msgid are joined with nothing between them, so the only line
        // break is the escaped one, and the final \\ decodes to one backslash.
        Assert.Equal(("12", "第一行\n第二行\t{G:3}\\", "Line one\nline two", "旧的\"话\""), (first.Context, first.Id, first.Str, first.PreviousId));
        Assert.True(first.Fuzzy);
        Assert.Equal(["a translator's note"], first.Notes);
        Assert.True(po.Entries[2].Obsolete);
        Assert.Equal(("99", "不在了", "Gone", "更早"), (po.Entries[2].Context, po.Entries[2].Id, po.Entries[2].Str, po.Entries[2].PreviousId));
        Assert.Equal(text.Replace("\r\n", "\n"), po.Write());
    }

    /// <summary>
    /// After C# has undone its own escapes, the first case is the PO text msgid "a\q". The others
    /// are a string with no keyword before it, a msgstr with no msgid, and a bare quote inside a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("msgid \"a\\q\"\nmsgstr \"\"", "unknown escape")]
    [InlineData("\"stray\"", "no keyword")]
    [InlineData("msgstr \"x\"", "before msgid")]
    [InlineData("msgid \"a\"b\"\nmsgstr \"\"", "must be escaped")]
    public void A_broken_po_file_names_its_line(string text, string why)
    {
        var e = Assert.Throws<FormatException>(() => PoFile.Parse(text));
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Editing_one_chinese_sentence_makes_exactly_that_entry_fuzzy()
    {
        Translate();
        var before = PoFile.Read(Po);
        Edit("我们住五楼，501。", "我们住六楼，601。");
        Assert.Equal(0, Run("l10n", "extract", copy.Root, "--lang", "en").Status);

        var after = PoFile.Read(Po);
        // Single both demands that just one entry is fuzzy and hands it over for the checks below.
        var fuzzy = Assert.Single(after.Entries, e => e.Fuzzy);
        Assert.Equal("1", fuzzy.Context);
        Assert.Equal(before.Entries.Single(e => e.Context == "1").Id, fuzzy.PreviousId);
        Assert.Contains("601", fuzzy.Id);
        Assert.Equal(English.Single(e => e.Key == "1").English, fuzzy.Str);
        // Every other entry as it was, its translation kept.
        Assert.Equal(before.Entries.Where(e => e.Context != "1").Select(e => (e.Context, e.Id, e.Str)),
            after.Entries.Where(e => e.Context != "1").Select(e => (e.Context, e.Id, e.Str)));

        // A second edit keeps the source the translation was made for; a sentence taken out turns obsolete, translation and all.
        Edit("我们住六楼，601。", "我们住七楼。");
        // The closing quote in the pattern keeps ids such as 30 out of the match. To extract, the
        // renamed sentence is a new text 3x, and the text keyed 3 has gone.
        Edit("""{ "id": "3", """, """{ "id": "3x", """);
        Run("l10n", "extract", copy.Root, "--lang", "en");
        var last = PoFile.Read(Po);
        // The previous source must still be the one with 501, not the 601 text in between, since
        // the English was made from the first.
        Assert.Equal(fuzzy.PreviousId, last.Entries.Single(e => e.Context == "1").PreviousId);
        var gone = Assert.Single(last.Entries, e => e.Context == "3");
        Assert.True(gone.Obsolete);
        Assert.Equal(English.Single(e => e.Key == "3").English, gone.Str);
        Assert.Contains("#~ msgctxt \"3\"", File.ReadAllText(Po));

        // Back to the source it was translated from: the translation holds again.
        Edit("我们住七楼。", "我们住五楼，501。");
        // The source now equals the stored previous source, so extract can drop both the flag and
        // the previous text without a translator's help.
        Run("l10n", "extract", copy.Root, "--lang", "en");
        var back = PoFile.Read(Po).Entries.Single(e => e.Context == "1");
        Assert.Equal((false, null), (back.Fuzzy, back.PreviousId));
    }

    /// <summary>
    /// A null problem means the translation passes. Positions count from 0 in the translation: in
    /// "A.{G:6" the brace is at 2, and in "A.G:6}" it is at 5.
    /// </summary>
    [Theory]
    [InlineData("甲。{EVT:3-0}{G:6}", "A.{EVT:3-0}{G:6}", null)]
    [InlineData("甲。{EVT:3-0}{G:6}", "A.{G:6}", "missing tag {EVT:3-0}")]
    [InlineData("甲。{G:6}", "A.{G:6}{BG:night}", "tag not in the source {BG:night}")]
    [InlineData("甲。{EVT:3-0}{G:6}", "A.{G:6}{EVT:3-0}", "tags out of order: {G:6}{EVT:3-0}, the source has {EVT:3-0}{G:6}")]
    [InlineData("甲。{G:6}", "A.{G:6}{G:6}", "tags {G:6}{G:6}, the source has {G:6}")]
    [InlineData("甲。{G:6}", "A.{G:6", "broken tag in the translation: a { at 2 is never closed")]
    [InlineData("甲。{G:6}", "A.G:6}", "broken tag in the translation: a } at 5 closes no tag")]
    [InlineData("甲。{G:6}", "A.{G:{6}", "broken tag in the translation: a { at 2 is not closed before the next")]
    public void A_translation_keeps_the_sources_tags_in_their_order(string source, string translation, string? problem)
    {
        var found = L10nCheckVerb.Problems(source, translation).ToList();
        // The whole list is compared, so one slip must give one message: swapped tags are told as
        // out of order and not also as missing.
        if (problem is null) Assert.Empty(found);
        else Assert.Equal([problem], found);
    }

    [Fact]
    public void Check_counts_what_is_left_to_do_and_fails_on_a_lost_tag()
    {
        Translate();
        Edit("我们住五楼，501。", "我们住六楼，601。");
        Run("l10n", "extract", copy.Root, "--lang", "en");
        var ok = Run("l10n", "check", copy.Root, "--lang", "en");
        Assert.True(ok.Status == 0, ok.Output);
        var texts = L10nTexts.Read(copy.Root, "en")["Stories/Story01/en.po"].Count;
        // The five translated texts are the English table. Entry 1 is fuzzy after the edit yet
        // still counts among the five, so the figures overlap and don't add up to the total.
        Assert.Contains($"Stories/Story01/en.po: {texts} texts, 5 translated; missing {texts - 5}, fuzzy 1, obsolete 0, extra 0", ok.Output);

        var po = PoFile.Read(Po);
        // Entry 1 is fuzzy, so its lost tags must go unreported, while entry 3 is not and its lost
        // {EVT:3-0} fails the check. The added entry has no text in the content and brings only a
        // warning.
        po.Entries.Single(e => e.Context == "1").Str = "A fuzzy one, its tag gone.";
        po.Entries.Single(e => e.Context == "3").Str = "Thank you.{G:240}";
        po.Entries.Add(new PoEntry { Context = "nowhere", Id = "无", Str = "None" });
        File.WriteAllText(Po, po.Write());
        var bad = Run("l10n", "check", copy.Root, "--lang", "en");
        Assert.Equal(1, bad.Status);
        Assert.Contains("Stories/Story01/en.po: 3: missing tag {EVT:3-0}", bad.Output);
        Assert.DoesNotContain("en.po: 1: ", bad.Output);
        Assert.Contains("Stories/Story01/en.po: nowhere: warning: no such text in the content", bad.Output);
        Assert.Contains("extra 1", bad.Output);
        Assert.Equal(1, Run("l10n", "check", copy.Root, "--lang", "fr").Status); // never extracted
    }

    [Fact]
    public void The_shipped_po_files_are_up_to_date_and_pass_the_check()
    {
        var shipped = ContentFolder.Shipped;
        foreach (var (rel, texts) in L10nTexts.Read(shipped, "en"))
        {
            var written = File.ReadAllText(Path.Combine(shipped, rel));
            // Updating an up-to-date file must give back the same text, character for character. A
            // story edited without a new extract differs here, and the message names the command
            // to run.
            var (po, counts) = L10nExtractVerb.Update(PoFile.Parse(written), texts, "en");
            Assert.True(po.Write() == written, $"{rel} is out of date: run l10n extract --lang en");
        }
        var check = Run("l10n", "check", shipped, "--lang", "en");
        Assert.True(check.Status == 0, check.Output);
    }

    public void Dispose() => copy.Dispose();
}
