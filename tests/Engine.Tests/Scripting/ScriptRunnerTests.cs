/*
 * Plays whole scripts against a small menu in a headless world and checks what reached the game.
 * The constructor builds the menu and a probe that collects pressed keys, while the buttons record
 * their clicks. Run parses a script, gives it to a ScriptRunner with a headless host, and hands
 * the runner a callback that advances the world by one frame and says whether it may go on. Tests
 * then read the runner's Status and Failure, the recorded clicks and keys, the notes, and the
 * world's quit flag.
 */
using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.Scripting;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Scripting;

/// <summary>
/// The fields are filled while a script plays and read after it ends. xUnit makes a new instance
/// for each test case, so no clicks, keys or notes carry over from one case to the next.
/// </summary>
public sealed class ScriptRunnerTests
{
    private readonly UiScene ui = new();
    private readonly List<string> clicks = [];
    private readonly List<Key> keys = [];
    private readonly StringWriter notes = new();

    public ScriptRunnerTests()
    {
        var menu = ui.Add("Menu", size: new Vector2(1080, 1920));
        // The tags are there so that a test can look for the bare title and show that markup is
        // left out of the match.
        ui.Add("Title", menu, size: new Vector2(800, 100), position: new Vector2(0, 700)).AddComponent<Label>().Text = "<b>标题</b>";
        Button("New", menu, "新游戏", new Vector2(0, 200), () => Status("已开始"));
        Button("Continue", menu, "继续", new Vector2(0, 400), () => { });
        Button("Quit", menu, "退出", new Vector2(0, 0), () => ui.World.Device.Quit());
        Button("Locked", menu, "不可用", new Vector2(0, -200), () => { }).Interactable = false;
        Button("Under", menu, "被挡住", new Vector2(0, -400), () => { });
        // Cover has the same centre as Under and is larger (600 by 200 over 400 by 120), and it is
        // added later under the same parent. A click aimed at the centre of Under therefore meets
        // Cover first.
        var cover = ui.Add("Cover", menu, size: new Vector2(600, 200), position: new Vector2(0, -400));
        cover.AddComponent<Image>();
        ui.Add("Status", menu, size: new Vector2(800, 100), position: new Vector2(0, -700)).AddComponent<Label>();

        var listener = ui.World.CreateObject("Keys").AddComponent<Probe>();
        // Gathers the keys newly pressed in each frame, so a key that stays down for two frames is
        // expected in the list once.
        listener.onUpdate = _ => keys.AddRange(ui.World.Input.PressedKeys);
        // One frame has passed before any script starts, so a test that counts frames has to take
        // a difference.
        ui.Host.Step();
    }

    /// <summary>
    /// Makes a button whose label fills it, since anchors from 0 to 1 with a zero size give the
    /// label the button's own rectangle. The button is returned so that the caller can change it,
    /// as the constructor does to lock one.
    /// </summary>
    private Button Button(string name, SceneObject parent, string text, Vector2 position, Action onClick)
    {
        var o = ui.Add(name, parent, size: new Vector2(400, 120), position: position);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        // The name is recorded before the action runs, so the click on Quit is in the list by the
        // time a test asks whether the game was told to quit.
        b.onClick.AddListener(() => { clicks.Add(name); onClick(); });
        ui.Add("Text", o, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).AddComponent<Label>().Text = text;
        return b;
    }

    private void Status(string text) => ui.World.FindObject("Canvas/Menu/Status")!.GetComponent<Label>()!.Text = text;

    /// <summary>
    /// Plays the script to its end and returns the runner for its outcome. Failures begin with
    /// "t.txt:" because that is the name given to the parser here.
    /// </summary>
    private ScriptRunner Run(string text)
    {
        var runner = new ScriptRunner(ScriptParser.Parse("t.txt", text), new HeadlessScriptHost(ui.Host), notes);
        var frames = 0;
        runner.Run(() =>
        {
            // Refuses a frame after 1000 calls, so a script that never finishes cannot hang the
            // tests, and also once the game has asked to quit. The second case lets the runner see
            // that the game ended before the script did.
            if (frames++ >= 1000 || ui.World.Device.IsQuitRequested) return false;
            ui.Host.Frame();
            return true;
        });
        return runner;
    }

