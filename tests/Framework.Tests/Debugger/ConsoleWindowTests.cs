/*
 * Checks the debugger's console window: what it stores, counts, filters, shows and copies. Most
 * tests open a scene through Expanded, log through EngineLog or straight into
 * OnLogMessageReceived, step so that the window is declared again, and then compare the console's
 * fields with the GUI items drawn. Calling OnLogMessageReceived directly lets a test choose the
 * stack trace and the kind. Stored logs run from oldest to newest, but the list shows the newest
 * first. Items are found by their text, so a change of label breaks these lookups.
 */
using Tern.Engine.Gui;
using Tern.Engine.Logging;
using Tern.Framework.Debugger;
using Tern.Framework.Tests.Support;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Framework.Tests.Debugger;

public class ConsoleWindowTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>The list's entries in the order shown: the toggles below the top bar's.</summary>
    private static List<GuiItem> Listed(DebuggerScene scene) =>
        scene.All(GuiItemKind.Toggle).Where(t => t.Text != "ShowTime" && !t.Text.StartsWith("Info [", StringComparison.Ordinal)
            && !t.Text.StartsWith("Warn [", StringComparison.Ordinal) && !t.Text.StartsWith("Error [", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Opens the console with an empty log and zeroed counters. The time prefix is turned off so
    /// that a row's text is the message alone, which is what the tests search for and click.
    /// </summary>
    private static DebuggerScene Expanded(int maxCacheCount = 100)
    {
        // Wide enough for the whole top bar.
        var scene = new DebuggerScene(width: 2000, height: 1200);
        scene.Console.maxCacheCount = maxCacheCount;
        scene.Console.showTime = false;
        scene.Console.Clear();
        scene.Expand();
        return scene;
    }

    [Fact]
    public void TheMessageOverTheLimitTrimsTheOldestButNotTheCounter()
    {
        using var scene = Expanded();
        // The loop includes 100, so it logs 101 messages, one over the limit: m0 is dropped and m1
        // becomes the oldest.
        for (var i = 0; i <= 100; i++) EngineLog.Info($"m{i}");
        scene.Step();

        Assert.Equal(100, scene.Console.logs!.Count);
        Assert.Equal("m1", scene.Console.logs[0].message);
        // The counter counts messages received, not messages kept, so it runs past the cache
        // limit.
        Assert.Equal(101, scene.Console.InfoCount);
        Assert.NotNull(scene.Find("Info [101]", GuiItemKind.Toggle));
        // Newest first.
        Assert.Equal("m100", Listed(scene)[0].Text);
    }

    [Theory]
    // screen width, whether the filters need a row of their own
    [InlineData(2000, false)]
    [InlineData(540, true)]
    public void ANarrowWindowPutsTheFiltersOnASecondRowAndKeepsTheSearchFieldUsable(int width, bool twoRows)
    {
        using var scene = new DebuggerScene(width: width, height: 960);
        scene.Expand();
        // The search field is still empty, so it is found by empty text and its kind.
        var search = scene.Get("", GuiItemKind.TextField).Rect;
        var info = scene.Get("Info [0]", GuiItemKind.Toggle).Rect;
        var error = scene.Get("Error [0]", GuiItemKind.Toggle).Rect;
        var window = scene.Get("DEBUGGER", GuiItemKind.Window).Rect;

        Assert.True(search.Width >= ConsoleWindow.MinSearchWidth, $"the search field is {search.Width} px wide");
        // The filters count as being on their own row when they start at or below the search
        // field's bottom edge.
        Assert.Equal(twoRows, info.Top >= search.Bottom);
        Assert.True(error.Right <= window.Right, "the error filter runs past the window");
    }

    [Fact]
    public void ASelectionTrimmedAsTheOldestStaysShownUntilAnotherIsChosen()
    {
        using var scene = Expanded(maxCacheCount: 3);
        EngineLog.Warning("first");
        EngineLog.Info("second");
        EngineLog.Info("third");
        scene.Step();
        // The entry must be selected while it is still listed; the fourth message below pushes it
        // out of the limit of three.
        scene.Click("first", GuiItemKind.Toggle);
        var first = scene.Console.currentSelected!;
        Assert.Equal("first", first.message);

        EngineLog.Info("fourth");
        scene.Step(2);

        Assert.DoesNotContain(first, scene.Console.logs!);
        // The selection holds the log item itself, not a place in the list, so trimming neither
        // clears it nor moves it to a neighbour.
        Assert.Same(first, scene.Console.currentSelected);
        // The detail gives the time even though showTime is off, as that setting only concerns the
        // list's rows.
        Assert.Contains(scene.Items, i => i.Kind == GuiItemKind.Label && i.Text.StartsWith($"[{first.time}] first\r\n", StringComparison.Ordinal));
        Assert.Null(scene.Find("first", GuiItemKind.Toggle));

        scene.Click("third", GuiItemKind.Toggle);
        Assert.Equal("third", scene.Console.currentSelected?.message);
    }

    [Fact]
    public void ClearEmptiesTheListTheDetailAndTheCounters()
    {
        using var scene = Expanded();
        EngineLog.Info("an info");
        EngineLog.Warning("a warning");
        EngineLog.Error("an error");
        scene.Step();
        scene.Click("an error", GuiItemKind.Toggle);
        // Copy is enabled while an entry is selected; checking it here gives the disabled state
        // after Clear its meaning.
        Assert.True(scene.Get("Copy", GuiItemKind.Button).Enabled);

        scene.Click("Clear", GuiItemKind.Button);

        Assert.NotNull(scene.Find("Info [0]", GuiItemKind.Toggle));
        Assert.NotNull(scene.Find("Warn [0]", GuiItemKind.Toggle));
        Assert.NotNull(scene.Find("Error [0]", GuiItemKind.Toggle));
        Assert.Empty(Listed(scene));
        Assert.Null(scene.Console.currentSelected);
        Assert.DoesNotContain(scene.Items, i => i.Kind == GuiItemKind.Label && i.Text.Contains("an error", StringComparison.Ordinal));
        Assert.False(scene.Get("Copy", GuiItemKind.Button).Enabled);
    }

    [Theory]
    [InlineData("DISK", new[] { "disk full", "DISK FULL!" })]
    [InlineData("Good", new[] { "all good" })]
    [InlineData("trace", new string[0])] // only the message is searched: not its stack trace,
    [InlineData("/", new string[0])] // nor its time (12/23/2026 ...)
    public void SearchIsCaseBlindAndLooksAtTheMessageOnly(string search, string[] expected)
    {
        using var scene = Expanded();
        // With times shown each row contains a slash, so the "/" case would find rows if the
        // search looked at the whole row text.
        scene.Console.showTime = true;
        scene.Console.OnLogMessageReceived("disk full", "trace line", LogKind.Warning);
        scene.Console.OnLogMessageReceived("DISK FULL!", "trace line", LogKind.Error);
        scene.Console.OnLogMessageReceived("all good", "trace line", LogKind.Info);
        scene.Step();

        // The click gives the field the keyboard focus; the typed text goes there.
        scene.Click("", GuiItemKind.TextField);
        scene.Host.Type(search);
        scene.Step(3);

        Assert.Equal(search, scene.Console.searchContent);
        // Cuts the time prefix off each row: "[time] disk full" is cut after the first "] " and
        // leaves "disk full".
        var shown = Listed(scene).Select(t => t.Text[(t.Text.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToArray();
        // Newest first.
        Assert.Equal(expected.Reverse(), shown);
    }

    [Theory]
    [InlineData(LogKind.Error)]
    [InlineData(LogKind.Assert)]
    [InlineData(LogKind.Exception)]
    public void EveryKindButWarningAndInfoIsAnErrorInCountFilterAndColour(LogKind kind)
    {
        using var scene = Expanded();
        scene.Console.OnLogMessageReceived("went wrong", "", kind);
        scene.Console.OnLogMessageReceived("careful", "", LogKind.Warning);
        scene.Step();

        // The warning logged beside it is not counted: the error counter stays at one for each of
        // the three kinds.
        Assert.Equal(1, scene.Console.ErrorCount);
        Assert.Equal(Red, scene.Get("went wrong", GuiItemKind.Toggle).Color);
        Assert.Equal(Yellow, scene.Get("careful", GuiItemKind.Toggle).Color);

        // The toggle is both counter and filter. Switching it off hides the error rows and greys
        // the label, but the number stays at 1.
        scene.Click("Error [1]", GuiItemKind.Toggle);
        Assert.False(scene.Console.showError);
        Assert.Null(scene.Find("went wrong", GuiItemKind.Toggle));
        Assert.NotNull(scene.Find("careful", GuiItemKind.Toggle));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), scene.Get("Error [1]", GuiItemKind.Toggle).Color);
    }

    [Fact]
    public void CopyPutsTheSelectedDetailOnTheClipboard()
    {
        using var scene = Expanded();
        scene.Console.OnLogMessageReceived("<color=#FF0000><b>[TernFramework.Error]</b></color> 加载失败", "at Somewhere()", LogKind.Error);
        scene.Step();
        // New items are added at the end, so the last one is the message just logged.
        var item = scene.Console.logs![^1];
        // The list shows the line without its markup; the item keeps it as logged.
        scene.Click("[TernFramework.Error] 加载失败", GuiItemKind.Toggle);
        scene.Click("Copy", GuiItemKind.Button);

        // The copied text is the time in brackets, the message with its markup, a CRLF and the
        // stack trace, which is the same string as the item's detail.
        Assert.Equal($"[{item.time}] <color=#FF0000><b>[TernFramework.Error]</b></color> 加载失败\r\nat Somewhere()", scene.Device.Clipboard.GetText());
        Assert.Equal(item.detail, scene.Device.Clipboard.GetText());
    }

    [Fact]
    public async Task MessagesFromOtherThreadsAreNotTaken()
    {
        using var scene = Expanded();
        // Task.Run logs from a thread pool thread. The step after it gives a message that was only
        // delayed the chance to appear, so the zero count means it was dropped.
        await Task.Run(() => EngineLog.Error("from a worker"));
        scene.Step();
        Assert.Equal(0, scene.Console.ErrorCount);
        Assert.Empty(scene.Console.logs!);
    }
}
