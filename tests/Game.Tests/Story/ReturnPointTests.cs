using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.Story;

/// <summary>
/// Going back after a rewarded video: the story is exactly as it was when the return point's sentence
/// started, so that sentence's own messages run once, and nothing seen in the abandoned part counts.
/// </summary>
public sealed class ReturnPointTests : IDisposable
{
    // 1 is a save point that lowers the wife's favour in its own sentence and has no clock of its own;
    // 2 offers answers without moving the return point; 3 sets the clock and is what 5 asks about.
    private const string Sentences = """
        [
          { "id": "0", "content": "{UT:21~00}夜里很静。{G:1}", "choices": "" },
          { "id": "1", "content": "你对她撒了个谎。{EVT:2-1}{G:2}", "choices": "" },
          { "id": "2", "content": "门外有人敲门。{S:3,4}", "choices": "" },
          { "id": "3", "content": "{UT:23~00}你开了门。{Include:[3]~5-5}", "choices": "开门" },
          { "id": "4", "content": "你没有出声。{Include:[4]~5-5}", "choices": "不开" },
          { "id": "5", "content": "楼道里又安静了。{Exclude:[3]~7-6}", "choices": "" },
          { "id": "6", "content": "有人跟着你进了门。{END:E1}", "choices": "" },
          { "id": "7", "content": "天亮了。{END:E2}", "choices": "" }
        ]
        """;

    private const string Endings = """
        [
          { "id": "E1", "title": "门外的人", "content": "你终于看清了他的脸。" },
          { "id": "E2", "title": "天亮了", "content": "灯又亮了起来。" }
        ]
        """;

    private readonly StoryScene scene = new(Sentences, endings: Endings);

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;
    private DataManager Data => DataManager.Instance;
    private string Clock => scene.View.TimeContent!.Text;

    /// <summary>Reveals the sentence on screen, then taps on or picks the answer (0 or 1).</summary>
    private void Play(params int[] answers)
    {
        var picks = new Queue<int>(answers);
        while (true)
        {
            scene.Reveal();
            if (Story.needWaitEnd) return;
            if (scene.View.Answer!.ActiveSelf)
            {
                scene.View.answers[picks.Dequeue()].answerBtn!.Press();
                scene.Host.Step();
            }
            else scene.Tap();
        }
    }

    private void BackAfterTheVideo()
    {
        scene.Tap(); // the endings view
        scene.WaitForEndView();
        Story.OnRewardAchieve();
        scene.Host.Step();
        Assert.False(FrameworkMain.UI!.HasView<UIEnd>());
    }

    [Fact]
    public void The_save_point_stores_and_comes_back_with_the_favour_before_its_own_change_which_then_runs_once()
    {
        scene.Reveal();
        scene.Tap();
        scene.Reveal(); // 1: the wife steps down, then its save point
        Assert.Equal(EFeeling.Normal, Data.WifeFeeling);
        Assert.Equal(EFeeling.Good, scene.World.Save.Read<DataManager.FeelingStatus>("Feeling").WifeFeeling);

        scene.Tap();
        Play(0); // 2 → 3 → 5 → 6, the first ending
        Assert.Equal("E1", Story.curEndId);
        BackAfterTheVideo();

        Assert.Equal("1", Story.curSentenceIndex);
        Assert.Equal(EFeeling.Good, Data.WifeFeeling);   // as 1 started
        scene.Reveal();
        Assert.Equal(EFeeling.Normal, Data.WifeFeeling); // one step down, not two
    }

    [Fact]
    public void What_was_seen_and_the_clock_come_back_as_they_were_so_a_later_branch_ignores_the_abandoned_answer()
    {
        scene.Reveal();
        scene.Tap();
        Play(0); // 1, 2, answer 3 (the clock 23:00), 5 asks whether 3 was seen: 6
        Assert.Equal("23:00", Clock);
        Assert.Contains("3", Story.existSentenceId);
        BackAfterTheVideo();

        Assert.Equal(["0", "1"], Story.existSentenceId);
        Assert.Equal("21:00", Clock);
        Play(1); // this time the other answer: 5 no longer counts 3 as seen
        Assert.Equal("E2", Story.curEndId);
        Assert.Equal("21:00", Clock);
        Assert.Equal(["0", "1", "2", "4", "5", "7"], Story.existSentenceId);
    }

    [Fact]
    public void The_history_no_longer_lists_the_abandoned_part_and_the_return_point_is_read_anew()
    {
        scene.Reveal();
        scene.Tap();
        Play(0); // 1, 2, answer 3, 5, 6: the first ending
        Assert.Equal(["0", "1", "2", "3", "5", "6"], Story.History.Select(h => h.SentenceId));
        BackAfterTheVideo();

        Assert.Equal(["0", "1"], Story.History.Select(h => h.SentenceId));
        Play(1);
        Assert.Equal(["0", "1", "2", "4", "5", "7"], Story.History.Select(h => h.SentenceId));
        Assert.Equal(["", "", "", "不开", "", ""], Story.History.Select(h => h.Answer));
    }

    [Fact]
    public void The_seen_list_holds_each_sentence_once_over_any_number_of_returns_and_restarts()
    {
        scene.Reveal();
        scene.Tap();
        for (var i = 0; i < 20; i++)
        {
            Play(i % 2);
            BackAfterTheVideo();
            Assert.Equal(EFeeling.Good, Data.WifeFeeling);
        }
        Play(0);
        Assert.Equal(["0", "1", "2", "3", "5", "6"], Story.existSentenceId);

        Story.curSentenceIndex = "0";
        Story.LoadNextSentence(); // shown again: still once
        Assert.Single(Story.existSentenceId, "0");
        for (var i = 0; i < 20; i++)
        {
            Story.ReStartStory();
            Play(i % 2);
        }
        Assert.Equal(Story.existSentenceId.Distinct(), Story.existSentenceId);
    }

    [Fact]
    public void A_timed_jump_of_the_abandoned_part_does_not_fire_after_going_back()
    {
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        Story.TextAnimator_onEvent("EVT:0-7");
        Story.TextAnimator_onEvent("END:E1");
        BackAfterTheVideo();
        scene.Host.Run(6);
        Assert.DoesNotContain("7", Story.existSentenceId);
        Assert.Equal(("1", "2"), (Story.lastSentenceIndex, Story.curSentenceIndex));
    }

    [Fact]
    public void A_return_point_survives_the_save_store()
    {
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        var point = Story.returnPoint!;
        scene.World.Save.Store("ReturnPoint", point);
        var read = scene.World.Save.Read<ReturnPoint>("ReturnPoint");
        Assert.Equal((point.SentenceId, point.WifeFeeling, point.AuntFeeling, point.Clock), (read.SentenceId, read.WifeFeeling, read.AuntFeeling, read.Clock));
        Assert.Equal(["0"], read.Seen);
        Assert.Equal(("1", "21:00"), (read.SentenceId, read.Clock));
    }
}
