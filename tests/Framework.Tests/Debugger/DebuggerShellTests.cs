/*
 * Checks the debugger's shell around its tabs: when it works at all, where its window sits, how it
 * opens, moves and switches tabs, and how it measures the frame rate. The window has two states
 * with separate rectangles, expandRect and retractRect, and isExpand chooses between them. Frame
 * time and real time are driven apart: the scene's Wait lets real time pass, while Step runs
 * frames. State measured in one pass is drawn in the next, so some checks take an extra step. A
 * last class loads the debugger from scene JSON to check its settings.
 */
using System.Drawing;
using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Gui;
using Tern.Engine.Logging;
using Tern.Framework.Debugger;
using Tern.Framework.Tests.Support;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Framework.Tests.Debugger;

public class DebuggerShellTests
{
    private static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);

    [Theory]
    [InlineData(WorkingType.AlwaysOpen, false, true)]
    [InlineData(WorkingType.OnlyOpenWhenDevelopmentBuild, false, false)]
    [InlineData(WorkingType.OnlyOpenWhenDevelopmentBuild, true, true)]
    [InlineData(WorkingType.OnlyOpenInEditor, true, false)]
    [InlineData(WorkingType.AlwaysClose, true, false)]
    public void WorkingTypeDecidesWhetherAnythingIsDrawnOrCaptured(WorkingType type, bool developmentBuild, bool works)
    {
        using var scene = new DebuggerScene(type, developmentBuild);
        // Logged in every case, so that a debugger that is not working is shown to count nothing,
        // not merely to have had nothing to count.
        EngineLog.Error("a failure");
        scene.Step(2);

        Assert.Equal(works, scene.Debugger.IsWorking);
        Assert.Equal(works, scene.World.ToolGui.IsStarted);
        // The exact label or any label with the same start will do, as the number changes once a
        // measurement has been taken.
        Assert.Equal(works, scene.Find("FPS：0", GuiItemKind.Button) is not null || scene.All(GuiItemKind.Button).Any(b => b.Text.StartsWith("FPS：", StringComparison.Ordinal)));
        Assert.Equal(works ? 1 : 0, scene.Console.ErrorCount);
        Assert.Equal(works, scene.Console.IsListening);
        // A debugger that never ran made no hierarchy or inspector window.
        Assert.Equal(works, scene.Debugger.hierarchyWindow is not null);
        Assert.Equal(works, scene.Debugger.inspectorWindow is not null);
    }

    [Theory]
    // screen, then the open window (the right 30 %, never so narrow that its tabs are cut off) and the closed button (below a top bar)
    [InlineData(1600, 900, 1120, 480, 81)]
    [InlineData(1000, 800, 640, 360, 72)]
    [InlineData(540, 960, 180, 360, 86)]
    [InlineData(320, 480, 0, 320, 43)]
    public void StartsCollapsedAtTheRightEdgeBelowTheTopBarWithTheExpandedPlaceSetFromTheScreen(int width, int height, float x, float w, float y)
    {
        using var scene = new DebuggerScene(width: width, height: height);
        var debugger = scene.Debugger;

        Assert.False(debugger.isExpand);
        // The width is 30 % of the screen but at least 360, and no more than the screen has: 1600
        // gives 480, 1000 gives 360 instead of 300, and 320 gives 320. The window ends at the
        // right edge, so x is the screen width less that, and the height is half the screen's.
        Assert.Equal(new RectangleF(x, 0, w, height / 2f), debugger.expandRect);
        // The button is 100 × 60 against the right edge, 9 % of the screen's height down in whole
        // pixels: 900 gives 81 and 960 gives 86.
        Assert.Equal(new RectangleF(width - 100, y, 100, 60), debugger.retractRect);
        Assert.Equal(debugger.retractRect, scene.Get("DEBUGGER", GuiItemKind.Window).Rect);
        Assert.Same(debugger.consoleWindow, debugger.currentWindow);
    }

    [Fact]
    public void TheFrameRateButtonAndF12OpenAndCloseTheWindow()
    {
        using var scene = new DebuggerScene();
        // The button can be found as "FPS：0" only because no measurement has been made yet.
        scene.Click("FPS：0", GuiItemKind.Button);
        Assert.True(scene.Debugger.isExpand);
        Assert.NotNull(scene.Find("Console", GuiItemKind.Button));

        scene.Click("FPS：0", GuiItemKind.Button);
        Assert.False(scene.Debugger.isExpand);

        // Expand toggles the window rather than forcing it open; it opens here because the click
        // before had closed it.
        scene.Expand();
        Assert.True(scene.Debugger.isExpand);
    }

    [Theory]
    [InlineData(1f / 60, 60)]
    [InlineData(0.4f, 2)] // 2.5: halves go to the even neighbour
    [InlineData(2f, 0)] // 0.5
    public void TheFrameRateIsMeasuredOnceASecondOfRealTime(float frameTime, int expected)
    {
        using var scene = new DebuggerScene(frameTime: frameTime);
        Assert.Equal(0, scene.Debugger.fps);

        scene.Wait(0.5);
        // Thirty frames of 2 seconds would be a minute of game time, yet nothing is measured,
        // because only half a second of real time has passed.
        scene.Step(30);
        Assert.Equal(0, scene.Debugger.fps);

        scene.Wait(0.5);
        scene.Step();
        // The result is one over the frame time, rounded: 1 / 0.4 = 2.5 gives 2, and 1 / 2 = 0.5
        // gives 0.
        Assert.Equal(expected, scene.Debugger.fps);
        // Measured after the window is declared: the button shows it from the next pass.
        scene.Step();
        Assert.Contains(scene.Items, i => i.Kind == GuiItemKind.Button && i.Text == $"FPS：{expected}");
    }

    [Fact]
    public void TheButtonsColourFollowsTheCountersAtTheNextMeasurementOnly()
    {
        using var scene = new DebuggerScene();
        EngineLog.Warning("careful");
        scene.Step();
        // The warning is already logged, but the colour is only chosen when the frame rate is
        // measured, so it is still white.
        Assert.Equal(Color.White, scene.Debugger.fpsColor);

        scene.Wait(1);
        scene.Step();
        Assert.Equal(Yellow, scene.Debugger.fpsColor);

        // An assert counts as an error: red, but only from the next measurement on.
        EngineLog.Assert(false, "broken invariant");
        // Split as 0.9 and 0.1 seconds to stand on both sides of the one-second mark: several
        // frames before it must not change the colour.
        scene.Wait(0.9);
        scene.Step(5);
        Assert.Equal(Yellow, scene.Debugger.fpsColor);
        scene.Wait(0.1);
        scene.Step();
        Assert.Equal(new Color(1, 0, 0, 1), scene.Debugger.fpsColor);
        // The colour is set after the button was declared in that pass, so the button itself turns
        // red one step later.
        scene.Step();
        Assert.Equal(new Color(1, 0, 0, 1), scene.All(GuiItemKind.Button).Single(b => b.Text.StartsWith("FPS：", StringComparison.Ordinal)).Color);
    }

    /// <summary>
    /// The far corner depends on the window's size: 1000 − 360 and 800 − 400 give (640, 400) when
    /// open, 1000 − 100 and 800 − 60 give (900, 740) when closed. Each drag is longer than the
    /// screen, so it overshoots from any starting place.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Drags => new()
    {
        // expanded?, drag by, then where the window must be (screen 1000×800)
        { true, -2000, -2000, 0, 0 },
        { true, 2000, 2000, 640, 400 },
        { false, -2000, -2000, 0, 0 },
        { false, 2000, 2000, 900, 740 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DraggingPastAnEdgePutsTheWindowBackOnTheSamePass(bool expanded, float dx, float dy, float x, float y)
    {
        using var scene = new DebuggerScene(width: 1000, height: 800);
        if (expanded) scene.Expand();
        var window = scene.Get("DEBUGGER", GuiItemKind.Window).Rect;

        // The drag strip is the window's top 20 pixels.
        scene.Drag(new Vector2(window.X + 30, window.Y + 8), new Vector2(dx, dy));

        var rect = expanded ? scene.Debugger.expandRect : scene.Debugger.retractRect;
        Assert.Equal((x, y), (rect.X, rect.Y));
        // The window is pushed back whole; it must not be cut down to fit.
        Assert.Equal(window.Size, rect.Size);
    }

    [Fact]
    public void TheTwoStatesKeepTheirOwnPlaces()
    {
        using var scene = new DebuggerScene(width: 1000, height: 800);
        var collapsed = scene.Get("DEBUGGER", GuiItemKind.Window).Rect;
        scene.Drag(new Vector2(collapsed.X + 30, collapsed.Y + 8), new Vector2(-300, 100));
        // Ends the drag before the state is switched, so that the held pointer cannot go on moving
        // a window.
        scene.Host.ReleasePointer();
        scene.Step(2);
        var moved = scene.Debugger.retractRect;
        // The button started at (900, 72), so moving it by (−300, 100) leaves it at (600, 172),
        // well inside the screen and not clamped.
        Assert.Equal((600f, 172f), (moved.X, moved.Y));

        scene.Expand();
        // The open window is still at its starting place: dragging the closed one changed
        // retractRect only.
        Assert.Equal(new RectangleF(640, 0, 360, 400), scene.Get("DEBUGGER", GuiItemKind.Window).Rect);
        scene.Expand();
        Assert.Equal(moved, scene.Get("DEBUGGER", GuiItemKind.Window).Rect);
    }

    [Fact]
    public void TabButtonsShowTheCurrentTabInWhiteAndTheOthersInGrey()
    {
        using var scene = new DebuggerScene();
        scene.Expand();
        Assert.Equal(Color.White, scene.Get("Console", GuiItemKind.Button).Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), scene.Get("Hierarchy", GuiItemKind.Button).Color);

        scene.Click("Hierarchy", GuiItemKind.Button);
        Assert.Same(scene.Debugger.hierarchyWindow, scene.Debugger.currentWindow);
        Assert.Equal(Color.White, scene.Get("Hierarchy", GuiItemKind.Button).Color);
        // Repaint belongs to the hierarchy tab, so finding it shows that the content was switched
        // and not just the button's colour.
        Assert.NotNull(scene.Find("Repaint", GuiItemKind.Button));
    }

    [Fact]
    public void DestroyingTheDebuggerStopsTheConsoleListening()
    {
        // Held without using, because disposal is the step under test and the scene's objects are
        // read afterwards.
        var scene = new DebuggerScene();
        scene.Dispose();
        // Logged after disposal, when the console's list is already null: a console still
        // subscribed would be called here.
        EngineLog.Error("after the end");
        Assert.False(scene.Console.IsListening);
        Assert.Null(scene.Console.logs);
        Assert.Null(scene.Debugger.inspectorWindow!.inspectorDic);
    }
}