    [Fact]
    public void A_held_key_is_down_for_the_whole_length_and_released_after()
    {
        var held = new List<bool>();
        var probe = ui.World.CreateObject("Held").AddComponent<Probe>();
        // Takes one sample per frame, so positions in the list are frames counted from the start
        // of the script.
        probe.onUpdate = _ => held.Add(ui.World.Input.IsKeyHeld(Key.Control));
        var runner = Run("""
            wait 1
            hold Ctrl 0.5s
            wait 2
            """);

        // Failure is passed as the message, so a broken run prints the script line and the reason
        // instead of a bare false.
        Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
        // 0.5 s at 60 frames a second: 30 frames down, then up again.
        Assert.Equal(30, held.Count(h => h));
        // The count alone would accept a key that flickers. If the first true is at index 1, the
        // next false must be at 31, which makes the 30 frames one unbroken run.
        Assert.Equal(held.IndexOf(true) + 30, held.IndexOf(false, held.IndexOf(true)));
        Assert.False(held[^1]);
    }

    [Fact]
    public void Clicks_by_text_and_by_path_and_keys_reach_the_game_and_the_script_then_quits()
    {
        // The path in the fifth line names the label inside the Continue button, and the click
        // must still arrive at the button. The script has no quit step, yet the game must be asked
        // to quit once it passes.
        var runner = Run("""
            expect-not "已开始"
            click "新游戏"
            expect "已开始"
            expect "标题"          # markup is not part of the visible text
            click @Canvas/Menu/Continue/Text
            key Space
            key 3
            screenshot shots/menu.png
            """);

        Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
        Assert.Equal(["New", "Continue"], clicks);
        Assert.Equal([Key.Space, Key.Digit3], keys);
        Assert.True(ui.World.Device.IsQuitRequested);
        // Without a picture to take, the step passes and leaves a note with its line number, 8.
        Assert.Contains("t.txt:8: screenshot shots/menu.png not taken", notes.ToString());
        Assert.False(File.Exists("shots/menu.png"));
    }

    [Fact]
    public void Click_at_presses_whatever_is_at_the_pixel_and_type_sends_the_characters()
    {
        var typed = new List<int>();
        ui.World.CreateObject("Typing").AddComponent<Probe>().onUpdate = _ => typed.AddRange(ui.World.Input.TypedCharacters);
        // Asks for the centre the runner would use for this text, so the test does not repeat the
        // layout arithmetic.
        Assert.True(ClickTarget.ByText(ui.World, "继续", out var at, out _));

        // The invariant culture writes a fraction with a point, as the script language expects. A
        // culture with decimal commas would write 10,5 and the line would not parse.
        var runner = Run($"click-at {at.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}\ntype \"出错 ok\"");

        Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
        Assert.Equal(["Continue"], clicks);
        // Characters arrive as code points, and the list gathers them over all frames, so the
        // check holds however the text is spread over frames.
        Assert.Equal("出错 ok", string.Concat(typed.Select(char.ConvertFromUtf32)));
    }

    [Theory]
    [InlineData("wait 2\nclick \"没有\"", 2, "no visible text \"没有\" (visible: \"标题\", \"新游戏\", \"继续\"")]
    [InlineData("click \"被挡住\"", 1, "'Canvas/Menu/Under' is covered by 'Canvas/Menu/Cover' at its centre")]
    [InlineData("click \"不可用\"", 1, "'Canvas/Menu/Locked' is not interactable")]
    [InlineData("click @Canvas/Menu/Nope", 1, "no object at 'Canvas/Menu/Nope'")]
    [InlineData("click @Canvas/Menu/Title", 1, "'Canvas/Menu/Title' takes no clicks")]
    [InlineData("expect \"开始\"", 1, "\"开始\" is not on screen (visible:")]
    [InlineData("# first\n\nexpect-not \"新游\"\nquit", 3, "\"新游\" is on screen, in 'Canvas/Menu/New/Text'")]
    [InlineData("click \"退出\"\nquit", 0, "")]
    [InlineData("click \"退出\"\nexpect \"再见\"", 2, "the game quit before this step")]
    public void A_failing_step_stops_the_script_with_its_line_and_why(string script, int line, string why)
    {
        var runner = Run(script);

        if (line == 0)
        {
            Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
            return;
        }
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.StartsWith($"t.txt:{line}: {why}", runner.Failure);
        // The rows that click the Quit button have asked the game to quit themselves, so they are
        // left out of this check.
        if (!clicks.Contains("Quit")) Assert.False(ui.World.Device.IsQuitRequested, "a failed script does not go on to quit");
    }

