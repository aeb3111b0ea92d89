/*
 * Runs the game with a recording accessibility service on its device and reads back the tree last
 * published. Text nodes are checked as the sentence and push buttons as the answers or the way on.
 * A press goes the other way: the test takes a node's Press action, queues it with Ask, and the
 * next Host.Step carries it out, after which a new tree should show the result. The service has to
 * be set on the device before the steps whose trees are to be read.
 */
using Quenlo.Game.Tests.Story;
using Quenlo.Game.Tests.SDK;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Platform;

namespace Quenlo.Game.Tests.UI;

/// <summary>
/// What the desktop's screen reader is given of the story, through a service that keeps what it was
/// published: the sentence as text, the answers named as self-voicing names them, and its presses run
/// on the game's own frame.
/// </summary>
public sealed class ScreenReaderViewTests
{
    /// <summary>
    /// Keeps only the newest tree, with a count of the publications, so a test can tell an
    /// unchanged tree from one that was sent again.
    /// </summary>
    private sealed class RecordingAccessibility : IAccessibility
    {
        private readonly Queue<Action> asked = new();
        public AccessibleTree Last { get; private set; } = AccessibleTree.Empty;
        public int Published { get; private set; }
        public bool Active => true;
        public void Publish(AccessibleTree tree) { Last = tree; Published++; }
        /// <summary>
        /// Queues the press without running it, so nothing in the game changes until RunRequests is
        /// called within a frame.
        /// </summary>
        public void Ask(Action press) => asked.Enqueue(press);
        /// <summary>
        /// Empties the queue in the order asked; a press that asks for another has that one run in
        /// the same pass.
        /// </summary>
        public void RunRequests() { while (asked.TryDequeue(out var press)) press(); }
        public void Dispose() { }
    }

    /// <summary>
    /// Null while the tree holds no text node, as with the empty tree before the first publication.
    /// </summary>
    private static string? Sentence(AccessibleTree tree) => tree.All.FirstOrDefault(n => n.Role == AccessibleRole.Text)?.Text;

    /// <summary>
    /// Answers are told from other buttons by the digit their names begin with: "1，开门" is kept,
    /// "继续" is left out.
    /// </summary>
    private static string[] Buttons(AccessibleTree tree) =>
        [.. tree.All.Where(n => n.Role == AccessibleRole.PushButton && n.Name.Length > 0 && char.IsAsciiDigit(n.Name[0])).Select(n => n.Name)];

    [Fact]
    public void The_sentence_is_text_the_answers_are_buttons_with_their_numbers_and_a_press_from_the_reader_picks_one()
    {
        using var scene = Fixture.Scene();
        var reader = new RecordingAccessibility();
        scene.World.Device.Accessibility = reader;
        scene.Reveal();
        scene.Tap();
        scene.Reveal();

        // The answers fade in: the reader is given them once they show.
        scene.Host.StepUntil(() => Buttons(reader.Last).Length > 0, "the answers given to the reader");
        Assert.Equal("敲门声响起。", Sentence(reader.Last));
        Assert.Equal(["1，开门", "2，不开"], Buttons(reader.Last));
        Assert.DoesNotContain(reader.Last.All, n => n.Focusable && n.Name.Length == 0); // Orca would say only "button"

        // The count is compared and not the tree, since an equal tree published again would look
        // the same in Last.
        var still = reader.Published;
        scene.Host.Step(3);
        Assert.Equal(still, reader.Published);    // nothing changed: nothing sent again

        reader.Ask(reader.Last.All.First(n => n.Name == "1，开门").Press!);
        scene.Host.Step();
        scene.Reveal();
        Assert.Equal("你打开了门。", Sentence(reader.Last));
        Assert.Empty(Buttons(reader.Last));
    }

    [Fact]
    public void The_tap_area_is_the_way_on_by_name_and_a_press_from_the_reader_goes_on_while_self_voicing_keeps_quiet_on_it()
    {
        using var scene = Fixture.Scene();
        var reader = new RecordingAccessibility();
        scene.World.Device.Accessibility = reader;
        scene.Reveal();
        // The tree may lag behind the revealed sentence, so the test steps until a text node has
        // arrived before it looks for the button.
        scene.Host.StepUntil(() => reader.Last.All.Any(n => n.Role == AccessibleRole.Text), "the sentence given to the reader");

        var goOn = Assert.Single(reader.Last.All, n => n is { Role: AccessibleRole.PushButton, Name: "继续" });
        Assert.Equal("", FocusVoice.Describe(scene.View.BtnContentPanel!)); // the sentence, read already, is what a listener hears
        Assert.Equal("门外很安静。", Sentence(reader.Last));
        reader.Ask(goOn.Press!);
        scene.Host.Step();
        scene.Reveal();
        Assert.Equal("敲门声响起。", Sentence(reader.Last));
    }

    [Fact]
    public void The_privacy_notice_gives_its_words_as_labels_and_its_buttons_by_their_own_names_not_by_the_heading_above_them()
    {
        using var run = new LaunchRun();
        var reader = new RecordingAccessibility();
        run.World.Device.Accessibility = reader;
        run.Host.StepUntil(() => reader.Published > 0, "the notice given to the reader");

        // The names are kept in tree order, so the assertion below also fixes the order in which
        // the reader meets the buttons.
        string[] buttons = [.. reader.Last.All.Where(n => n.Role == AccessibleRole.PushButton).Select(n => n.Name)];
        Assert.Equal(["查看完整的隐私政策", "同意", "不同意"], buttons);
        Assert.Contains(reader.Last.All, n => n is { Role: AccessibleRole.Label, Name: "开始之前" });
        // FocusedId has to name a node of this same tree; the agreeing button is the one focused
        // when the notice opens.
        Assert.Equal("同意", reader.Last.Find(reader.Last.FocusedId!.Value)!.Name);
    }
}
