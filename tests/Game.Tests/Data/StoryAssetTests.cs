/*
 * Checks lookup by id on the story, rule and ending assets, first with records built in memory and
 * then with the Story01 files of the content folder. The in-memory half fixes what Get does with a
 * repeated, a missing and a differently cased id, so it needs no loader.
 */
using Quenlo.Data;
using Tern.Engine.Content;

namespace Quenlo.Game.Tests.Data;

public sealed class StoryAssetTests
{
    private static SentenceData S(string id, string content) => new() { id = id, content = content };

    [Fact]
    public void Get_returns_the_first_record_with_the_id_or_nothing()
    {
        // Two records share the id "0"; Get must stop at the first, so "second" is not reachable
        // through it.
        var story = new StorySO { sentences = [S("0", "first"), S("1", "x"), S("0", "second")] };
        Assert.Equal("first", story.Get("0")!.content);
        Assert.Null(story.Get("9"));
        Assert.Same(story.sentences, story.Sentences);

        var rules = new RuleSO { sentences = [new RuleData { ruleId = "R1", ruleName = "a" }, new RuleData { ruleId = "R1", ruleName = "b" }] };
        Assert.Equal("a", rules.Get("R1")!.ruleName);
        // Ids are compared with case: "r1" does not find "R1".
        Assert.Null(rules.Get("r1"));

        var endings = new EndingSO { sentences = [new EndingsData { id = "E1", title = "t" }] };
        Assert.Equal("t", endings.Get("E1")!.title);
        Assert.Same(endings.sentences, endings.Endings);
    }

    [Fact]
    public void The_shipped_story_assets_load_and_name_themselves()
    {
        var content = new ContentLibrary(Support.GameWorld.RepositoryContent, new ContentTypes(typeof(DataManager).Assembly));
        var story = content.LoadAsset<StorySO>("Stories/Story01/Story01")!;
        // Name comes out as the last part of the asset path, without folder or extension.
        Assert.Equal("Story01", story.Name);
        Assert.NotNull(story.Get("0"));
        Assert.Equal("Story01_Rule", content.LoadAsset<RuleSO>("Stories/Story01/Story01_Rule")!.Name);
        Assert.Equal("Story01_Ending", content.LoadAsset<EndingSO>("Stories/Story01/Story01_Ending")!.Name);
    }
}