    /// <summary>
    /// Stands in for the game's ending screen, with the shown ending set directly by the test.
    /// </summary>
    private sealed class EndingView : Component, IEndingView
    {
        public string? EndingShown { get; set; }
    }

    // Only the view's ending counts: a text on screen with the ending's words does not, nor a view put away.
    [Theory]
    [InlineData("E2", true, "expect-ending E2", "")]
    [InlineData("E2", true, "expect-ending E3", "the ending shown is E2, not E3")]
    [InlineData("E2", false, "expect-ending E2", "no ending is shown, not E2")]
    [InlineData(null, true, "expect \"标题\"\nexpect-ending 标题", "no ending is shown, not 标题")]
    public void Expect_ending_asks_the_endings_view_which_ending_it_shows(string? shown, bool active, string script, string why)
    {
        var view = ui.World.CreateObject("End");
        view.AddComponent<EndingView>().EndingShown = shown;
        view.SetActive(active);
        ui.Host.Step();

        var runner = Run(script);
        // Failure starts with file and line, and the failing line differs between rows, so the end
        // of the message is compared. An empty reason would match any ending, which is why it is
        // checked as a pass instead.
        if (why.Length == 0) Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
        else Assert.EndsWith(why, runner.Failure);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_its_step_and_the_script_stops()
    {
        // Run builds its own headless host, so this test wires up the runner itself to put the
        // wrapper in between.
        var host = new UnwritableShots(new HeadlessScriptHost(ui.Host));
        var runner = new ScriptRunner(ScriptParser.Parse("t.txt", "wait 1\nscreenshot /proc/none/a.png\nquit"), host, notes);

        runner.Run(() =>
        {
            ui.Host.Frame();
            return !ui.World.Device.IsQuitRequested;
        });

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal("t.txt:2: cannot write /proc/none/a.png", runner.Failure);
        Assert.False(ui.World.Device.IsQuitRequested, "the quit after the failed step is not played");
    }

    /// <summary>A host that draws, but whose screenshots can never be written.</summary>
    private sealed class UnwritableShots(HeadlessScriptHost inner) : IScriptHost
    {
        public World World => inner.World;
        public void PressPointer(Vector2 screen) => inner.PressPointer(screen);
        public void ReleasePointer() => inner.ReleasePointer();
        public void PressKey(Key key) => inner.PressKey(key);
        public void ReleaseKey(Key key) => inner.ReleaseKey(key);
        public void Type(string text) => inner.Type(text);
        public void Scroll(float notches) => inner.Scroll(notches);
        /// <summary>
        /// Saying yes here makes the runner ask for the picture. With the plain headless host it
        /// would write a "not taken" note and move on.
        /// </summary>
        public bool CanTakeScreenshots => true;
        /// <summary>
        /// The returned text becomes the reason of the failed step. The path is not touched, so the
        /// result is the same on every machine.
        /// </summary>
        public string? TakeScreenshot(string path) => $"cannot write {path}";
    }

    [Fact]
    public void A_wheel_step_turns_the_wheel_for_one_frame_by_its_notches()
    {
        var turns = new List<float>();
        ui.World.CreateObject("Wheel").AddComponent<Probe>().onUpdate = _ => turns.Add(ui.World.Input.Wheel);

        var runner = Run("wheel up\nwheel down 3\nwait 1");

        Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
        // Each wheel step lasts one frame, with up positive. The final 0 comes from the wait and
        // shows that the turn is not carried into the next frame.
        Assert.Equal([1f, -3f, 0f], turns);
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, and 1 s plus 3 frames is 63. Steps such as wait 0,
    /// expect and quit use no frame, while a click and a key together use 4.
    /// </summary>
    [Theory]
    [InlineData("wait 30", 30)]
    [InlineData("wait 0.5s", 30)]
    [InlineData("wait 1s\nwait 3", 63)]
    [InlineData("wait 0\nexpect \"新游戏\"\nquit", 0)]
    [InlineData("click \"新游戏\"\nkey Enter", 4)]
    public void Waits_clicks_and_keys_take_their_frames(string script, int frames)
    {
        var before = ui.World.Clock.FrameCount;

        var runner = Run(script);

        Assert.True(runner.Status == ScriptStatus.Passed, runner.Failure);
        Assert.Equal(frames, ui.World.Clock.FrameCount - before);
    }
}
