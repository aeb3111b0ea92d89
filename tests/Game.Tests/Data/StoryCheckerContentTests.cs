/*
 * Runs the story checker and the font check over the stories StoryShelf finds in the content
 * folder, then over cases with a known result: a story built in memory with undrawable characters,
 * and a search stopped early. A story path leads to three assets, the story itself and those
 * ending in _Rule and _Ending, and StoryAssets.Source joins them for StoryChecker.Check. The tests
 * share only the path helpers; each opens its own library, so nothing loaded in one is seen by
 * another.
 */
using Quenlo.Data;
using Quenlo.Story;
using Tern.Engine.Content;
using Xunit.Abstractions;

namespace Quenlo.Game.Tests.Data;

/// <summary>The content check on the shipped stories, loaded as the game loads them.</summary>
public sealed class StoryCheckerContentTests(ITestOutputHelper output)
{
    /// <summary>
    /// Throws when no content folder is found, so a wrong working folder shows up as that message
    /// and not as a missing asset later.
    /// </summary>
    private static ContentLibrary Content() =>
        new(ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above the test run"),
            new ContentTypes(typeof(DataManager).Assembly));

    /// <summary>Every story of the content folder, found by its manifest as the game finds it, by its path without extension.</summary>
    private static List<string> StoryPaths() => StoryShelf.Find(Content()).Select(m => m.StoryPath).ToList();

    /// <summary>
    /// Each path becomes a test case of its own, so a story added to the content folder is covered
    /// with no change here.
    /// </summary>
    public static TheoryData<string> Stories() => new(StoryPaths());

