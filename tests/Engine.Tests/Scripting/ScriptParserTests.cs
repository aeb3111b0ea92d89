/*
 * Checks the script language first line by line, then as a whole script. Two tables feed
 * ScriptParser.ParseLine: GoodLines pairs a line with the step it must become, and the rows over
 * Bad_lines_say_why pair a line with part of its error. ParseLine can answer with a step, with an
 * error, or with neither when the line is blank or a comment, so both table tests look at the
 * result and the error together. The last test goes through ScriptParser.Parse, which adds the
 * file name and line numbers and throws at a bad line instead of handing the error back.
 */
using Tern.Engine.Input;
using Tern.Engine.Scripting;

namespace Tern.Engine.Tests.Scripting;

public sealed class ScriptParserTests
{
    /// <summary>
    /// The leading 1 in each step is the line number that the test passes in. The text argument
    /// keeps the spelling of the script, so "key escape" holds "escape" beside Key.Escape, and
    /// "10.5  7" keeps both spaces. Frames also carries the notches of a wheel step, with down as
    /// negative: "wheel down 3" gives -3. A length goes to Seconds when it ends in s and to Frames
    /// otherwise. A null step stands for a line with nothing to do.
    /// </summary>
    public static TheoryData<string, ScriptStep?> GoodLines => new()
    {
        { "wait 30", new(1, ScriptStepKind.WaitFrames, Frames: 30) },
        { "wait 1.5s", new(1, ScriptStepKind.WaitSeconds, Seconds: 1.5) },
        { "  wait 2\t# two frames", new(1, ScriptStepKind.WaitFrames, Frames: 2) },
        { "click \"新游戏\"", new(1, ScriptStepKind.ClickText, "新游戏") },
        { "click \"a # b\"  # not the comment inside", new(1, ScriptStepKind.ClickText, "a # b") },
        { "click \"say \\\"hi\\\" \\\\\"", new(1, ScriptStepKind.ClickText, "say \"hi\" \\") },
        { "click @UI/UIMain/BtnNewGame", new(1, ScriptStepKind.ClickPath, "UI/UIMain/BtnNewGame") },
        { "key Space", new(1, ScriptStepKind.Key, "Space", Key: Key.Space) },
        { "key escape", new(1, ScriptStepKind.Key, "escape", Key: Key.Escape) },
        { "key 5", new(1, ScriptStepKind.Key, "5", Key: Key.Digit5) },
        { "key F12", new(1, ScriptStepKind.Key, "F12", Key: Key.F12) },
        { "key Backquote", new(1, ScriptStepKind.Key, "Backquote", Key: Key.Backquote) },
        { "key `", new(1, ScriptStepKind.Key, "`", Key: Key.Backquote) },
        { "click-at 480 20", new(1, ScriptStepKind.ClickAt, "480 20", Point: new System.Numerics.Vector2(480, 20)) },
        { "click-at 10.5  7", new(1, ScriptStepKind.ClickAt, "10.5  7", Point: new System.Numerics.Vector2(10.5f, 7)) },
        { "type \"出错 Error\"", new(1, ScriptStepKind.Type, "出错 Error") },
        { "wheel up", new(1, ScriptStepKind.Wheel, "up", Frames: 1) },
        { "wheel down 3  # three notches", new(1, ScriptStepKind.Wheel, "down", Frames: -3) },
        { "key F11", new(1, ScriptStepKind.Key, "F11", Key: Key.F11) },
        { "key Tab", new(1, ScriptStepKind.Key, "Tab", Key: Key.Tab) },
        { "key down", new(1, ScriptStepKind.Key, "down", Key: Key.Down) },
        { "key Left", new(1, ScriptStepKind.Key, "Left", Key: Key.Left) },
        { "key Shift+Tab", new(1, ScriptStepKind.Key, "Shift+Tab", Key: Key.Tab, With: Key.Shift) },
        { "key ctrl+Enter", new(1, ScriptStepKind.Key, "ctrl+Enter", Key: Key.Enter, With: Key.Control) },
        { "hold Ctrl 2s", new(1, ScriptStepKind.Hold, "Ctrl", Seconds: 2, Key: Key.Control) },
        { "hold ctrl 30", new(1, ScriptStepKind.Hold, "ctrl", Frames: 30, Key: Key.Control) },
        { "screenshot shots/menu.png", new(1, ScriptStepKind.Screenshot, "shots/menu.png") },
        { "screenshot \"my shots/a.PNG\"", new(1, ScriptStepKind.Screenshot, "my shots/a.PNG") },
        { "expect \"文字\"", new(1, ScriptStepKind.Expect, "文字") },
        { "expect-not \"文字\"", new(1, ScriptStepKind.ExpectNot, "文字") },
        { "expect-ending E3", new(1, ScriptStepKind.ExpectEnding, "E3") },
        { "quit\r", new(1, ScriptStepKind.Quit) },
        { "", null },
        { "   # only a comment", null },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_give_their_step(string line, ScriptStep? expected)
    {
        // A blank line and a bad line both give a null step, so the null error checked next is
        // what tells them apart.
        var step = ScriptParser.ParseLine(line, 1, out var error);
        Assert.Null(error);
        // Compares the whole step, so a value that lands in a field the row leaves at its default
        // fails too.
        Assert.Equal(expected, step);
    }

    /// <summary>
    /// Each reason is a fragment of the message, which leaves the rest of the wording free to
    /// change. Among the edges held here: frames must be whole and not negative, step names are
    /// case-sensitive although key names are not, Shift must come before the plus sign, and a wheel
    /// takes 1 to 100 notches. A bad hold length is reported in the words of wait, as "hold Ctrl
    /// soon" shows.
    /// </summary>
    [Theory]
    [InlineData("wait", "wait needs frames")]
    [InlineData("wait 1.5", "wait needs frames")]
    [InlineData("wait -3", "wait needs frames")]
    [InlineData("wait 2m", "wait needs frames")]
    [InlineData("wait 99999999999", "wait 99999999999 is too large")]
    [InlineData("wait 99999999999s", "wait 99999999999s is too large")]
    [InlineData("click 新游戏", "click needs a widget's text in quotes")]
    [InlineData("click @", "object path")]
    [InlineData("click \"\"", "between the quotes")]
    [InlineData("click \"a\" b", "unexpected 'b'")]
    [InlineData("expect \"unclosed # quote", "not closed")]
    [InlineData("expect 文字", "needs text in quotes")]
    [InlineData("expect-ending", "expect-ending needs one ending id")]
    [InlineData("expect-ending \"E3\"", "expect-ending needs one ending id")]
    [InlineData("expect-ending E3 E4", "expect-ending needs one ending id")]
    [InlineData("key F5", "key needs one of")]
    [InlineData("click-at 480", "click-at needs two pixel coordinates")]
    [InlineData("click-at -3 20", "click-at needs two pixel coordinates")]
    [InlineData("click-at x y", "click-at needs two pixel coordinates")]
    [InlineData("type hello", "type needs text in quotes")]
    [InlineData("wheel", "wheel needs up or down")]
    [InlineData("wheel left", "wheel needs up or down")]
    [InlineData("wheel up 0", "from 1 to 100")]
    [InlineData("wheel down 2 3", "from 1 to 100")]
    [InlineData("hold Ctrl", "hold needs a key and a length")]
    [InlineData("hold Alt 2s", "hold needs a key and a length")]
    [InlineData("key Shift+Shift", "key needs one of")]
    [InlineData("key Tab+Shift", "key needs one of")]
    [InlineData("key Shift+", "key needs one of")]
    [InlineData("hold Ctrl soon", "wait needs frames")]
    [InlineData("screenshot", "needs a file")]
    [InlineData("screenshot shot.jpg", ".png")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("Wait 3", "unknown step 'Wait'")]
    public void Bad_lines_say_why(string line, string reason)
    {
        // A bad line must give no step at all, not a half-filled one beside its error.
        Assert.Null(ScriptParser.ParseLine(line, 1, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_script_keeps_its_line_numbers_and_names_the_first_bad_line()
    {
        var script = ScriptParser.Parse("s.txt", "# menu\nwait 1\n\nquit\n");
        Assert.Equal([2, 4], script.Steps.Select(s => s.Line));

        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", "wait 1\n\nfly\nalso bad"));
        Assert.Equal(3, e.Line);
        Assert.StartsWith("s.txt:3: unknown step 'fly'", e.Message);
    }
}
