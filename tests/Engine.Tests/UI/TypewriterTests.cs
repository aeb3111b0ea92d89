/*
 * Checks how a typewriter reveals a label's text letter by letter, raises the messages of the
 * {tags} it passes and reports the end. The constructor puts a Label and a Typewriter on one
 * object in a bare world driven by a headless host. Two listeners write to the shared journal: a
 * message is stamped with the number of letters revealed, the end with the frame number. Tests
 * call ShowText, step frames and compare the journal, so order and timing are checked together.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Platform;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

public sealed class TypewriterTests
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;
    private readonly Label label;
    private readonly Typewriter typewriter;
    private readonly List<string> journal = [];

    public TypewriterTests()
    {
        host = new HeadlessHost(world);
        var o = world.CreateObject("story");
        label = o.AddComponent<Label>();
        typewriter = o.AddComponent<Typewriter>();
        typewriter.onMessage.AddListener(m => journal.Add($"{m}@{typewriter.RevealedCount}"));
        typewriter.onTextShowed.AddListener(() => journal.Add($"shown@{world.Clock.FrameCount}"));
    }

    /// <summary>
    /// Frames are 1/60 s: a speed of 30 is half a letter a frame, so 5 letters end in frame 10; a
    /// speed of 15 is a quarter, ending in frame 20.
    /// </summary>
    [Theory]
    [InlineData(30f, new[] { 0, 1, 1, 2, 2 }, 10)]
    [InlineData(60f, new[] { 1, 2, 3, 4 }, 5)]
    [InlineData(15f, new[] { 0, 0, 0, 1, 1 }, 20)]
    public void Letters_appear_at_the_set_speed(float speed, int[] visibleAfterFrames, int lastFrame)
    {
        typewriter.lettersPerSecond = speed;
        typewriter.ShowText("今晚不要开");
        Assert.Equal(0, label.MaxVisibleCharacters);

        var seen = new List<int>();
        for (var i = 0; i < visibleAfterFrames.Length; i++)
        {
            host.Step();
            seen.Add(label.MaxVisibleCharacters);
        }
        Assert.Equal(visibleAfterFrames, seen);

        // Stops one frame short of the end, so that the single step after it pins the finishing
        // frame.
        host.Step(lastFrame - visibleAfterFrames.Length - 1);
        Assert.True(typewriter.IsShowing);
        host.Step();
        Assert.False(typewriter.IsShowing);
        // A finished reveal leaves no limit (-1) rather than the letter count.
        Assert.Equal(-1, label.MaxVisibleCharacters);
        Assert.Equal([$"shown@{lastFrame}"], journal);
    }

    [Fact]
    public void The_frame_show_text_is_called_in_counts_for_nothing_whatever_the_update_order()
    {
        typewriter.lettersPerSecond = 60f;
        var early = world.CreateObject("early").AddComponent<EarlyProbe>();
        // The call falls inside the update of frame 3. At one letter a frame, counting that frame
        // would already show a letter after the third step.
        early.onUpdate = _ => { if (world.Clock.FrameCount == 3) typewriter.ShowText("{A}一二"); };
        host.Step(3);
        Assert.Equal(0, label.MaxVisibleCharacters);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(1, label.MaxVisibleCharacters);
        // The count moves on before the tag is raised, so at this speed even a tag ahead of the
        // first letter logs 1.
        Assert.Equal(["A@1"], journal);
    }

    /// <summary>
    /// Doubled braces stand for one literal brace: a{{b}}c{{{X}}} shows a{b}c{} and X comes after 6
    /// letters. Empty braces vanish without a message, a lone closing brace stays as text, and
    /// markup does not count as letters.
    /// </summary>
    [Theory]
    [InlineData("ab{A}cd{B}{C}ef{D}", "abcdef", "A@2 B@4 C@4 D@6")]
    [InlineData("{S}{T}开门{E}", "开门", "S@0 T@0 E@2")]
    [InlineData("<color=#FF0000>红</color>{A}<b>字{B}</b>!", "<color=#FF0000>红</color><b>字</b>!", "A@1 B@2")]
    [InlineData("a{{b}}c{{{X}}}", "a{b}c{}", "X@6")]
    [InlineData("{}ab}c", "ab}c", "")]
    [InlineData("", "", "")]
    public void Tags_are_hidden_and_raised_in_text_order_as_the_reveal_reaches_them(string text, string shown, string messages)
    {
        typewriter.ShowText(text); // half a letter a frame, so each tag's letter count shows when it is raised
        Assert.Equal(shown, label.Text);
        host.Step(label.VisibleCharacterCount * 2 + 3);

        // Splitting an empty string would give one empty entry, so no messages is a case of its
        // own.
        var expected = messages.Length == 0 ? [] : messages.Split(' ').ToList();
        // Two frames a letter, but at least one: empty text also reports its end from a frame, not
        // from ShowText.
        expected.Add($"shown@{Math.Max(1, label.VisibleCharacterCount * 2)}");
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Show_text_calls_back_nothing_itself_tags_at_the_start_come_with_the_first_frame()
    {
        typewriter.ShowText("{A}{B}好");
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["A@0", "B@0"], journal);
    }

    /// <summary>
    /// Tags closed before the stray brace are still taken out of the text, and several stray braces
    /// share one warning.
    /// </summary>
    [Theory]
    [InlineData("ab{c", "ab{c")]
    [InlineData("一{二{三", "一{二{三")]
    [InlineData("{A}这句话有一个没有关上的括号{B}，后面还有{", "这句话有一个没有关上的括号，后面还有{")]
    public void An_unclosed_brace_is_shown_as_text_with_one_warning_naming_the_text(string text, string shown)
    {
        using var log = new CapturedLog();
        typewriter.ShowText(text);

        Assert.Equal(shown, label.Text);
        var warning = Assert.Single(log.Warnings);
        // Capped at the text's length, since a longer range would throw.
        Assert.Contains(text[..Math.Min(text.Length, 12)], warning);
    }

    [Fact]
    public void Skip_shows_everything_and_raises_the_passed_over_messages_in_order_then_the_notification()
    {
        typewriter.ShowText("{S}一{A}二三{B}{C}四{D}");
        host.Step(2);
        Assert.Equal(["S@0", "A@1"], journal);

        typewriter.SkipTypewriter();

        // The count jumps to the end before the remaining messages go out, so B, C and D all log
        // 4. It happens within the call, hence still frame 2.
        Assert.Equal(["S@0", "A@1", "B@4", "C@4", "D@4", "shown@2"], journal);
        Assert.False(typewriter.IsShowing);
        Assert.Equal(-1, label.MaxVisibleCharacters);
        typewriter.SkipTypewriter();
        host.Step(10);
        Assert.Equal(6, journal.Count);
    }

    /// <summary>
    /// Without a skip, next comes in frame 2 after one letter, and the two new letters take frames
    /// 3 to 6. With a skip it comes in frame 0 with all 3 letters counted, and the new text ends in
    /// frame 4.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 6)]
    [InlineData(true, 3, 4)]
    public void A_listener_that_shows_the_next_sentence_replaces_the_old_reveal(bool skip, int nextAt, int shownAt)
    {
        typewriter.onMessage.AddListener(m =>
        {
            if (m == "next") typewriter.ShowText("{first}新的{last}");
        });
        typewriter.ShowText("旧{next}{lost}的话{lost}");
        if (skip) typewriter.SkipTypewriter();
        host.Step(10);

        // No lost entry appears, although one tag directly follows next: new text drops what the
        // old one had still to raise.
        Assert.Equal([$"next@{nextAt}", "first@0", "last@2", $"shown@{shownAt}"], journal);
        Assert.Equal("新的", label.Text);
    }

    [Fact]
    public void Revealing_allocates_nothing_per_letter_once_warm()
    {
        var messages = 0;
        // The journal's listener builds strings, which would show up as allocations.
        typewriter.onMessage.RemoveAllListeners();
        typewriter.onMessage.AddListener(_ => messages++);
        typewriter.lettersPerSecond = 60f;
        var text = string.Concat(Enumerable.Repeat("夜里有人敲门{knock}，<b>别开</b>。", 30));
        typewriter.ShowText(text);
        host.Step(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) host.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each repeat has 10 letters with its tag after the sixth, so 20 + 100 frames at a letter
        // each reach 120 and pass 12 tags. The 300 letters do not run out while measuring.
        Assert.Equal(120, typewriter.RevealedCount);
        Assert.Equal(12, messages);
    }
}
