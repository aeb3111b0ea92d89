/*
 * Saves the running story to a slot, changes what was saved, and checks that loading brings it
 * back. OpenSlots pauses the story and opens the list for saving or loading; Choose then acts on a
 * slot by its index. The tests look both at what the view shows and at what the store holds, read
 * through a new SaveSlots or as raw JSON. The last test writes entries by hand to cover saves
 * whose sentences no longer exist or whose JSON does not fit.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Story;

/// <summary>The slot list: saving is event 10003 with the slot's index, overwriting asks first, and loading puts everything back.</summary>
public sealed class SaveSlotTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;
    private DataManager Data => DataManager.Instance;

    /// <summary>
    /// The pause is opened before the list. The half second lets the view open, and only then is it
    /// taken from the story, so callers get a view that is ready for Choose.
    /// </summary>
    private UISlots OpenSlots(bool saving)
    {
        Story.OpenPause();
        Story.OpenSlots(saving);
        scene.Host.Run(0.5);
        return Story.slotsView!;
    }

    [Fact]
    public void A_slot_keeps_the_sentence_on_screen_with_everything_and_loading_it_after_a_restart_puts_it_all_back()
    {
        Playthrough.ToTheTimedChoice(scene);
        Playthrough.UpTheStairs(scene); // 10 on screen, R2 found on the way
        // The range is a second wider on each side, so a stored time without fractions of a second
        // still falls inside it.
        var before = DateTime.Now.AddSeconds(-1);
        var slots = OpenSlots(saving: true);
        slots.Choose(1);
        Assert.Equal("已保存到存档二。", slots.status!.Text);

        // A new SaveSlots on the same store proves that the slot was written, not merely held by
        // the open view.
        var saved = new SaveSlots(scene.World.Save).Slot(1, out _)!;
        var at = saved.Position!;
        Assert.Equal("Story01", saved.StoryId);
        Assert.Equal("10", at.SentenceId);
        Assert.Equal((EFeeling.Good, EFeeling.Good), (at.WifeFeeling, at.AuntFeeling));
        // Sentence 10 is on screen but not yet in Seen. Loading shows it again, which adds it, so
        // existSentenceId later ends with "10" exactly once.
        Assert.Equal(["0", "1", "3", "4", "6", "7"], at.Seen);
        Assert.Equal("21:00", at.Clock);
        Assert.Equal(["R2"], saved.Rules);
        Assert.Equal("天快亮了。", saved.Excerpt);
        Assert.InRange(saved.SavedAt, before, DateTime.Now.AddSeconds(1));
        Assert.Equal("存档二", slots.slots[1].title!.Text);
        Assert.Equal("天快亮了。", slots.slots[1].words!.Text);
        Assert.StartsWith("21:00", slots.slots[1].when!.Text);
        Assert.Equal("空", slots.slots[0].words!.Text);

        slots.Back();
        Story.ClosePause();
        Data.WifeFeeling = EFeeling.Bad;
        Story.ReStartStory(); // nothing seen, the favour as at the start, the rules found kept
        scene.Reveal();
        // R1 is found after the save. Loading must therefore replace the found rules, not merge
        // them: the list goes from R1 and R2 back to R2 alone.
        Story.TextAnimator_onEvent("GetHint:R1");
        Assert.Equal(["R1", "R2"], Story.FoundRules());

        slots = OpenSlots(saving: false);
        Assert.Equal("读取存档", slots.title!.Text);
        slots.Choose(1);
        scene.Host.Run(0.5);
        Assert.False(Story.Paused);
        Assert.False(slots.IsOpened);
        Assert.Equal("天快亮了。", scene.Text);
        Assert.Equal((EFeeling.Good, EFeeling.Good), (Data.WifeFeeling, Data.AuntFeeling));
        Assert.Equal(["0", "1", "3", "4", "6", "7", "10"], Story.existSentenceId);
        Assert.Equal("21:00", scene.View.TimeContent!.Text);
        Assert.Equal(["R2"], Story.FoundRules());
        scene.Reveal();
        scene.Tap();
        Assert.Equal("她握住了你的手。", scene.Text); // the wife's favour decides 10's check, as saved
    }

    [Fact]
    public void Saving_over_a_slot_asks_first_and_only_overwriting_writes()
    {
        var slots = OpenSlots(saving: true);
        slots.Choose(0);
        var first = scene.World.Save.ReadEntry(SaveSlots.SlotKey(0))!.Json;
        // Another sentence is put on screen, so an overwrite would change the stored JSON. Without
        // this the comparison after the cancel would prove nothing.
        Story.curSentenceIndex = "6";
        Story.LoadNextSentence();
        scene.Host.Step();

        slots.Choose(0);
        Assert.True(slots.Confirm!.ActiveSelf);
        Assert.Equal("存档一里已有存档，要覆盖它吗？", slots.confirmText!.Text);
        slots.btnCancel!.Press();
        Assert.False(slots.Confirm.ActiveSelf);
        Assert.Equal(first, scene.World.Save.ReadEntry(SaveSlots.SlotKey(0))!.Json);

        slots.Choose(0);
        slots.btnOverwrite!.Press();
        Assert.False(slots.Confirm.ActiveSelf);
        Assert.Equal("6", new SaveSlots(scene.World.Save).Slot(0, out _)!.Position!.SentenceId);
    }

    /// <summary>
    /// The points are tried from the last to the first. In "3", "2", "405" the last is gone, so 2
    /// opens and 3 is never reached; with "404" alone nothing is left to open.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        // stored under Slot1; the sentence it then shows ("" when it stays), or what the list says
        { Save("2", "404"), "2", "" },
        { Save("404"), "", UISlots.GoneText },
        { Save("3", "2", "405"), "2", "" },
        { "{\"Points\": \"nothing\"}", "", UISlots.UnreadableText },
        { "", "", UISlots.EmptyText },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_slot_naming_a_sentence_that_is_gone_opens_at_the_nearest_earlier_save_point_or_says_it_cannot(string json, string opens, string says)
    {
        // Writes the JSON straight into the slot's entry under the type name of StorySave, so a
        // state that playing could not produce can be loaded.
        if (json != "") scene.World.Save.StoreEntry(SaveSlots.SlotKey(0), new SaveEntry(typeof(StorySave).FullName!, json));
        scene.Reveal();
        var slots = OpenSlots(saving: false);
        slots.Choose(0);
        scene.Host.Step();

        Assert.Equal(says, slots.status!.Text);
        // When nothing can be opened, sentence 0 stays on screen and the story stays paused under
        // the list; when a point opens, the pause ends.
        Assert.Equal(opens == "" ? "门外很安静。" : Sentence(opens), scene.Text);
        Assert.Equal(opens == "", Story.Paused);
        Assert.Empty(scene.Exceptions);
    }

    /// <summary>
    /// Only 2 and 3 have their words here. Any other id is returned as it is, so a new row with
    /// another target needs its text added.
    /// </summary>
    private static string Sentence(string id) => id switch { "2" => "你打开了门。", "3" => "你没有出声。", _ => id };

    /// <summary>
    /// Builds a slot's JSON with the points in the order given, oldest first. They differ only in
    /// their sentence id, and the favours are written by name.
    /// </summary>
    private static string Save(params string[] points) => System.Text.Json.JsonSerializer.Serialize(new
    {
        StoryId = "Story01",
        Points = points.Select(p => new { SentenceId = p, WifeFeeling = "Good", AuntFeeling = "Normal", Seen = new[] { "0", "1" }, Clock = "21:30" }),
        Rules = Array.Empty<string>(),
        History = Array.Empty<object>(),
        SavedAt = "2026-12-01T20:00:00",
        Excerpt = "门开了。",
    });
}
