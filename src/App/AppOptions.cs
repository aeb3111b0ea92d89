/*
 * Turns the argument list into one immutable record, or into a one-line reason for refusing it.
 * Parse hands the work to Read, which walks the arguments once, copies the record with each
 * accepted option and stops at the first problem. Options that take a value fetch it through the
 * local function Value, which may move the loop's index on by one. Rules that join two options are
 * checked after the loop, so the order on the command line does not matter to them. Launcher.Run
 * then reads the record, where null mostly means that a default or an environment variable
 * decides.
 */
using System.Globalization;

namespace Quenlo.App;

/// <summary>The command line.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Nothing ties this text to the switch in Read, so an option, a limit or a default changed
    /// there must be changed here by hand. The exit statuses it lists are the values of ExitCode.
    /// </summary>
    public const string Usage = """
        Usage: quenlo [options]

          --headless          run without a window on a fixed 60 Hz clock
          --frames N          stop after N frames (with a window too); otherwise run until the game
                              quits or the window is closed
          --data-dir DIR      keep the save in DIR (else QUENLO_DATA_DIR, else the user's data folder)
          --content DIR       read content from DIR (else QUENLO_CONTENT, else the content shipped
                              with the game, else the nearest content/ above it or the working folder)
          --screenshot FILE   with a window and --frames: save the last frame as a PNG
          --capture FILE      with a window and --frames: before the last frame, draw the screen
                              through a camera into a render texture and save it as a PNG
          --script FILE       play the steps in FILE (wait, click, click-at, type, key, hold,
                              wheel, screenshot, expect, expect-not, expect-ending, quit), with or
                              without a window; key takes Space, Enter, Escape, Tab, Shift+Tab, Up,
                              Down, Left, Right, 1-5 and more (see the README)
          --scene NAME        start with content/Scenes/NAME.json instead of Launch
          --story ID          open the story ID (the manifest's id under content/Stories) at once,
                              from its start, instead of waiting on the title
          --start SENTENCE    open the story (ID, else the first) at that sentence
          --lang en|zh        show the game in English or Chinese for this run (else the
                              language chosen in the settings, else the system's)
          --window WxH        open the window at that size in pixels (540x960 by default)
          --speech record:FILE  self-voicing writes what it would say into FILE, a line each,
                              instead of speaking through the machine's speech service
          --debugger          run as a development build: the in-game debugger (F12) is available
          --a11y              show the game to the desktop's screen reader even where the desktop's
                              accessibility setting is off (Linux: the AT-SPI accessibility bus)
          --version           print the game's version
          --help              show this text

        Exit status: 0 done, 1 bad or missing content (or no window could open, a screenshot could
        not be written, or a script step failed), 2 bad command line or a script that cannot be read
        or parsed.
        """;

    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit. From Parse a set value is at least 1, which the launcher's test for the
    /// last frame (frame count equal to Frames - 1) relies on.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// A value here also makes the launcher tell the world that the save's folder was given on the
    /// command line.
    /// </summary>
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public string? Screenshot { get; init; }
    public string? Capture { get; init; }
    public string? Script { get; init; }
    /// <summary>
    /// A bare name with no folder or extension; null starts the launcher's FirstScene.
    /// </summary>
    public string? Scene { get; init; }
    public string? Story { get; init; }
    public string? Start { get; init; }
    /// <summary>
    /// Width and height from Parse lie within 270 to 8192 and 480 to 8192; null leaves the size to
    /// the window's own defaults.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public string? Language { get; init; }
    /// <summary>Where self-voicing writes what it would say, in place of the machine's speech.</summary>
    public string? SpeechRecord { get; init; }
    /// <summary>
    /// False does not rule the debugger out: a Debug build still has it unless QUENLO_DEBUGGER is
    /// "off".
    /// </summary>
    public bool Debugger { get; init; }
    /// <summary>
    /// Only a run with a window passes this on; a headless run never reads it.
    /// </summary>
    public bool Accessibility { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The options, or null and a one-line reason.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Exactly one of the two is null, so a caller may test either the result or the error.
        var (options, problem) = Read(args);
        error = problem;
        return options;
    }

    /// <summary>
    /// Gives back a pair because a local function cannot capture an out parameter, and Value has to
    /// set the error.
    /// </summary>
    private static (AppOptions? Options, string? Error) Read(IReadOnlyList<string> args)
    {
        string? error = null;
        var options = new AppOptions();
        // An option given twice keeps its last value: "--frames 5 --frames 9" ends with 9. Reading
        // goes on after --help or --version, so a bad option behind them is still refused.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // Splits at the first "=", so the value may hold more of them: "--data-dir=a=b" gives
            // "--data-dir" and "a=b". IndexOf gives -1 when there is none, and the argument then
            // stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                // The guard on each switch without a value sends "--headless=yes" on to the
                // default case, where it is refused rather than read as plain --headless.
                case "--headless" when inlineValue is null:
                    options = options with { Headless = true };
                    break;
                case "--a11y" when inlineValue is null:
                    options = options with { Accessibility = true };
                    break;
                case "--debugger" when inlineValue is null:
                    options = options with { Debugger = true };
                    break;
                case "--help" or "-h" when inlineValue is null:
                    options = options with { Help = true };
                    break;
                case "--version" when inlineValue is null:
                    options = options with { Version = true };
                    break;
                case "--frames":
                    // When Value gives null it has already set the error, so the return carries
                    // its reason.
                    if (Value() is not { } text) return (null, error);
                    // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" all fail to
                    // parse.
                    var parsed = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count);
                    if (!parsed || count < 1)
                    {
                        // All digits yet not parsed can only mean overflow, as with 3000000000.
                        // "0" does parse, so it gets the second message, as "abc" does.
                        error = !parsed && text.All(char.IsAsciiDigit)
                            ? $"--frames {text} is too large (at most {int.MaxValue})"
                            : $"--frames needs a whole number of at least 1, not '{text}'";
                        return (null, error);
                    }
                    options = options with { Frames = count };
                    break;
                case "--data-dir":
                    if (Value() is not { } dataDir) return (null, error);
                    // Unkeepable gives a reason or null; refusing here ends the run as a bad
                    // command line before any folder is opened.
                    if (Tern.Engine.Saving.DataDirectory.Unkeepable(dataDir) is { } unkeepable)
                    {
                        error = $"--data-dir '{dataDir}' cannot be used: {unkeepable}";
                        return (null, error);
                    }
                    options = options with { DataDirectory = dataDir };
                    break;
                case "--content":
                    if (Value() is not { } contentDir) return (null, error);
                    options = options with { ContentDirectory = contentDir };
                    break;
                case "--screenshot":
                    if (Value() is not { } file) return (null, error);
                    options = options with { Screenshot = file };
                    break;
                case "--capture":
                    if (Value() is not { } capture) return (null, error);
                    options = options with { Capture = capture };
                    break;
                case "--script":
                    if (Value() is not { } script) return (null, error);
                    options = options with { Script = script };
                    break;
                case "--scene":
                    if (Value() is not { } scene) return (null, error);
                    // A name of content/Scenes, never a path that could reach another folder.
                    if (scene.Contains('/') || scene.Contains('\\') || scene.Contains("..", StringComparison.Ordinal))
                    {
                        error = $"--scene takes a scene name such as Main, not a path: '{scene}'";
                        return (null, error);
                    }
                    options = options with { Scene = scene };
                    break;
                case "--story":
                    if (Value() is not { } story) return (null, error);
                    if (!Quenlo.Data.StoryManifest.IsName(story))
                    {
                        error = $"--story takes a story's id such as Story01, not a path: '{story}'";
                        return (null, error);
                    }
                    options = options with { Story = story };
                    break;
                case "--start":
                    if (Value() is not { } start) return (null, error);
                    options = options with { Start = start };
                    break;
                case "--lang":
                    if (Value() is not { } lang) return (null, error);
                    // Matched exactly, so "EN" or "zh-CN" is refused.
                    if (lang is not ("en" or "zh"))
                    {
                        error = $"--lang takes en or zh, not '{lang}'";
                        return (null, error);
                    }
                    options = options with { Language = lang };
                    break;
                case "--window":
                    if (Value() is not { } size) return (null, error);
                    var parts = size.Split('x');
                    // The count is tested first so that parts[1] exists, and both numbers are
                    // parsed before the range is tested. The "x" must be lower case: "720X960"
                    // stays one part and "1x2x3" makes three, and both are refused.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 270 || h < 480 || w > 8192 || h > 8192)
                    {
                        error = $"--window needs a size like 720x960, at least 270x480, not '{size}'";
                        return (null, error);
                    }
                    options = options with { WindowSize = (w, h) };
                    break;
                case "--speech":
                    if (Value() is not { } speech) return (null, error);
                    // The length test refuses a bare "record:", which names no file.
                    if (!speech.StartsWith("record:", StringComparison.Ordinal) || speech.Length == "record:".Length)
                    {
                        error = $"--speech takes record:FILE, not '{speech}'";
                        return (null, error);
                    }
                    // "record:out.txt" leaves "out.txt".
                    options = options with { SpeechRecord = speech["record:".Length..] };
                    break;
                default:
                    // Quotes args[i] because arg may have lost its "=value" by now; Value has not
                    // run on this path, so the index still points at the option.
                    error = $"unknown option '{args[i]}'";
                    return (null, error);
            }

            // The value after "=" or the next argument; another option is not taken for a value.
            string? Value()
            {
                var value = inlineValue;
                // Moving the index on here keeps the loop from reading the value as an option. A
                // value that itself begins with "--" must be joined on, as in "--start=--text";
                // one with a single dash, such as "-5", is taken.
                if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                // "--frames=" gives an empty value, not null, so it fails here instead of taking
                // the next argument.
                if (string.IsNullOrEmpty(value))
                {
                    error = $"{arg} needs a value";
                    return null;
                }
                return value;
            }
        }

        // The picture is taken just before the frame numbered Frames, so without a count there is
        // no known last frame, and a headless run has no window to read.
        if (options.Screenshot is not null && (options.Headless || options.Frames is null))
        {
            error = "--screenshot needs a window and --frames N";
            return (null, error);
        }
        // Unlike --screenshot, --capture may go together with --script.
        if (options.Capture is not null && (options.Headless || options.Frames is null))
        {
            error = "--capture needs a window and --frames N";
            return (null, error);
        }
        if (options.Screenshot is not null && options.Script is not null)
        {
            error = "--screenshot does not go with --script; the script takes its own screenshots";
            return (null, error);
        }
        return (options, null);
    }
}
