using System.Text.Json;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.Story.Tests.Support;
using Tern.Engine.Content;

namespace Quenlo.Game.Tests.Story;

/// <summary>A story too large to search before the first frame starts on the quick checks; the search goes on beside play.</summary>
public sealed class StoryStartCheckTests
{
    [Fact]
    public void A_failure_the_search_finds_after_the_start_refuses_the_story_with_the_lines_lint_gives()
    {
        // 3,003 sentences: about 32,000 states, past what the start searches; the last chapter's return
        // points only lead back to E2, which only the whole search proves.
        var source = ChapterStory.Plain(300);
        var sentences = JsonSerializer.Serialize(source.Sentences.Select(s => new { id = s.Id, content = s.Content, choices = s.Choices }));
        var endings = JsonSerializer.Serialize(source.Endings!.Entries.Select(e => new { id = e.Id, title = e.Title, content = e.Text, hint = "" }));
        using var scene = new StoryScene(sentences, "[]", endings);
        var lint = scene.Errors.Where(e => e.Contains("a rewind from E2 comes back here")).ToList();
        Assert.NotEmpty(lint);
        scene.Log.Clear();

        var content = new ContentLibrary(scene.Root, GameSetup.ContentTypes(), "content");
        Assert.True(StoryLoadCheck.FirstStoryPasses(content, "Main"));
        Assert.DoesNotContain(scene.Errors, e => e.Contains("a rewind"));

        StoryLoadCheck.AwaitFinishing();
        Assert.Equal(lint, scene.Errors.Where(e => e.Contains("a rewind from E2 comes back here")));
        Assert.Contains("content/Data/Test.json: Story01 fails the content check; it is not played", scene.Errors);
        // Opened again in play, the story is refused on the finished search's verdict, with no second search.
        var again = new ContentLibrary(scene.Root, GameSetup.ContentTypes(), "content");
        var story = (StorySO)again.LoadAsset("Data/Test", typeof(DataAsset))!;
        var rules = (RuleSO?)again.LoadAsset("Data/Test_Rule", typeof(DataAsset));
        var endingsAgain = (EndingSO?)again.LoadAsset("Data/Test_Ending", typeof(DataAsset));
        scene.Log.Clear();
        Assert.False(StoryLoadCheck.Passes(story, rules, endingsAgain, again));
        Assert.Empty(scene.Errors);
    }
}
