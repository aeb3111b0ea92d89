using System.Text.Json;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.Story;
using Quenlo.Story.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.Story;

/// <summary>A story too large to search before the first frame starts on the quick checks; the search goes on beside play.</summary>
public sealed class StoryStartCheckTests
{
    [Fact]
    public void A_failure_the_search_finds_after_the_start_keeps_the_story_shut_and_the_title_says_so()
    {
        // 5,003 sentences: about 53,000 states, past what the start searches; the last chapter's return
        // points only lead back to E2, which only the whole search proves.
        var source = ChapterStory.Plain(500);
        var sentences = JsonSerializer.Serialize(source.Sentences.Select(s => new { id = s.Id, content = s.Content, choices = s.Choices }));
        var endings = JsonSerializer.Serialize(source.Endings!.Entries.Select(e => new { id = e.Id, title = e.Title, content = e.Text, hint = "" }));
        using var scene = new StoryScene(sentences, "[]", endings, testing: false);
        var lint = StoryChecker.Check(source).Failures;
        Assert.NotEmpty(lint);

        var content = new ContentLibrary(scene.Root, GameSetup.ContentTypes(), "content");
        Assert.True(StoryLoadCheck.FirstStoryPasses(content, "Main"));
        Assert.Empty(scene.Errors);

        StoryLoadCheck.AwaitFinishing();
        Assert.Equal(lint.Select(f => $"content/Data/Test.json: sentence \"{f.Id}\" {f.Message}: {f.Text}"),
            scene.Errors.Where(e => e.StartsWith("content/Data/Test.json: sentence ", StringComparison.Ordinal)));
        Assert.Contains("content/Data/Test.json: Story01 fails the content check; it is not played", scene.Errors);

        // Asked for on the title, the story is refused on the finished search's verdict, with no second search.
        scene.Log.Clear();
        scene.Title.NewGame();
        Assert.Empty(scene.Errors);
        Assert.Equal(UIMain.StoryRefused, scene.Title.SceneObject.Find("Subtitle")!.GetComponent<Label>()!.Text);
        Assert.Null(Tern.Framework.Main.UI!.GetView<UIStory>()?.controller?.curstoryData);
    }
}
