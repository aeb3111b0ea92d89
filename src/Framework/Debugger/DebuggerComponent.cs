using System.Drawing;
using Tern.Engine.Content;
using Tern.Engine.Gui;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Framework.Debugger;

/// <summary>
/// The in-game debugger (<c>Main.Debugger</c>): a frame-rate button at the right edge, just below the
/// top strip where a game keeps its top bar, that opens a window with the console, the hierarchy and
/// the inspector in the top-right corner, drawn over the game. Whether it
/// runs is decided once, before its first frame, by <see cref="workingType"/>; a debugger that does
/// not run draws nothing, captures nothing and builds no GUI. F12 and the backquote key open and
/// close it as the button does.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class DebuggerComponent : Component
{
    internal const string FontFile = "Fonts/NotoSansSC-Regular.otf";
    private const string Title = "DEBUGGER";

    /// <summary>The open window's least width in pixels: below it, its tabs and the console's bar are cut off (a narrow 9:16 window).</summary>
    public const float MinExpandWidth = 360;
    /// <summary>How far down the screen the closed button sits, as a share of its height: clear of a top bar there.</summary>
    public const float RetractTop = 0.09f;

    public WorkingType workingType = WorkingType.AlwaysOpen;
    public RectangleF expandRect;
    public RectangleF retractRect;
    public RectangleF dragableRect;
    public bool isExpand;
    public int fps;
    public float lastShowFPSTime;
    public Color fpsColor = Color.White;
    public SceneObject? currentSelected;
    public ConsoleWindow consoleWindow = new();
    public HierarchyWindow? hierarchyWindow;
    public InspectorWindow? inspectorWindow;
    public IDebuggerWIndow? currentWindow;
    public GuiButtonStyle? MiniButtonStyle;

    private GuiSystem? gui;
    private string? fpsText;
    private Action<int>? expandContent, retractContent;
    private int fpsTextOf;

    /// <summary>Whether the debugger runs in this build (decided before its first frame).</summary>
    public bool IsWorking { get; private set; }

    /// <summary>The controls of the current GUI pass; null while the debugger does not run.</summary>
    internal ImmediateGui? Gui => gui?.Controls;

    protected override void Start()
    {
        IsWorking = workingType switch
        {
            WorkingType.AlwaysOpen => true,
            WorkingType.OnlyOpenWhenDevelopmentBuild => World.Device.IsDevelopmentBuild,
            WorkingType.OnlyOpenInEditor => World.Device.IsEditor,
            _ => false,
        };
        Enabled = IsWorking;
        if (!IsWorking) return;

        gui = World.ToolGui;
        var content = World.Content.RootDirectory;
        gui.Start(Path.Combine(content, FontFile), GuiFont.CharactersOf(content));

        float w = World.Device.ScreenWidth, h = World.Device.ScreenHeight;
        var width = ExpandWidth(w);
        expandRect = new RectangleF(w - width, 0, width, 0.5f * h);
        retractRect = new RectangleF(w - 100, MathF.Round(RetractTop * h), 100, 60);
        dragableRect = new RectangleF(0, 0, width, 20);

        consoleWindow ??= new ConsoleWindow();
        consoleWindow.Debugger = this;
        hierarchyWindow = new HierarchyWindow { Debugger = this };
        inspectorWindow = new InspectorWindow { Debugger = this };
        consoleWindow.OnInitilization();
        hierarchyWindow.OnInitilization();
        inspectorWindow.OnInitilization();
        currentWindow = consoleWindow;
    }

    protected override void OnGui()
    {
        if (!IsWorking || gui is null) return;
        var controls = gui.Controls.In(gui);
        MiniButtonStyle ??= GuiButtonStyle.Default with { AlignX = 1, AlignY = 0.5f, MarginTop = 7 };
        if (World.Input.WasKeyPressed(Key.F12) || World.Input.WasKeyPressed(Key.Backquote)) isExpand = !isExpand;

        float w = World.Device.ScreenWidth, h = World.Device.ScreenHeight;
        float stripWidth;
        if (isExpand)
        {
            var moved = controls.Window(0, expandRect, Title, expandContent ??= _ => OnExpandGUI());
            expandRect = moved with { X = Math.Clamp(moved.X, 0, Math.Max(0, w - expandRect.Width)), Y = Math.Clamp(moved.Y, 0, 0.5f * h) };
            stripWidth = expandRect.Width;
        }
        else
        {
            var moved = controls.Window(0, retractRect, Title, retractContent ??= _ => OnRetractGUI());
            retractRect = moved with { X = Math.Clamp(moved.X, 0, Math.Max(0, w - 100)), Y = Math.Clamp(moved.Y, 0, Math.Max(0, h - 60)) };
            stripWidth = 100;
        }
        dragableRect = new RectangleF(0, 0, stripWidth, 20);
        MeasureFrameRate();
    }

    /// <summary>The right 30 % of a screen <paramref name="w"/> wide, but never narrower than <see cref="MinExpandWidth"/> (nor wider than the screen).</summary>
    public static float ExpandWidth(float w) => Math.Min(w, Math.Max(MathF.Round(0.3f * w), MinExpandWidth));

    private void MeasureFrameRate()
    {
        var now = (float)Clock.RealTimeSinceStartup;
        if (now - lastShowFPSTime < 1) return;
        var frame = Clock.DeltaTime;
        // A frame of no length has no rate to show.
        fps = frame > 0 ? (int)Math.Round(1 / frame, MidpointRounding.ToEven) : 0;
        lastShowFPSTime = now;
        fpsColor = consoleWindow.ErrorCount >= 1 ? ConsoleWindow.Red
            : consoleWindow.WarnCount >= 1 ? ConsoleWindow.Yellow
            : Color.White;
    }

    private void OnRetractGUI()
    {
        var gui = Gui!;
        gui.DragWindow(dragableRect with { Height = 20 });
        gui.ContentColor = fpsColor;
        if (gui.Button(FpsText, -1, 30)) isExpand = true;
        gui.ContentColor = Color.White;
    }

    private void OnExpandGUI()
    {
        var gui = Gui!;
        gui.DragWindow(dragableRect with { Height = 20 });
        gui.ContentColor = fpsColor;
        if (gui.Button(FpsText, -1, 20)) isExpand = false;
        gui.ContentColor = Color.White;

        gui.BeginHorizontal();
        TabButton(gui, "Console", consoleWindow);
        TabButton(gui, "Hierarchy", hierarchyWindow);
        if (TabButton(gui, "Inspector", inspectorWindow)) inspectorWindow?.OnEnter();
        gui.EndHorizontal();
        gui.ContentColor = Color.White;

        currentWindow?.OnWindowGUI();
    }

    private bool TabButton(ImmediateGui gui, string text, IDebuggerWIndow? window)
    {
        gui.ContentColor = currentWindow == window ? Color.White : ConsoleWindow.Grey;
        if (!gui.Button(text)) return false;
        currentWindow = window;
        return true;
    }

    // Made again only when the rate changes: a pass must not allocate for a text that stays.
    private string FpsText
    {
        get
        {
            if (fpsText is null || fpsTextOf != fps) (fpsText, fpsTextOf) = ($"FPS：{fps}", fps);
            return fpsText;
        }
    }

    protected override void OnDestroy()
    {
        // Each window that exists is released; a debugger that never ran has only its console, which never listened.
        consoleWindow?.OnTermination();
        hierarchyWindow?.OnTermination();
        inspectorWindow?.OnTermination();
    }
}
