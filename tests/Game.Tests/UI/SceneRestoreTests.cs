using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// A save loaded or a return after the rewarded video opens on the scene the sentence had: its picture
/// and its sound at once, dark when the lights had gone out, found from the story and not from the save.
/// </summary>
public sealed class SceneRestoreTests
{
    private const string Endings = """[ { "id": "E1", "title": "天亮", "content": "天终于亮了。", "hint": "等。" } ]""";

    private const string Night = """
        [
          { "id": "0", "content": "{BG:lane}巷子里下着雨。{G:1}", "choices": "" },
          { "id": "1", "content": "{BG:stairwell}楼道里很静。{B2:}{S:2,3}", "choices": "" },
          { "id": "2", "content": "{BG:flat}屋里也很静。{FX:lights-out}灯灭了。{G:4}", "choices": "进屋" },
          { "id": "3", "content": "我站着没动。{END:E1}", "choices": "不动" },
          { "id": "4", "content": "黑暗里有人敲门。{END:E1}", "choices": "" }
        ]
        """;

    [Theory]
    [InlineData("1", "lane", false)]   // its own scene comes as it is read: it opens on the one before
    [InlineData("4", "flat", true)]    // the lights went out after the last scene
    public void A_save_opens_on_the_scene_and_sound_its_sentence_had(string at, string background, bool dark)
    {
        using var scene = new StoryScene(Night, endings: Endings);
        ReadTo(scene, at);
        var save = scene.Story.Reading.SaveHere(scene.Story.FoundRules())!;
        scene.Story.LoadStory("Story01"); // a fresh reading from the start, on the lane

        Assert.True(scene.Story.LoadSave(save));

        AssertScene(scene, background, dark);
    }

    [Fact]
    public void The_return_after_the_video_opens_on_the_scene_before_the_return_point()
    {
        using var scene = new StoryScene(Night, endings: Endings);
        ReadTo(scene, "4");
        scene.Host.StepUntil(() => !scene.View.backdrop!.Moving, "the lights going out");
        Assert.Equal(SceneBackdrop.DarkShade, scene.View.backdrop!.shade!.Color.A);

        scene.Story.LoadLastSentence();

        // Back at the save point of sentence 2: before it, the stairwell, and the lights still on.
        Assert.Equal("2", scene.Story.curSentenceIndex);
        AssertScene(scene, "stairwell", dark: false);
    }

    [Fact]
    public void Without_a_history_the_scene_is_found_in_the_sentences_leading_in()
    {
        var story = new StorySO
        {
            sentences =
            [
                new SentenceData { id = "0", content = "{BG:lane}甲。{G:1}" },
                new SentenceData { id = "1", content = "乙。{FX:lights-out}{S:2,3}" },
                new SentenceData { id = "2", content = "{BG:door}丙。{G:3}" },
                new SentenceData { id = "3", content = "丁。{END:E1}" },
            ],
        };
        Assert.Equal(new SceneState("door", false), SceneState.Before(story, [], "3"));
        Assert.Equal(new SceneState("lane", false), SceneState.Before(story, [], "2"));
        Assert.Equal(new SceneState(null, false), SceneState.Before(story, [], "0"));
        // Read through 1, the dark it left is kept.
        Assert.Equal(new SceneState("lane", true), SceneState.Before(story, [new HistoryLine { SentenceId = "0" }, new HistoryLine { SentenceId = "1" }], "3"));
    }

    private static void ReadTo(StoryScene scene, string id)
    {
        for (var i = 0; i < 20 && scene.Story.curSentenceIndex != id; i++)
        {
            scene.Reveal();
            if (scene.View.AnswersShown) scene.View.answers[0].answerBtn!.Press();
            else scene.Tap();
            scene.Host.Step();
        }
        scene.Reveal();
        Assert.Equal(id, scene.Story.curSentenceIndex);
    }

    private static void AssertScene(StoryScene scene, string background, bool dark)
    {
        var backdrop = scene.View.backdrop!;
        Assert.EndsWith($"Scenes/{background}.png", backdrop.scene!.texture!.FilePath.Replace('\\', '/'));
        Assert.Equal(1f, backdrop.scene.Color.A);
        Assert.Equal(dark ? SceneBackdrop.DarkShade : 0f, backdrop.shade!.Color.A);
        Assert.False(backdrop.sound!.Fading);
        Assert.Equal("amb_" + (dark ? SceneSound.Dark : background), backdrop.sound.Ambience?.Name);
    }
}
