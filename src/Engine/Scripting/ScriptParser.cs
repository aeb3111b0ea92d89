/*
 * Turns a script's text into the ordered ScriptStep list that ScriptRunner plays, checking only
 * the form of each step: whether a text, path or ending exists is found out at run time. Parse
 * feeds each line to ParseLine, which strips the comment, splits off the first word and hands the
 * rest to that step's reader. Readers report a bad line by returning null and setting error; null
 * with no error means there was nothing to run. Only Parse turns an error into an exception,
 * adding the script name and line. No state is kept between lines.
 */
using System.Globalization;
using System.Text;
using Tern.Engine.Input;

namespace Tern.Engine.Scripting;

/// <summary>
/// Reads scripts: one step a line, <c>#</c> to the end of the line is a comment (outside quotes),
/// blank lines are skipped. Quoted text may hold <c>\"</c> and <c>\\</c>.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Used only in the message for an unknown step, so a word added to the switch in ParseLine has
    /// to be added here by hand.
    /// </summary>
    private const string Steps = "wait, click, click-at, type, key, hold, wheel, screenshot, expect, expect-not, expect-ending, quit";

    /// <summary>A day: longer than any run of the game a script could want.</summary>
    private const double MaxWaitSeconds = 24 * 60 * 60;

    /// <summary>
    /// Shared by key and hold. Names match in any case, unlike the step words, which the switch
    /// compares exactly. Several names may map to one key.
    /// </summary>
    private static readonly Dictionary<string, Key> Keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Space"] = Key.Space,
        ["Enter"] = Key.Enter,
        ["Escape"] = Key.Escape,
        ["1"] = Key.Digit1,
        ["2"] = Key.Digit2,
        ["3"] = Key.Digit3,
        ["4"] = Key.Digit4,
        ["5"] = Key.Digit5,
        ["Ctrl"] = Key.Control,
        ["F11"] = Key.F11,
        ["V"] = Key.V,
        ["F12"] = Key.F12,
        ["Backquote"] = Key.Backquote,
        ["`"] = Key.Backquote,
        ["Backspace"] = Key.Backspace,
        ["Tab"] = Key.Tab,
        ["Up"] = Key.Up,
        ["Down"] = Key.Down,
        ["Left"] = Key.Left,
        ["Right"] = Key.Right,
        ["Shift"] = Key.Shift,
    };

    /// <summary>The whole script; throws <see cref="ScriptException"/> at the first line that does not parse.</summary>
    public static Script Parse(string name, string text)
    {
        var steps = new List<ScriptStep>();
        // Splitting on '\n' alone leaves a '\r' on lines from Windows files; the Trim in ParseLine
        // removes it. Empty text gives one blank line and so a script with no steps.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i], i + 1, out var error);
            // Lines count from 1, because ScriptException takes 0 to mean that the file itself
            // could not be read.
            if (error is not null) throw new ScriptException(name, i + 1, error);
            if (step is not null) steps.Add(step);
        }
        return new Script(name, steps);
    }

    /// <summary>One line: a step, or null for a blank or comment line (<paramref name="error"/> null) or a bad one (the reason).</summary>
    public static ScriptStep? ParseLine(string line, int number, out string? error)
    {
        error = null;
        // Comments go before anything else is read, so a # in an unquoted path or id cuts the line
        // there.
        var content = StripComment(line, out var unclosed).Trim();
        // This check must come before the readers: Quoted would take text without a closing quote
        // as complete.
        if (unclosed)
        {
            error = "a quote is not closed";
            return null;
        }
        if (content.Length == 0) return null;

        // Only the first space or tab separates the word from its argument; later ones stay in
        // rest, so each reader decides whether spaces are allowed.
        var space = content.IndexOfAny([' ', '\t']);
        var word = space < 0 ? content : content[..space];
        var rest = space < 0 ? "" : content[(space + 1)..].Trim();
        var step = word switch
        {
            "wait" => Wait(rest, number, out error),
            "click" => Click(rest, number, out error),
            "click-at" => ClickAt(rest, number, out error),
            "type" => Quoted(rest, out var typed, "type", out error) ? new ScriptStep(number, ScriptStepKind.Type, typed) : null,
            "key" => KeyStep(rest, number, out error),
            "wheel" => WheelStep(rest, number, out error),
            "hold" => Hold(rest, number, out error),
            "screenshot" => Screenshot(rest, number, out error),
            "expect" => Quoted(rest, out var expected, "expect", out error) ? new ScriptStep(number, ScriptStepKind.Expect, expected) : null,
            "expect-not" => Quoted(rest, out var absent, "expect-not", out error) ? new ScriptStep(number, ScriptStepKind.ExpectNot, absent) : null,
            "expect-ending" => rest.Length > 0 && !rest.Any(char.IsWhiteSpace) && !rest.Contains('"')
                ? new ScriptStep(number, ScriptStepKind.ExpectEnding, rest)
                : Error($"expect-ending needs one ending id (expect-ending E3), not '{rest}'", out error),
            "quit" => rest.Length == 0 ? new ScriptStep(number, ScriptStepKind.Quit) : Error("quit takes nothing after it", out error),
            _ => Error($"unknown step '{word}' (steps: {Steps})", out error),
        };
        return error is null ? step : null;
    }

    /// <summary>
    /// Also reads the length for Hold, so a bad length there is reported in the words of wait.
    /// </summary>
    private static ScriptStep? Wait(string rest, int line, out string? error)
    {
        error = null;
        // Digits alone are frames: "30" gives Frames 30. 2147483648 passes the digit test but
        // overflows int, and gets its own message instead of the general one.
        if (rest.Length > 0 && rest.All(char.IsAsciiDigit))
            return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                ? new ScriptStep(line, ScriptStepKind.WaitFrames, Frames: frames)
                : Error($"wait {rest} is too large (at most {int.MaxValue} frames)", out error);
        // "1.5s" gives Seconds 1.5. A lone "s" is refused by the length test, and "1.2.3s" passes
        // the character test but fails to parse.
        if (rest.EndsWith('s') && rest.Length > 1 && rest[..^1].All(c => char.IsAsciiDigit(c) || c == '.')
            && double.TryParse(rest[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
        {
            // A wait no run could finish; a double would take it, but not the frame clock it is counted on.
            if (seconds > MaxWaitSeconds) return Error($"wait {rest} is too large (at most {MaxWaitSeconds:0}s)", out error);
            return new ScriptStep(line, ScriptStepKind.WaitSeconds, Seconds: seconds);
        }
        return Error($"wait needs frames (wait 30) or seconds (wait 1.5s), not '{rest}'", out error);
    }

    private static ScriptStep? Click(string rest, int line, out string? error)
    {
        error = null;
        if (rest.StartsWith('@'))
        {
            var path = rest[1..];
            if (path.Length == 0 || path.Any(char.IsWhiteSpace) || path.StartsWith('/') || path.EndsWith('/'))
                return Error($"click @ needs an object path like @UI/UIMain/BtnNewGame, not '{rest}'", out error);
            return new ScriptStep(line, ScriptStepKind.ClickPath, path);
        }
        if (rest.StartsWith('"'))
            return Quoted(rest, out var text, "click", out error) ? new ScriptStep(line, ScriptStepKind.ClickText, text) : null;
        return Error("click needs a widget's text in quotes (click \"新游戏\") or a path (click @UI/UIMain/BtnNewGame)", out error);
    }

    private static ScriptStep? ClickAt(string rest, int line, out string? error)
    {
        error = null;
        // Repeated spaces or tabs count as one separator. Number parsing uses the invariant
        // culture, so "480.5 20" reads the same on every machine; "-5" is refused because the
        // number style allows no sign.
        var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var y)
            && x < 100_000 && y < 100_000)
            return new ScriptStep(line, ScriptStepKind.ClickAt, rest, Point: new System.Numerics.Vector2(x, y));
        return Error($"click-at needs two pixel coordinates from the window's top left (click-at 480 20), not '{rest}'", out error);
    }

    private static ScriptStep? KeyStep(string rest, int line, out string? error)
    {
        error = null;
        // The whole argument is tried first, so Shift or Ctrl alone is an ordinary key press.
        if (Keys.TryGetValue(rest, out var key)) return new ScriptStep(line, ScriptStepKind.Key, rest, Key: key);
        // Shift+Tab: the first key held down while the second is pressed.
        var plus = rest.IndexOf('+', 1);
        // "Shift+Tab" splits at index 5 into With = Shift and Key = Tab. "Tab+Shift" is refused
        // because only Shift and Ctrl can be held, "Shift+Shift" because the keys must differ, and
        // "Shift + Tab" because "Shift " with its space is not in the table.
        if (plus > 0 && Keys.TryGetValue(rest[..plus], out var held) && held is Key.Shift or Key.Control
            && Keys.TryGetValue(rest[(plus + 1)..], out key) && key != held)
            return new ScriptStep(line, ScriptStepKind.Key, rest, Key: key, With: held);
        return Error($"key needs one of Space, Enter, Escape, Backspace, Tab, Up, Down, Left, Right, 1-5, Ctrl, Shift, F11, F12, Backquote, or Shift+ or Ctrl+ one of them, not '{rest}'", out error);
    }

    /// <summary><c>hold Ctrl 2s</c>: the key held down for as long as a wait of that length.</summary>
    private static ScriptStep? Hold(string rest, int line, out string? error)
    {
        // At most two pieces: everything after the key name goes to Wait, which refuses extra
        // words, as in "hold Ctrl 2s now".
        var parts = rest.Split([' ', '\t'], 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !Keys.TryGetValue(parts[0], out var key))
            return Error($"hold needs a key and a length (hold Ctrl 2s), not '{rest}'", out error);
        if (Wait(parts[1].Trim(), line, out error) is not { } wait) return null;
        // The copy keeps the line and the Frames or Seconds that Wait read; ScriptRunner goes by
        // Seconds when it is above zero and by Frames otherwise.
        return wait with { Kind = ScriptStepKind.Hold, Text = parts[0], Key = key };
    }

    /// <summary><c>wheel up</c> or <c>wheel down</c>, with a number of notches (1 to 100) when more than one; Frames holds them, up positive.</summary>
    private static ScriptStep? WheelStep(string rest, int line, out string? error)
    {
        error = null;
        var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // Zero marks a missing or unknown direction, and the test below returns on it before
        // parts[0] is used.
        var sign = parts.Length > 0 ? parts[0] switch { "up" => 1, "down" => -1, _ => 0 } : 0;
        var notches = 1;
        // With no count the parse is skipped and notches stays 1. "down 3" ends as Frames -3; "up
        // 0" and "up 101" are refused.
        if (sign == 0 || parts.Length > 2
            || parts.Length == 2 && !(parts[1].All(char.IsAsciiDigit) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out notches) && notches is >= 1 and <= 100))
            return Error($"wheel needs up or down and at most a count of notches from 1 to 100 (wheel up, wheel down 3), not '{rest}'", out error);
        return new ScriptStep(line, ScriptStepKind.Wheel, parts[0], Frames: sign * notches);
    }

    private static ScriptStep? Screenshot(string rest, int line, out string? error)
    {
        error = null;
        var path = rest;
        // Without quotes the whole argument is the path, spaces included, and backslashes stay as
        // written. Quotes are needed for a path holding #, and inside them a doubled backslash
        // becomes one.
        if (rest.StartsWith('"') && !Quoted(rest, out path, "screenshot", out error)) return null;
        if (path.Length == 0) return Error("screenshot needs a file (screenshot shots/menu.png)", out error);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Error($"screenshot writes PNG files; '{path}' does not end in .png", out error);
        return new ScriptStep(line, ScriptStepKind.Screenshot, path);
    }

    /// <summary>The whole of <paramref name="rest"/> as one quoted, non-empty text.</summary>
    private static bool Quoted(string rest, out string text, string step, out string? error)
    {
        text = "";
        error = null;
        if (!rest.StartsWith('"'))
        {
            error = $"{step} needs text in quotes ({step} \"文字\")";
            return false;
        }
        var sb = new StringBuilder();
        var i = 1;
        for (; i < rest.Length && rest[i] != '"'; i++)
        {
            // Skips the backslash so that only the escaped character is added, and an escaped
            // quote does not end the loop. Before any other character the backslash is kept as
            // text.
            if (rest[i] == '\\' && i + 1 < rest.Length && rest[i + 1] is '"' or '\\') i++;
            sb.Append(rest[i]);
        }
        // i stands on the closing quote, so anything beyond it is an error: for "a" b, i is 2 and
        // the message names b.
        if (i + 1 < rest.Length)
        {
            error = $"unexpected '{rest[(i + 1)..].Trim()}' after the quoted text";
            return false;
        }
        // Counts characters, not visible ones: a text of spaces only is accepted.
        if (sb.Length == 0)
        {
            error = $"{step} needs text between the quotes";
            return false;
        }
        text = sb.ToString();
        return true;
    }

    /// <summary>
    /// Returns the line up to the first # outside quotes, and reports whether a quote was still
    /// open at the end of the line.
    /// </summary>
    private static string StripComment(string line, out bool unclosed)
    {
        var inQuotes = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // Skips the character after a backslash inside quotes, so \" does not close them. This
            // has to agree with Quoted about where a text ends, or a # could be cut out of the
            // middle of it.
            if (inQuotes && c == '\\') i++;
            else if (c == '"') inQuotes = !inQuotes;
            else if (c == '#' && !inQuotes)
            {
                unclosed = false;
                return line[..i];
            }
        }
        unclosed = inQuotes;
        return line;
    }

    /// <summary>
    /// Always returns null, so a reader or switch arm can set the reason and give its result in one
    /// expression.
    /// </summary>
    private static ScriptStep? Error(string message, out string? error)
    {
        error = message;
        return null;
    }
}
