using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.Story;

/// <summary>The story played on a save that refuses every write: it never stops, and nothing is lost once writing works again.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private const string NotSaved = "Progress is not being saved";
    private const string SavedAgain = "Saving works again";

    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;
    private SaveNotice Notice => scene.View.saveNotice!;
    private bool NoticeShows => Notice.SceneObject.ActiveSelf && Notice.GetComponent<Label>()!.Text == "进度暂时无法保存";

    private void RefuseWrites(bool refuse) => scene.World.Save.RefuseWrites(refuse);

    private void Answer(int index)
    {
        scene.View.answers[index].answerBtn!.Press();
        scene.Host.Step();
    }

    [Fact]
    public void A_save_point_that_cannot_be_written_lets_the_story_go_on_and_says_so_once()
    {
        RefuseWrites(true);
        scene.Reveal();                        // 0: {G:1}, a save point the store refuses
        scene.Tap();
        Assert.Equal("敲门声响起。", scene.Text); // 1: the story went on
        Assert.Empty(scene.Exceptions);

        scene.Host.Run(0.5);
        Assert.True(NoticeShows);
        Assert.Equal(1f, Notice.GetComponent<FadeGroup>()!.Alpha);
        scene.Host.Run(5);
        Assert.False(Notice.SceneObject.ActiveSelf); // it fades after a few seconds

        scene.Reveal();
        Answer(1);
        scene.Reveal();                        // 3: {G:4}, refused again: no second line, no second log
        scene.Host.Step();
        Assert.False(Notice.SceneObject.ActiveSelf);
        Assert.Single(scene.Warnings, w => w.Contains(NotSaved));
        Assert.Contains("attempt to write a readonly database", scene.Warnings.Single(w => w.Contains(NotSaved)));
        scene.Tap();
        Assert.Equal("楼道里的灯灭了。", scene.Text);
    }

    [Fact]
    public void What_could_not_be_written_is_written_at_the_next_save_point_after_writing_works_again()
    {
        RefuseWrites(true);
        scene.Reveal();                        // 0 → 1 → 2 (the wife's favour down to Normal) → 4 → 5, an ending, all unsaved
        scene.Tap();
        scene.Reveal();
        Answer(0);
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        Assert.Equal(["E1"], Story.endingList);
        Assert.Equal("1/3", scene.View.engdingPanel!.count!.Text);
        Assert.False(scene.World.Save.Exists("Endings"));
        Assert.False(scene.World.Save.Exists("Feeling"));

        // Going back while the favour of the last save point is not stored: that favour, not none. It is the
        // favour sentence 0 started with: 2 goes on without a save point, so going back shows 0 again.
        DataManager.Instance.WifeFeeling = EFeeling.Bad;
        DataManager.Instance.Load();
        Assert.Equal(EFeeling.Good, DataManager.Instance.WifeFeeling);

        RefuseWrites(false);
        scene.Tap();                           // the endings view
        scene.WaitForEndView().BtnResStart!.Press();
        scene.Host.Step();
        scene.Reveal();                        // 0: {G:1} again, and now it is written, the ending with it
        Assert.Equal(["E1"], scene.World.Save.Read<List<string>>("Endings"));
        Assert.True(scene.World.Save.Exists("Feeling"));
        Assert.Single(scene.Infos, i => i.Contains(SavedAgain));

        // A second run of failures is told and logged again, once.
        scene.Host.Run(6);
        RefuseWrites(true);
        scene.Tap();
        scene.Reveal();
        Answer(1);
        scene.Reveal();                        // 3: {G:4}
        scene.Host.Run(0.5);
        Assert.True(NoticeShows);
        Assert.Equal(2, scene.Warnings.Count(w => w.Contains(NotSaved)));
        Assert.Single(scene.Infos, i => i.Contains(SavedAgain));
    }
}