public class DebuggerSceneSettingsTests
{
    [Fact]
    public void TheSceneConfiguresTheWorkingTypeAndTheConsole()
    {
        using var scene = new FrameworkScene();
        // The nested consoleWindow object sets fields on the window the component owns. It leaves
        // out showWarn, which has to keep its default of true in the check below.
        scene.Write("Scenes/Tools.json", """
            { "objects": [ { "name": "Debugger", "components": [ { "type": "DebuggerComponent", "fields": {
                "workingType": "OnlyOpenWhenDevelopmentBuild",
                "consoleWindow": { "maxCacheCount": 5, "showTime": false, "showInfo": false } } } ] } ] }
            """);
        // The debugger comes from the loaded scene, not from a test helper, so it is looked up by
        // type afterwards.
        Assert.True(scene.World.LoadScene("Tools", Tern.Engine.SceneGraph.LoadMode.Additive));
        scene.Host.Step(2);

        var debugger = scene.World.FindFirst<DebuggerComponent>()!;
        Assert.Equal(WorkingType.OnlyOpenWhenDevelopmentBuild, debugger.workingType);
        Assert.Equal((5, false, false, true), (debugger.consoleWindow.maxCacheCount, debugger.consoleWindow.showTime,
            debugger.consoleWindow.showInfo, debugger.consoleWindow.showWarn));
        // A bare world is not a development build: it never started.
        Assert.False(debugger.IsWorking);
    }
}
