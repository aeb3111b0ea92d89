/*
 * Sends single tag messages to a running story's TextAnimator_onEvent and checks what each one
 * changes: the current sentence, the back point, the wait for input, the favour values and the
 * notices. Each test sets the state it depends on, calls Send, then reads the result from the
 * controller, the view or the log. The favour values are reached through the DataManager singleton
 * rather than the scene, so tests set them explicitly before relying on them.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;

namespace Quenlo.Game.Tests.Story;

/// <summary>
/// xUnit makes a new instance for each test case, so no case sees the sentences, back point or log
/// of another.
/// </summary>
public sealed class StoryMessageTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    /// <summary>
    /// The field initialiser has already started the story by now; clearing its start-up lines lets
    /// tests count only the errors their own message caused.
    /// </summary>
    public StoryMessageTests() => scene.Log.Clear();

    public void Dispose() => scene.Dispose();

    private CtrlStory Story => scene.Story;
    private DataManager Data => DataManager.Instance;

    private void Send(string message) => Story.TextAnimator_onEvent(message);

    [Fact]
    public void A_save_point_saves_moves_back_point_and_waits_with_the_marker()
    {
        Story.curSentenceIndex = "3";
        Data.WifeFeeling = EFeeling.Normal;
        Send("G:12");
        // The sentence being left becomes the back point: with 3 current, G:12 gives last 3 and
        // current 12.
        Assert.Equal(("3", "12"), (Story.lastSentenceIndex, Story.curSentenceIndex));
        Assert.True(Story.needWaitInput);
        Assert.True(scene.View.Continue!.ActiveSelf);
        // Read back from the store, not from memory, to show that G wrote the favour out.
        Assert.Equal(EFeeling.Normal, scene.World.Save.Read<DataManager.FeelingStatus>("Feeling").WifeFeeling);

        Send("UT:08~30");
        Assert.Equal("08:30", scene.View.TimeContent!.Text);
    }

    /// <summary>
    /// Kind 2 moves the wife's favour and kind 3 the aunt's; argument 0 raises it and 1 lowers it
    /// by one step. At the ends the value holds: Good raised stays Good, Bad lowered stays Bad.
    /// </summary>
    [Theory]
    // kind-arg, wife before, aunt before, wife after, aunt after, notice
    [InlineData("EVT:2-0", EFeeling.Good, EFeeling.Normal, EFeeling.Good, EFeeling.Normal, "妻子的好感上升……")]
    [InlineData("EVT:2-1", EFeeling.Good, EFeeling.Normal, EFeeling.Normal, EFeeling.Normal, "妻子的好感下降……")]
    [InlineData("EVT:3-1", EFeeling.Good, EFeeling.Bad, EFeeling.Good, EFeeling.Bad, "王阿姨的好感下降……")]
    [InlineData("EVT:3-0", EFeeling.Good, EFeeling.Bad, EFeeling.Good, EFeeling.Normal, "王阿姨的好感上升……")]
    [InlineData("EVT:3-1", EFeeling.Good, EFeeling.Good, EFeeling.Good, EFeeling.Normal, "王阿姨的好感下降……")]
    public void Favour_steps_stay_on_the_scale_and_always_show_their_notice(string message, EFeeling wife, EFeeling aunt,
        EFeeling wifeAfter, EFeeling auntAfter, string notice)
    {
        (Data.WifeFeeling, Data.AuntFeeling) = (wife, aunt);
        Send(message);
        Assert.Equal((wifeAfter, auntAfter), (Data.WifeFeeling, Data.AuntFeeling));
        // The notice follows the direction asked for, so it appears even when the value was
        // already at its limit.
        Assert.Equal(notice, Story.effect!.warn!.content!.Text);
        Assert.True(Story.effect.IsOpened);
    }

    [Fact]
    public void An_unknown_event_kind_does_nothing()
    {
        Send("EVT:7-0");
        Assert.Null(Story.effect);
        Assert.Null(scene.View.Routine1);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// B1 takes its first target if any listed sentence was seen, Exclude takes its second in that
    /// case, and Include takes its first only if all were. With 4 seen, [3,4] sends B1 to 10 but
    /// Exclude to 11.
    /// </summary>
    [Theory]
    // seen, message, next
    [InlineData("", "B1:[3,4]-10~11", "11")]
    [InlineData("4", "B1:[3,4]-10~11", "10")]
    [InlineData("4", "Exclude:[3,4]~10-11", "11")]
    [InlineData("", "Exclude:[3,4]~10-11", "10")]
    [InlineData("3", "Include:[3]~10-11", "10")]
    [InlineData("3", "Include:[3,4]~10-11", "11")] // several ids: all must have been seen
    [InlineData("3,4", "Include:[3,4]~10-11", "10")]
    public void Branches_on_what_was_seen_wait_without_the_marker(string seen, string message, string next)
    {
        // Dropping empty entries makes "" add no ids. The list already holds "0" from the start of
        // play, which none of the cases ask about.
        Story.existSentenceId.AddRange(seen.Split(',', StringSplitOptions.RemoveEmptyEntries));
        Story.curSentenceIndex = "2";
        Send(message);
        Assert.Equal(next, Story.curSentenceIndex);
        Assert.True(Story.needWaitInput);
        Assert.False(scene.View.Continue!.ActiveSelf);
        // Only B1 moves the back point to the sentence being left; the others keep the "0" it had
        // from the start.
        Assert.Equal(message.StartsWith("B1") ? "2" : "0", Story.lastSentenceIndex);
    }

    /// <summary>
    /// CheckWife and Check read the wife's favour, CheckA the aunt's; the rows give the two
    /// different values so that reading the wrong one fails. Check's three targets run from Good
    /// down to Bad.
    /// </summary>
    [Theory]
    // wife, aunt, message, next
    [InlineData(EFeeling.Normal, EFeeling.Good, "CheckWife:1|40~41", "40")]
    [InlineData(EFeeling.Good, EFeeling.Good, "CheckWife:1|40~41", "41")]
    [InlineData(EFeeling.Bad, EFeeling.Good, "Check:a~b~c", "c")]
    [InlineData(EFeeling.Good, EFeeling.Normal, "CheckA:a~b~c", "b")]
    [InlineData((EFeeling)7, EFeeling.Good, "Check:a~b~c", "2")] // off the scale: stays
    public void Favour_checks_choose_by_the_live_favour_and_wait_with_the_marker(EFeeling wife, EFeeling aunt, string message, string next)
    {
        (Data.WifeFeeling, Data.AuntFeeling) = (wife, aunt);
        Story.curSentenceIndex = "2";
        Send(message);
        Assert.Equal(next, Story.curSentenceIndex);
        Assert.True(Story.needWaitInput && scene.View.Continue!.ActiveSelf);
    }

    [Theory]
    [InlineData("EVT:0")]
    [InlineData("EVT:2")]
    [InlineData("B1:[3]")]
    [InlineData("B1:[3]-10")]
    [InlineData("Include:[3]")]
    [InlineData("Exclude:[3]~10")]
    [InlineData("Tip:x")]
    [InlineData("CheckWife:x|1~2")]
    [InlineData("CheckWife:1")]
    [InlineData("CheckWife:1|40")]
    [InlineData("Check:a~b")]
    [InlineData("CheckA:a")]
    public void A_message_missing_a_part_is_abandoned_with_an_error(string message)
    {
        Story.curSentenceIndex = "2";
        Send(message);
        // Exactly one error, quoting the whole message, so a faulty tag can be found from the log.
        var error = Assert.Single(scene.Errors);
        Assert.Contains(message, error);
        Assert.Equal("2", Story.curSentenceIndex);
        Assert.False(Story.needWaitInput);
        if (message.StartsWith("B1")) Assert.Equal("2", Story.lastSentenceIndex); // what it did first stays done
    }

    [Fact]
    public void Only_g_b1_and_b2_move_the_back_point()
    {
        // The current sentence is changed to 6 before S and Tip are sent; if either moved the back
        // point, it would read 6 instead of 5.
        Story.curSentenceIndex = "5";
        Send("B2:[1]-2~3");
        Assert.Equal("5", Story.lastSentenceIndex);
        Story.curSentenceIndex = "6";
        Send("S:2,3");
        Send("Tip:2");
        Assert.Equal("5", Story.lastSentenceIndex);
        Assert.Equal("发现了新的线索……", Story.effect!.warn!.content!.Text);
    }
}
