using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Story;

/// <summary>继续 on the title: every save point keeps the story in progress, and the next run resumes exactly there.</summary>
public sealed class ContinueTests
{
    private static StoryScene Title(Action<SaveStore>? saved = null) => Fixture.Scene(saved: saved, testing: false);

    [Fact]
    public void A_relaunch_resumes_at_the_last_save_point_with_its_favour_clock_seen_list_rules_and_history()
    {
        SaveEntry kept;
        using (var first = Title())
        {
            Assert.False(first.Title.BtnContinue!.SceneObject.ActiveSelf);
            first.Title.NewGame();
            first.Host.Run(0.5);
            Playthrough.ToTheTimedChoice(first);
            Playthrough.UpTheStairs(first); // 7 was the last save point; 10 is on screen
            Assert.Equal("天快亮了。", first.Text);
            kept = first.World.Save.ReadEntry(SaveSlots.ContinueKey)!;
        }

        using var second = Title(s => s.StoreEntry(SaveSlots.ContinueKey, kept));
        Assert.True(second.Title.BtnContinue!.SceneObject.ActiveSelf);
        second.Title.BtnContinue.Press();
        second.Host.Step();

        var story = second.Story;
        var data = DataManager.Instance;
        Assert.Equal("7", story.curSentenceIndex);
        Assert.Equal("你上了楼。", second.Text);
        // As 7 started: 王阿姨 stepped up at 3, the wife as she began, the clock of 0.
        Assert.Equal((EFeeling.Good, EFeeling.Good), (data.WifeFeeling, data.AuntFeeling));
        Assert.Equal("21:00", second.View.TimeContent!.Text);
        Assert.Equal(["0", "1", "3", "4", "6", "7"], story.existSentenceId);
        Assert.Equal(["R2"], story.FoundRules());
        // The rule view comes out of its bundle with them; R2 was found before the save, so it is not
        // news, whether 7's own clue is reached before the view arrives or after.
        Assert.False(second.WaitForRuleView().HasNewRule);
        Assert.Equal(["R2"], story.FoundRules());
        Assert.Equal(["0", "1", "3", "4", "6", "7"], story.History.Select(h => h.SentenceId));
        Assert.Equal(["", "", "不开", "", "", "上楼"], story.History.Select(h => h.Answer));
        Assert.Equal("7", story.lastSentenceIndex);

        // Its own messages run once more, on that state: the save point leads on to 10 as before.
        second.Reveal();
        second.Tap();
        Assert.Equal("10", story.curSentenceIndex);
        Assert.Equal((EFeeling.Good, EFeeling.Good), (data.WifeFeeling, data.AuntFeeling));
        second.Host.Run(0.5);
        Assert.False(story.rule!.IsOpened);
        Assert.Empty(second.Exceptions);
        Assert.DoesNotContain(second.Errors, e => e.Contains("sentenceData"));
    }

    [Fact]
    public void Leaving_an_ending_for_the_title_ends_the_story_in_progress_and_going_back_from_the_pause_menu_keeps_it()
    {
        using var scene = Title();
        scene.Title.NewGame();
        scene.Host.Run(0.5);
        Playthrough.ToTheTimedChoice(scene);
        scene.Story.OpenPause();
        scene.Host.Run(0.5);
        scene.Story.pauseView!.BtnTitle!.Press();
        scene.Host.Run(0.5);
        Assert.False(scene.View.IsOpened);
        Assert.False(scene.Story.Paused);
        Assert.True(scene.Title.BtnContinue!.SceneObject.ActiveSelf);

        scene.Title.BtnContinue.Press();
        scene.Host.Step();
        Assert.Equal("3", scene.Story.curSentenceIndex); // the last save point before the timed choice
        scene.Host.Run(0.5); // the story view opening, before its answers take a press
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        scene.Tap(); // 6
        scene.Reveal();
        Playthrough.UpTheStairs(scene);
        scene.Tap(); // 11: the last choice
        scene.Reveal();
        Playthrough.Pick(scene, 0); // 14: an ending
        scene.Reveal();
        Assert.Equal("E2", scene.Story.curEndId);
        scene.Tap();
        scene.Story.GoToMainMenu();
        scene.Host.Run(0.5);
        Assert.False(scene.Title.BtnContinue.SceneObject.ActiveSelf);
        Assert.False(scene.World.Save.Exists(SaveSlots.ContinueKey));
    }

    [Fact]
    public void A_story_in_progress_that_cannot_be_read_leaves_the_title_as_it_is()
    {
        using var scene = Title(s => s.StoreEntry(SaveSlots.ContinueKey, new SaveEntry("Quenlo.Data.StorySave", "{\"Points\": 3}")));
        Assert.False(scene.Title.BtnContinue!.SceneObject.ActiveSelf);
        scene.Title.Continue();
        scene.Host.Step();
        Assert.False(Tern.Framework.Main.UI!.HasView<UIStory>());
        Assert.Empty(scene.Exceptions);
        scene.Title.Refresh();
        Assert.Single(scene.Warnings, w => w.StartsWith("The story in progress (saved \"Continue\") cannot be read; 继续 is hidden"));
    }

    [Fact]
    public void A_save_with_a_history_past_the_bound_resumes_with_only_its_newest_lines_and_saves_no_more()
    {
        SaveEntry kept;
        using (var first = Title())
        {
            first.Title.NewGame();
            first.Host.Run(0.5);
            Playthrough.ToTheTimedChoice(first);
            Playthrough.UpTheStairs(first);
            kept = first.World.Save.ReadEntry(SaveSlots.ContinueKey)!;
        }
        Assert.True(kept.TryRead(out StorySave tampered));
        var own = tampered.History.Select(h => h.SentenceId).ToList();
        tampered.History.InsertRange(0, Enumerable.Range(0, 3 * HistoryLine.MaxKept).Select(i => new HistoryLine { SentenceId = "0", Text = $"第{i}行" }));

        using var second = Title(s => s.Store(SaveSlots.ContinueKey, tampered));
        second.Title.BtnContinue!.Press();
        second.Host.Step();

        var story = second.Story;
        Assert.Equal(HistoryLine.MaxKept, story.History.Count);
        Assert.Equal(own, story.History.TakeLast(own.Count).Select(h => h.SentenceId));
        // On to the next save points: what is written stays within the bound too.
        for (var i = 0; i < 6; i++)
        {
            second.Reveal();
            second.Tap();
        }
        second.Host.Run(0.5);
        Assert.True(second.World.Save.ReadEntry(SaveSlots.ContinueKey)!.TryRead(out StorySave written));
        Assert.NotEqual(tampered.SavedAt, written.SavedAt);
        Assert.InRange(written.History.Count, 1, HistoryLine.MaxKept);
        Assert.InRange(story.History.Count, 1, HistoryLine.MaxKept);
    }
}
