/*
 * Builds small stories as JSON text, starts a StoryScene on each, and reads the scene's log and
 * the story controller's state to see what the load check decided. A refused story leaves errors
 * in the log, no current sentence data and no seen sentences; an accepted one has already recorded
 * sentence "0" by the time the constructor returns. Most cases change one sentence of the shared
 * fixture through Broken, while the two large ones generate a chain of forks that outgrows the
 * search budget. The last test skips loading faults and sends ending tags straight to the running
 * story.
 */
using System.Text.RegularExpressions;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Content;
using Tern.Engine.Logging;

namespace Quenlo.Game.Tests.Story;

/// <summary>A story that reaches the game broken is refused at load; an ending that is not there is never recorded.</summary>
public sealed class StoryLoadTests
{
    /// <summary>The fixture with the text of one sentence replaced.</summary>
    private static string Broken(string id, string content) =>
        Regex.Replace(Fixture.Sentences, $$"""("id": "{{id}}", "content": ")[^"]*""", m => m.Groups[1].Value + content);

    // The sentence to break, its new text, and the one line that must name it.
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "7", "你上了楼。{GetHint:R2}{G:99}", "content/Data/Test.json: sentence \"7\" {G:99}: no sentence \"99\"" },
        { "8", "你下了楼。{Hello:2}{G:10}", "content/Data/Test.json: sentence \"8\" {Hello:2}: not a message of any known kind" },
        { "5", "门外站着一个人。{END:E9}", "content/Data/Test.json: sentence \"5\" {END:E9}: no ending \"E9\" in Story01_Ending" },
        // Refused as lint refuses it: the sentence and its answers take the five seconds the jump gives.
        { "6", "{EVT:0-9}" + new string('数', 110) + "{S:7,8}", "content/Data/Test.json: sentence \"6\" {EVT:0-9}: the timed jump leaves 0.3 s to choose" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_story_is_refused_with_one_line_naming_the_file_the_sentence_and_the_tag(string id, string content, string line)
    {
        // The check runs while the scene is constructed, so everything below only reads the
        // outcome.
        using var scene = new StoryScene(Broken(id, content), Fixture.Rules, Fixture.Endings);

        // A prefix match, because the logged line may go on after the tag and its fault; Single
        // also fails if the same fault is reported twice.
        Assert.Single(scene.Errors, e => e.StartsWith(line, StringComparison.Ordinal));
        Assert.Contains("id:Story01 fails the content check and is not played", scene.Errors);
        // The seen list would hold "0" if the first sentence had been shown, so an empty list
        // proves that play never began.
        Assert.Empty(scene.Story.existSentenceId);
        Assert.Null(scene.Story.curstoryData);
        Assert.Equal("", scene.Text);
    }

    [Fact]
    public void A_character_the_font_lacks_is_warned_of_by_name_and_the_story_still_plays()
    {
        // U+1FB00 is drawn by no CJK font: a stranger's story may hold a rare character like it.
        using var scene = new StoryScene(Broken("0", "{UT:21~00}门外很安静。\U0001FB00{G:1}"), Fixture.Rules, Fixture.Endings);

        // Draws returns true although a character is missing: a gap in the font is worth a
        // warning, not a refusal. The count in the warning below must be exactly 1, since only
        // U+1FB00 was added to the fixture.
        Assert.True(StoryFontCheck.Draws(scene.World.Content, scene.Story.curstoryData!, null, null));
        Assert.Empty(scene.Errors);
        Assert.Contains(scene.Log, l => l.Kind == LogKind.Warning && l.Message.Contains("the font cannot draw 1 of the ") && l.Message.Contains("(U+1FB00); they show as boxes"));
        Assert.Equal(["0"], scene.Story.existSentenceId);
    }

    [Fact]
    public void A_story_that_passes_plays_with_no_error_and_its_warnings_logged()
    {
        using var scene = Fixture.Scene();
        Assert.Empty(scene.Errors);
        // The fixture itself draws this warning, so a story can pass with remarks; changing its
        // sentence "1" can break this test.
        Assert.Contains(scene.Log, l => l.Kind == LogKind.Warning && l.Message.StartsWith("content/Data/Test.json: sentence \"1\" {S:2,3}: it offers answers"));
        Assert.Equal(["0"], scene.Story.existSentenceId);
    }

    [Fact]
    public void A_story_too_large_to_search_within_the_budget_still_plays_and_names_the_endings_it_could_not_prove()
    {
        // Eighteen forks, and a last branch on which way each went: some million states, past the budget.
        const int forks = 18;
        var sentences = new List<string>();
        for (var i = 0; i < forks; i++)
        {
            // Fork i offers a{i} and b{i}, and both lead to the next fork: a0 and b0 go to f1, a17
            // and b17 go to "last". The first fork is named "0" because play starts there.
            var next = i + 1 < forks ? $"f{i + 1}" : "last";
            sentences.Add($$"""{ "id": "{{(i == 0 ? "0" : $"f{i}")}}", "content": "第{{i}}个路口。{B2:}{S:a{{i}},b{{i}}}", "choices": "" }""");
            sentences.Add($$"""{ "id": "a{{i}}", "content": "向左。{G:{{next}}}", "choices": "左" }""");
            sentences.Add($$"""{ "id": "b{{i}}", "content": "向右。{G:{{next}}}", "choices": "右" }""");
        }
        // The final branch asks about every left turn, so the search cannot merge paths that
        // differ in their answers: 18 forks give 2^18 = 262,144 different sets of answers on
        // reaching "last".
        var lefts = string.Join(",", Enumerable.Range(0, forks).Select(i => $"a{i}"));
        // B1 takes e1 if any listed sentence was seen and e2 if none was, so E2 and E3 need a
        // right turn at all eighteen forks.
        sentences.Add($$"""{ "id": "last", "content": "到了。{B1:[{{lefts}}]-e1~e2}", "choices": "" }""");
        sentences.Add("""{ "id": "e1", "content": "天亮了。{END:E1}", "choices": "" }""");
        // Every ending is named: one no sentence names is proved unreachable however large the story, and fails.
        sentences.Add("""{ "id": "e2", "content": "门外的人。{END:E2}{END:E3}", "choices": "" }""");

        using var scene = new StoryScene("[" + string.Join(",\n", sentences) + "]", Fixture.Rules, Fixture.Endings);

        Assert.Empty(scene.Errors);
        Assert.Equal(["0"], scene.Story.existSentenceId);
        // The three endings of the fixture each get their own warning, and none becomes an error,
        // because running out of budget proves nothing either way.
        var unproved = scene.Log.Where(l => l.Kind == LogKind.Warning && l.Message.Contains("not proved reachable")).Select(l => l.Message).ToList();
        Assert.Equal(3, unproved.Count);
        // The number comes from the constant, so the wording follows a changed budget; the story
        // must still exceed it, or no such warning appears.
        Assert.All(unproved, w => Assert.Contains($"the check stopped after {StoryLoadCheck.StateBudget} states", w));
        Assert.Contains(unproved, w => w.StartsWith("content/Data/Test_Ending.json: ending \"E1\""));
    }

    [Fact]
    public void A_story_too_large_to_search_is_still_refused_for_an_ending_nothing_leads_to()
    {
        // The eighteen forks again, past the budget; E2's sentence has no way in, and no sentence names E3.
        const int forks = 18;
        var sentences = new List<string>();
        for (var i = 0; i < forks; i++)
        {
            var next = i + 1 < forks ? $"f{i + 1}" : "last";
            sentences.Add($$"""{ "id": "{{(i == 0 ? "0" : $"f{i}")}}", "content": "第{{i}}个路口。{B2:}{S:a{{i}},b{{i}}}", "choices": "" }""");
            sentences.Add($$"""{ "id": "a{{i}}", "content": "向左。{G:{{next}}}", "choices": "左" }""");
            sentences.Add($$"""{ "id": "b{{i}}", "content": "向右。{G:{{next}}}", "choices": "右" }""");
        }
        var lefts = string.Join(",", Enumerable.Range(0, forks).Select(i => $"a{i}"));
        // With no left turn taken the branch returns to "last" itself, so nothing points to e2 and
        // its ending is cut off by the links alone.
        sentences.Add($$"""{ "id": "last", "content": "到了。{B1:[{{lefts}}]-e1~last}", "choices": "" }""");
        sentences.Add("""{ "id": "e1", "content": "天亮了。{END:E1}", "choices": "" }""");
        sentences.Add("""{ "id": "e2", "content": "门外的人。{END:E2}", "choices": "" }""");

        using var scene = new StoryScene("[" + string.Join(",\n", sentences) + "]", Fixture.Rules, Fixture.Endings);

        // E1 does have a way in, so it stays a warning even here; only the two endings below cause
        // the refusal.
        Assert.Contains(scene.Log, l => l.Kind == LogKind.Warning && l.Message.StartsWith("content/Data/Test_Ending.json: ending \"E1\": not proved reachable"));
        // This can be said without finishing the search: no jump or answer names e2, so no favour
        // or seen sentence could open it.
        Assert.Contains("content/Data/Test_Ending.json: ending \"E2\" {END:E2}: no way through the story leads to sentence \"e2\", " +
            "whatever the favour and the sentences seen", scene.Errors);
        Assert.Contains("content/Data/Test_Ending.json: ending \"E3\": no sentence names it in an END: tag, so no playthrough can reach it", scene.Errors);
        Assert.Contains("id:Story01 fails the content check and is not played", scene.Errors);
        Assert.Null(scene.Story.curstoryData);
    }

    [Fact]
    public void A_failure_of_the_story_as_a_whole_names_its_file_and_no_empty_place()
    {
        using var scene = new StoryScene("[]", Fixture.Rules, Fixture.Endings);
        // Contains compares whole strings here, so a line with an empty sentence name or tag in it
        // would not match.
        Assert.Contains("content/Data/Test.json: the story has no sentences", scene.Errors);
    }

    [Fact]
    public void An_ending_the_story_does_not_have_is_neither_stored_nor_counted_but_logged()
    {
        using var scene = Fixture.Scene();
        // The tag goes directly to the event handler, since a story containing it would be refused
        // at load.
        scene.Story.TextAnimator_onEvent("END:E9");

        Assert.Empty(scene.Story.endingList);
        // Checked before a real ending is sent, so that the missing key can only mean the unknown
        // one wrote nothing.
        Assert.False(scene.World.Save.Exists("Endings"));
        Assert.Equal("0/3", scene.View.engdingPanel!.count!.Text);
        Assert.Single(scene.Errors, e => e.Contains("END:E9") && e.Contains("Story01_Ending"));

        // A known ending afterwards shows that the refused tag did not stop the handler: the list
        // gains E3 and the counter goes from 0/3 to 1/3.
        scene.Story.TextAnimator_onEvent("END:E3");
        Assert.Equal(["E3"], scene.Story.endingList);
        Assert.Equal("1/3", scene.View.engdingPanel.count.Text);
    }
}
