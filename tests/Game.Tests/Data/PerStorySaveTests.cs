/*
 * Follows saves, endings and favour through the title screen and the classes beneath it, to show
 * that each story reads and writes only its own. Each test starts from a GameWorld given the
 * fixture save. Title() brings up the main scene and returns the title view, whose StoryId decides
 * which continue save and slots it offers. SaveSlots and EndingsRecord are also built directly on
 * the same store, so what the views show can be compared with what is kept.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Framework;

namespace Quenlo.Game.Tests.Data;

/// <summary>
/// Saves and endings are kept per story. The fixture is a save.db the game wrote before stories had folders:
/// one ending reached (E1), a story in progress and slot 1, all of Story01; they still open, and another story sees none of them.
/// </summary>
public sealed class PerStorySaveTests : IDisposable
{
    private static readonly string Earlier = Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", "save-before-stories.db");
    private readonly GameWorld game = new(saveFile: Earlier);

    public void Dispose() => game.Dispose();

    private UIMain Title()
    {
        // Half a second of running gives the title view time to open before it is fetched.
        game.World.LoadScene("Main");
        game.Host.Run(0.5);
        return Main.UI!.GetView<UIMain>()!;
    }

    [Fact]
    public void A_save_made_before_story_folders_opens_its_continue_slot_and_endings_as_the_first_story()
    {
        var title = Title();
        // These read the same store as the title, and give the sentence ids that the story view
        // must arrive at below.
        var slots = new SaveSlots(game.Save, Entry.FirstStory);
        var continued = slots.Continue()!;
        var slot = slots.Slot(0, out _)!;
        var endings = new EndingsRecord(() => game.Save, () => Entry.FirstStory);
        endings.Load();

        Assert.Equal(Entry.FirstStory, title.StoryId);
        Assert.True(title.BtnContinue!.SceneObject.ActiveSelf);
        Assert.Equal(["E1"], endings.Ids);
        Assert.Equal("Story01", slot.StoryId);

        title.Continue();
        game.Host.Step();
        var story = Main.UI!.GetView<UIStory>()!.controller!;
        // Continue must land on the sentence stored in the save, not on the story's opening one.
        Assert.Equal(("Story01", continued.Position!.SentenceId), (story.curStoryId, story.curSentenceIndex));
        Assert.Contains("E1", story.endingList);

        // The slot is loaded while the story is already open, so the same controller has to move
        // to the slot's sentence.
        Assert.True(title.LoadSlot(slot));
        game.Host.Step();
        Assert.Equal(slot.Position!.SentenceId, story.curSentenceIndex);
    }

    [Fact]
    public void The_titles_row_chooses_the_story_its_name_continue_and_slots_are_of()
    {
        var title = Title();
        Assert.Equal(2, title.storyTabs.Count);
        Assert.Equal(["住户守则", "长明便利店"], title.storyTabs.Select(t => t.SceneObject.GetComponentInChildren<Tern.Engine.UI.Label>()!.Text));

        // Tabs follow story order, so index 1 is Story02. One press must change the id, the
        // heading and the continue button together.
        title.storyTabs[1].Press();
        game.Host.Step();
        Assert.Equal("Story02", title.StoryId);
        Assert.Equal("长明便利店", title.SceneObject.Find("Title")!.GetComponent<Tern.Engine.UI.Label>()!.Text);
        Assert.False(title.BtnContinue!.SceneObject.ActiveSelf); // the first story's is not this one's
        title.OpenSlots();
        game.Host.Run(0.5);
        // Slot 1 of the first story is filled in the fixture, so a slots view that ignored the
        // chosen story would show a save here.
        Assert.All(Main.UI!.GetView<UISlots>()!.slots, s => Assert.Null(s.Save));

        title.ChooseStory(Entry.FirstStory);
        Assert.True(title.BtnContinue.SceneObject.ActiveSelf);
        Assert.Equal("住户守则", title.SceneObject.Find("Title")!.GetComponent<Tern.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Another_story_finds_none_of_the_first_storys_saves_or_endings_and_keeps_its_own_apart()
    {
        var other = new SaveSlots(game.Save, "Story02");
        var endings = new EndingsRecord(() => game.Save, () => "Story02");
        endings.Load();

        Assert.Null(other.Continue());
        // Slot numbers start at 0: the fixture's slot 1 is index 0.
        Assert.All(Enumerable.Range(0, SaveSlots.Count), i => Assert.Null(other.Slot(i, out _)));
        Assert.Empty(endings.Ids);

        // Without a story id SaveSlots reads Story01. Its points are borrowed to give the new save
        // some content; only StoryId makes it the other story's.
        var first = new SaveSlots(game.Save).Continue()!;
        Assert.True(other.WriteContinue(new StorySave { StoryId = "Story02", Points = first.Points }));
        endings.Ids.Add("E1");
        Assert.True(endings.Write());
        // Story02's keys carry its id and a slash, which is why both continue saves can stand in
        // one store: the next two lines read each back unchanged.
        Assert.Equal("Story02/Continue", StoryKey.Of("Story02", SaveSlots.ContinueKey));
        Assert.Equal("Story02", other.Continue()!.StoryId);
        Assert.Equal("Story01", new SaveSlots(game.Save).Continue()!.StoryId);
        Assert.Equal(["E1"], game.Save.Read<List<string>>("Story02/Endings"));

        // The title of the first story does not open a save of another, even one kept under its own key.
        var title = Title();
        Assert.False(title.LoadSlot(new SaveSlots(game.Save, "Story02").Continue()!));
    }

    [Fact]
    public void Each_story_goes_back_to_its_own_saved_favour()
    {
        Title();
        var data = DataManager.Instance;
        // Save and Load act on the story set at that moment, so StoryId has to be set before each
        // call. The two stories store different pairs, (Bad, Bad) and (Good, Normal), so a shared
        // entry would return the later pair for both.
        data.StoryId = Entry.FirstStory;
        data.Save(EFeeling.Bad, EFeeling.Bad);
        data.StoryId = "Story02";
        data.Save(EFeeling.Good, EFeeling.Normal);
        game.Host.Run(0.2);

        data.StoryId = Entry.FirstStory;
        data.Load();
        Assert.Equal((EFeeling.Bad, EFeeling.Bad), (data.WifeFeeling, data.AuntFeeling));
        data.StoryId = "Story02";
        data.Load();
        Assert.Equal((EFeeling.Good, EFeeling.Normal), (data.WifeFeeling, data.AuntFeeling));
    }
}