    [Theory]
    [MemberData(nameof(Stories))]
    public void Every_story_in_content_passes_the_check(string path)
    {
        var content = Content();
        var story = content.LoadAsset<StorySO>(path)!;
        var rules = content.LoadAsset<RuleSO>(path + "_Rule");
        var endings = content.LoadAsset<EndingSO>(path + "_Ending");
        // These two are loaded without "!", so a misnamed _Rule or _Ending file fails here by
        // name, before the check runs without its records.
        Assert.NotNull(rules);
        Assert.NotNull(endings);

        var result = StoryChecker.Check(StoryAssets.Source(story, rules, endings));
        // Written before the assertions, so the result and the routes are in the output of a
        // failing run too.
        output.WriteLine(result.ToString());
        foreach (var (ending, route) in result.EndingPaths) output.WriteLine($"{ending}: {string.Join(" ", route)}");

        Assert.True(result.Passed, result.ToString());
        // Sorted on both sides because order does not matter; an ending no route reaches, or a
        // route to an ending the asset lacks, breaks the equality.
        Assert.Equal(endings!.sentences.Select(e => e.id).Order(), result.EndingPaths.Keys.Order());
        // The rewarded video from every ending comes back where another one can follow.
        foreach (var (ending, rewind) in result.Rewinds) output.WriteLine($"{ending}, rewound to {rewind.ReturnPoint}: on to {rewind.Ending} by {string.Join(" ", rewind.Way)}");
        Assert.Equal(result.EndingPaths.Keys.Order(), result.Rewinds.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Stories))]
    public void Every_character_of_every_story_is_in_the_shipped_font(string path)
    {
        var content = Content();
        // Each entry describes one undrawable place, and the assertion below joins them, so one
        // failure lists them together.
        var lines = StoryFontCheck.Undrawable(content, content.LoadAsset<StorySO>(path)!, content.LoadAsset<RuleSO>(path + "_Rule"), content.LoadAsset<EndingSO>(path + "_Ending"));
        Assert.True(lines.Count == 0, string.Join("\n", lines));
    }

    [Fact]
    public void A_character_the_shipped_font_cannot_draw_is_named_with_its_sentence_rule_or_ending()
    {
        var content = Content();
        // The cat sign lies above U+FFFF and takes two chars in a string, yet it must be reported
        // as the single code point U+130E0.
        var story = new StorySO { sentences = [new SentenceData { id = "0", content = "门开了。{G:1}" }, new SentenceData { id = "1", content = "灯下有一只𓃠。{END:E1}", choices = "看猫" }] };
        var rules = new RuleSO { sentences = [new RuleData { ruleId = "R1", ruleName = "第一条", ruleContent = "不要开门☃" }] };
        var endings = new EndingSO { sentences = [new EndingsData { id = "E1", title = "天亮了", content = "结束。" }] };
        foreach (var (asset, path) in new (Tern.Engine.Content.Asset, string)[] { (story, "Stories/Test/Test"), (rules, "Stories/Test/Test_Rule"), (endings, "Stories/Test/Test_Ending") })
            typeof(Tern.Engine.Content.Asset).GetProperty(nameof(Tern.Engine.Content.Asset.Path))!.SetValue(asset, path);

        // The reports name a file as "content/" + Path + ".json", which is why Path was set by
        // reflection on these assets that no loader has touched.
        var lines = StoryFontCheck.Undrawable(content, story, rules, endings);

        // One line for the sentence and one for the rule, in that order; the ending holds only
        // drawable text and adds none.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("content/Stories/Test/Test.json: sentence \"1\": the font content/Fonts/", lines[0]);
        Assert.Contains("cannot draw \"𓃠\" (U+130E0)", lines[0]);
        Assert.StartsWith("content/Stories/Test/Test_Rule.json: rule \"R1\": ", lines[1]);
        Assert.Contains("(U+2603)", lines[1]);
    }

    /// <summary>
    /// Keeps the loop over StoryPaths in the next test from passing on an empty list.
    /// </summary>
    [Fact]
    public void The_shipped_stories_are_found()
    {
        Assert.Contains("Stories/Story01/Story01", StoryPaths());
    }

    [Fact]
    public void Every_story_in_content_is_proved_whole_before_the_first_frame()
    {
        foreach (var path in StoryPaths())
        {
            var content = Content();
            // Runs under StartBudget, not the default limit: a story that outgrows it comes back
            // with Complete false, and the message gives its state count.
            var result = StoryChecker.Check(StoryAssets.Source(content.LoadAsset<StorySO>(path)!, content.LoadAsset<RuleSO>(path + "_Rule"),
                content.LoadAsset<EndingSO>(path + "_Ending")), StoryLoadCheck.StartBudget);
            Assert.True(result.Complete, $"{path}: {result.States} states");
            Assert.True(result.Passed, result.ToString());
        }
    }

    [Fact]
    public void A_search_cut_short_by_its_budget_warns_of_the_endings_it_could_not_prove_and_does_not_fail_them()
    {
        var content = Content();
        var story = content.LoadAsset<StorySO>("Stories/Story01/Story01")!;
        var rules = content.LoadAsset<RuleSO>("Stories/Story01/Story01_Rule");
        var endings = content.LoadAsset<EndingSO>("Stories/Story01/Story01_Ending")!;

        // Forty states are too few for this story: the search stops at exactly 40 with some
        // endings not met, which leaves Passed true and Complete false.
        var cut = StoryChecker.Check(StoryAssets.Source(story, rules, endings), maxStates: 40);
        Assert.True(cut.Passed, cut.ToString());
        Assert.False(cut.Complete);
        Assert.Equal(40, cut.States);
        var unproved = cut.Warnings.Where(w => w.Text.Contains("not proved reachable")).Select(w => w.Id).ToList();
        Assert.NotEmpty(unproved);
        // The warned ids are exactly the asset's endings minus those with a route, so no ending is
        // both proved and warned of, and none is passed over in silence.
        Assert.Equal(endings.sentences.Select(e => e.id).Except(cut.EndingPaths.Keys).Order(), unproved.Order());
        // Both texts claim that something cannot happen, which only a finished search can show.
        Assert.DoesNotContain(cut.Warnings, w => w.Text.Contains("no playthrough shows") || w.Text.Contains("never reach an ending"));

        // The same story with room to finish: all its states are visited and five endings have a
        // route.
        var whole = StoryChecker.Check(StoryAssets.Source(story, rules, endings), maxStates: 1_000_000);
        Assert.True(whole.Complete);
        Assert.Equal(5, whole.EndingPaths.Count);
    }
}
