using System.Numerics;
using ImGuiNET;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Gui;

/// <summary>
/// The world's immediate-mode GUI (Dear ImGui), for tool windows drawn over the game. Nothing is
/// made until <see cref="Start"/>: a world whose tools are off has no context and no atlas. Once
/// started, a pass opens with the first control of the frame's GUI pass and closes after it; input
/// is read from the world's and hidden from the game while the GUI holds the pointer or the
/// keyboard. ImGui keeps one current context per process, so all work stays on the main thread.
/// </summary>
public sealed unsafe class GuiSystem(World world) : IWorldSystem
{
    private static readonly (Key Key, ImGuiKey ImKey)[] Keys =
    [
        (Key.Backspace, ImGuiKey.Backspace), (Key.Delete, ImGuiKey.Delete), (Key.Enter, ImGuiKey.Enter),
        (Key.Escape, ImGuiKey.Escape), (Key.Tab, ImGuiKey.Tab), (Key.Left, ImGuiKey.LeftArrow),
        (Key.Right, ImGuiKey.RightArrow), (Key.Up, ImGuiKey.UpArrow), (Key.Down, ImGuiKey.DownArrow),
        (Key.Home, ImGuiKey.Home), (Key.End, ImGuiKey.End),
    ];

    private readonly List<int> typed = [];
    private readonly List<(ImGuiKey Key, bool Down)> keyEvents = [];
    private IntPtr context;
    private Vector2 pointer;
    private bool pointerDown, pointerPressed, pointerReleased;
    private float wheel;
    private bool wantsPointer, wantsKeys;
    private bool passOpen;
    private bool drewLastFrame;
    private int lastHash;

    public bool IsStarted => context != IntPtr.Zero;

    /// <summary>The controls of the open pass.</summary>
    public ImmediateGui Controls { get; } = new();

    /// <summary>The controls the last finished pass declared, in order.</summary>
    public IReadOnlyList<GuiItem> Items => Controls.Finished;

    /// <summary>Whether the last finished pass drew anything (a GUI declared no control is not drawn).</summary>
    public bool HasPicture { get; private set; }

    /// <summary>True when the last pass looks different from the one before (or stopped drawing): the frame must be redrawn.</summary>
    public bool Changed { get; private set; }

    /// <summary>ImGui's draw data of the last finished pass; only valid while <see cref="HasPicture"/>.</summary>
    public ImDrawDataPtr DrawData => ImGui.GetDrawData();

    /// <summary>Makes the context with the shared font atlas; later calls do nothing.</summary>
    public void Start(string? fontFile, string extraCharacters = "")
    {
        if (IsStarted) return;
        var atlas = GuiFont.Get(fontFile, extraCharacters);
        context = ImGui.CreateContext((IntPtr)atlas);
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        // No imgui.ini beside the game: window places are the tools' own state.
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.Fonts.SetTexID((IntPtr)1);
        var style = ImGui.GetStyle();
        style.WindowRounding = 4;
        style.FrameRounding = 3;
        style.WindowPadding = new Vector2(6, 4);
        style.ItemSpacing = new Vector2(4, 3);
        style.WindowBorderSize = 1;
        style.Colors[(int)ImGuiCol.WindowBg] = new Vector4(0.08f, 0.09f, 0.11f, 0.92f);
    }

    /// <summary>Makes this world's context the current one: ImGui has one current context per process.</summary>
    public void MakeCurrent()
    {
        if (IsStarted && ImGui.GetCurrentContext() != context) ImGui.SetCurrentContext(context);
    }

    void IWorldSystem.OnFrameBegin(float deltaTime)
    {
        if (!IsStarted) return;
        var input = world.Input;
        pointer = input.PointerPosition;
        pointerDown = input.PointerHeld;
        pointerPressed = input.PointerPressed;
        pointerReleased = input.PointerReleased;
        wheel = input.Wheel;
        typed.Clear();
        typed.AddRange(input.TypedCharacters);
        keyEvents.Clear();
        foreach (var (key, imKey) in Keys)
        {
            if (input.WasKeyPressed(key)) keyEvents.Add((imKey, true));
            if (input.WasKeyReleased(key)) keyEvents.Add((imKey, false));
        }
        // A press over a tool window, and the rest of a press the tools took, are theirs: the game must not also act on them.
        // A fresh press elsewhere goes to the game even if the pointer was over a window the frame before.
        var continuing = wantsPointer && ((input.PointerHeld && !input.PointerPressed) || input.PointerReleased);
        if (OverWindow(pointer) || continuing) input.HidePointer();
        if (wantsKeys) input.HideKeys();
    }

    private bool OverWindow(Vector2 point)
    {
        foreach (var item in Items)
            if (item.Kind == GuiItemKind.Window && item.Rect.Contains(point.X, point.Y)) return true;
        return false;
    }

    /// <summary>Opens the frame's pass if it is not open yet; the controls call it.</summary>
    internal void BeginPass()
    {
        if (passOpen || !IsStarted) return;
        MakeCurrent();
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Math.Max(1, world.Device.ScreenWidth), Math.Max(1, world.Device.ScreenHeight));
        var dt = world.Clock.DeltaTime;
        io.DeltaTime = dt > 0 ? dt : 1f / 60;
        io.AddMousePosEvent(pointer.X, pointer.Y);
        if (pointerPressed) io.AddMouseButtonEvent(0, true);
        if (pointerReleased || (pointerPressed && !pointerDown)) io.AddMouseButtonEvent(0, false);
        if (wheel != 0) io.AddMouseWheelEvent(0, wheel);
        foreach (var (key, down) in keyEvents) io.AddKeyEvent(key, down);
        foreach (var c in typed) io.AddInputCharacter((uint)c);
        // Events are taken once.
        pointerPressed = pointerReleased = false;
        wheel = 0;
        typed.Clear();
        keyEvents.Clear();
        ImGui.NewFrame();
        Controls.BeginPass(this);
        passOpen = true;
    }

    void IWorldSystem.OnAfterGui()
    {
        if (!IsStarted) return;
        if (!passOpen)
        {
            // Nothing declared this frame: if something was on screen, the frame must lose it.
            Changed = drewLastFrame;
            drewLastFrame = false;
            HasPicture = false;
            Controls.EndPass();
            return;
        }
        passOpen = false;
        Controls.EndPass();
        ImGui.Render();
        var io = ImGui.GetIO();
        wantsPointer = io.WantCaptureMouse;
        wantsKeys = io.WantTextInput;
        var hash = Hash(ImGui.GetDrawData());
        Changed = !drewLastFrame || hash != lastHash;
        lastHash = hash;
        drewLastFrame = true;
        HasPicture = true;
    }

    private static int Hash(ImDrawDataPtr data)
    {
        var hash = new HashCode();
        for (var i = 0; i < data.CmdListsCount; i++)
        {
            var list = data.CmdListsRange[i];
            hash.AddBytes(new ReadOnlySpan<byte>((void*)list.VtxBuffer.Data, list.VtxBuffer.Size * sizeof(ImDrawVert)));
            hash.AddBytes(new ReadOnlySpan<byte>((void*)list.IdxBuffer.Data, list.IdxBuffer.Size * sizeof(ushort)));
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                hash.Add(cmd.ClipRect);
                hash.Add(cmd.ElemCount);
            }
        }
        return hash.ToHashCode();
    }
}
