using System.Drawing;
using System.Numerics;
using ImGuiNET;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Engine.Gui;

/// <summary>
/// The controls of a GUI pass, in the terms tool windows are written in: windows with a drag strip,
/// buttons, toggles, labels, text fields and sliders, laid out in rows and columns, with a content
/// colour and an enabled flag that apply to the controls that follow. Each control is declared
/// again on every pass and returns what the user did to it. Widths: a positive width is fixed,
/// 0 is the control's own, and a negative one fills the row but leaves that many pixels free.
/// Every control is recorded (<see cref="GuiSystem.Items"/>) with its screen rectangle.
/// </summary>
public sealed class ImmediateGui
{
    private const float TitleHeight = 20;

    private readonly List<Group> groups = [];
    private readonly Dictionary<(string, int), string> windowLabels = [];
    private List<GuiItem> declared = [];
    private List<GuiItem> finished = [];
    private GuiSystem? system;
    private int nextId;
    private Vector2 windowDrag;

    internal IReadOnlyList<GuiItem> Finished => finished;

    /// <summary>Text colour of the controls that follow.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>Whether the controls that follow take input.</summary>
    public bool Enabled { get; set; } = true;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    internal void BeginPass(GuiSystem owner)
    {
        system = owner;
        nextId = 0;
        groups.Clear();
        ContentColor = Color.White;
        Enabled = true;
        var size = ImGui.GetIO().DisplaySize;
        ScreenWidth = (int)size.X;
        ScreenHeight = (int)size.Y;
    }

    internal void EndPass()
    {
        (finished, declared) = (declared, finished);
        declared.Clear();
        system = null;
    }

    private void Open(GuiSystem? owner)
    {
        if (system is null && owner is not null) owner.BeginPass();
        if (system is null) throw new InvalidOperationException("GUI controls are declared in a GUI pass of a started GUI.");
    }

    /// <summary>Opens the pass of <paramref name="owner"/> when it is not open yet; controls after it need nothing more.</summary>
    public ImmediateGui In(GuiSystem owner)
    {
        Open(owner);
        return this;
    }

    /// <summary>
    /// A window at <paramref name="rect"/> with its title in the top strip; returns its rectangle,
    /// moved by what the user dragged on this pass through its drag strip (<see cref="DragWindow"/>).
    /// </summary>
    public RectangleF Window(int id, RectangleF rect, string title, Action<int> content)
    {
        Open(null);
        ImGui.SetNextWindowPos(new Vector2(rect.X, rect.Y), ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(rect.Width, rect.Height), ImGuiCond.Always);
        const ImGuiWindowFlags flags = ImGuiWindowFlags.NoTitleBar | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoMove
            | ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoScrollbar
            | ImGuiWindowFlags.NoScrollWithMouse;
        ImGui.Begin(WindowLabel(title, id), flags);
        windowDrag = Vector2.Zero;
        var titleSize = ImGui.CalcTextSize(title);
        ImGui.GetWindowDrawList().AddText(new Vector2(rect.X + (rect.Width - titleSize.X) / 2, rect.Y + (TitleHeight - titleSize.Y) / 2 + 1),
            ImGui.GetColorU32(ImGuiCol.TextDisabled), title);
        Record(GuiItemKind.Window, title, rect);
        ImGui.SetCursorPosY(TitleHeight);
        groups.Add(new Group(Horizontal: false));
        try
        {
            content(id);
        }
        finally
        {
            groups.RemoveAt(groups.Count - 1);
            ImGui.End();
        }
        return new RectangleF(rect.X + windowDrag.X, rect.Y + windowDrag.Y, rect.Width, rect.Height);
    }

    // Made once per window: a pass must not allocate for a label that stays.
    private string WindowLabel(string title, int id)
    {
        var key = (title, id);
        if (!windowLabels.TryGetValue(key, out var label)) windowLabels[key] = label = title + "###" + id;
        return label;
    }

    /// <summary>A strip of the window (window-local pixels) by which the user drags it; takes no layout space.</summary>
    public void DragWindow(RectangleF local)
    {
        var cursor = ImGui.GetCursorPos();
        ImGui.SetCursorPos(new Vector2(local.X, local.Y));
        ImGui.PushID("drag");
        ImGui.InvisibleButton("##drag", new Vector2(Math.Max(1, local.Width), Math.Max(1, local.Height)));
        ImGui.PopID();
        if (ImGui.IsItemActive()) windowDrag += ImGui.GetIO().MouseDelta;
        ImGui.SetCursorPos(cursor);
    }

    public bool Button(string text, float width = 0, float height = 0, GuiButtonStyle? style = null)
    {
        Place(width, height, style?.MarginTop ?? 0, text);
        Push(style);
        var arrow = ArrowOf(text);
        PushId();
        var pressed = ImGui.Button(arrow is null ? text : "", new Vector2(Width(width), height));
        ImGui.PopID();
        var rect = ItemRect();
        if (arrow is { } direction) DrawArrow(rect, direction, style);
        Pop(style);
        Record(GuiItemKind.Button, text, rect);
        return pressed;
    }

    // The game's font has no small triangles; these are drawn as shapes instead of glyphs.
    private static Vector2? ArrowOf(string text) => text switch
    {
        "▸" => new Vector2(1, 0),
        "▾" => new Vector2(0, 1),
        _ => null,
    };

    private static void DrawArrow(RectangleF rect, Vector2 direction, GuiButtonStyle? style)
    {
        var size = Math.Min(rect.Height, ImGui.GetFontSize()) * 0.5f;
        var alignX = style?.AlignX ?? 0.5f;
        var cx = rect.X + size / 2 + (rect.Width - size - 4) * alignX + 2;
        var centre = new Vector2(cx, rect.Y + rect.Height / 2);
        var across = new Vector2(direction.Y, direction.X);
        var tip = centre + direction * size * 0.5f;
        var back = centre - direction * size * 0.5f;
        ImGui.GetWindowDrawList().AddTriangleFilled(tip, back + across * size * 0.5f, back - across * size * 0.5f, ImGui.GetColorU32(ImGuiCol.Text));
    }

    /// <summary>A toggle: a check box when it has no text, else a button that stays lit while on. Returns its state after the user's press.</summary>
    public bool Toggle(string text, bool on, float width = 0)
    {
        Place(width, 0, 0, text);
        Push(null);
        bool result;
        if (text.Length == 0)
        {
            result = on;
            PushId();
            ImGui.Checkbox("", ref result);
            ImGui.PopID();
        }
        else
        {
            // A selectable of width 0 would span the row and cover the toggles beside it.
            var own = width != 0 ? Width(width) : ImGui.CalcTextSize(text, true).X;
            if (width < 0) own = Math.Max(1, ImGui.GetContentRegionAvail().X + width + 1);
            PushId();
            result = ImGui.Selectable(text, on, ImGuiSelectableFlags.None, new Vector2(own, 0)) ? !on : on;
            ImGui.PopID();
        }
        var rect = ItemRect();
        Pop(null);
        Record(GuiItemKind.Toggle, text, rect, result);
        return result;
    }

    /// <summary>A line of text; with a width, it takes exactly that room (longer text is cut) so the rows' columns line up.</summary>
    public void Label(string text, float width = 0)
    {
        Place(width, 0, 0, text);
        Push(null);
        if (width > 0)
        {
            var start = ImGui.GetCursorScreenPos();
            var size = new Vector2(width, ImGui.GetTextLineHeight());
            ImGui.Dummy(size);
            var list = ImGui.GetWindowDrawList();
            list.PushClipRect(start, start + size, true);
            list.AddText(start, ImGui.GetColorU32(ImGuiCol.Text), text);
            list.PopClipRect();
        }
        else ImGui.TextUnformatted(text);
        var rect = ItemRect();
        Pop(null);
        Record(GuiItemKind.Label, text, rect);
    }

    /// <summary>Several lines of text that wrap at the column's width.</summary>
    public void WrappedText(string text)
    {
        Place(0, 0, 0, null);
        Push(null);
        ImGui.PushTextWrapPos(0);
        ImGui.TextUnformatted(text);
        ImGui.PopTextWrapPos();
        var rect = ItemRect();
        Pop(null);
        Record(GuiItemKind.Label, text, rect);
    }

    /// <summary>A single-line text field; returns its text after the user's edit.</summary>
    public string TextField(string text, float width = -1)
    {
        Place(width, 0, 0, text);
        Push(null);
        ImGui.SetNextItemWidth(width);
        var value = text ?? "";
        // A click selects the whole text, so typing replaces it in one edit (a number is retyped, not edited digit by digit).
        PushId();
        ImGui.InputText("", ref value, 1024, ImGuiInputTextFlags.AutoSelectAll);
        ImGui.PopID();
        var rect = ItemRect();
        Pop(null);
        Record(GuiItemKind.TextField, value, rect);
        return value;
    }

    public float HorizontalSlider(float value, float left, float right, float width = -1)
    {
        Place(width, 0, 0, null);
        Push(null);
        ImGui.SetNextItemWidth(width);
        var result = value;
        PushId();
        ImGui.SliderFloat("", ref result, Math.Min(left, right), Math.Max(left, right), "");
        ImGui.PopID();
        var rect = ItemRect();
        Pop(null);
        Record(GuiItemKind.Slider, "", rect);
        return result;
    }

    /// <summary>A blank of the given pixels: across in a row, down in a column.</summary>
    public void Space(float pixels)
    {
        var horizontal = Current.Horizontal;
        Place(horizontal ? pixels : 0, 0, 0, null);
        ImGui.Dummy(horizontal ? new Vector2(Math.Max(0, pixels), 1) : new Vector2(1, Math.Max(0, pixels)));
    }

    /// <summary>Pushes the next control to the far end of the row (or the bottom of the column).</summary>
    public void FlexibleSpace() => Current.PushToEnd = true;

    public void BeginHorizontal(bool box = false)
    {
        Place(0, 0, 0, null);
        ImGui.BeginGroup();
        groups.Add(new Group(Horizontal: true, Box: box));
    }

    public void EndHorizontal() => EndGroup();

    public void BeginVertical(bool box = false)
    {
        Place(0, 0, 0, null);
        ImGui.BeginGroup();
        groups.Add(new Group(Horizontal: false, Box: box));
    }

    public void EndVertical() => EndGroup();

    /// <summary>
    /// A scrolled area of the given size (0: the room left; negative: the room left less that much),
    /// framed when <paramref name="box"/>; returns the scroll position to keep. The next
    /// <see cref="EndScrollView"/> closes it.
    /// </summary>
    public Vector2 BeginScrollView(Vector2 scroll, float width = 0, float height = 0, bool box = false)
    {
        Place(width, height, 0, null);
        ImGui.BeginChild(ImGui.GetID(nextId++), new Vector2(width, height), box, ImGuiWindowFlags.HorizontalScrollbar);
        groups.Add(new Group(Horizontal: false));
        return new Vector2(ImGui.GetScrollX(), ImGui.GetScrollY());
    }

    public void EndScrollView()
    {
        groups.RemoveAt(groups.Count - 1);
        ImGui.EndChild();
    }

    /// <summary>The room left in the current column, in pixels.</summary>
    public Vector2 Available => ImGui.GetContentRegionAvail();

    private ref Group Current
    {
        get
        {
            if (groups.Count == 0) throw new InvalidOperationException("Declare controls inside a window.");
            return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups)[^1];
        }
    }

    private void EndGroup()
    {
        var group = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        ImGui.EndGroup();
        if (group.Box)
        {
            var min = ImGui.GetItemRectMin() - new Vector2(2, 2);
            var max = ImGui.GetItemRectMax() + new Vector2(2, 2);
            ImGui.GetWindowDrawList().AddRect(min, max, ImGui.GetColorU32(ImGuiCol.Border), 3);
        }
    }

    /// <summary>Places the next control: beside the last one in a row, pushed to the end after a flexible space.</summary>
    private void Place(float width, float height, float marginTop, string? text)
    {
        ref var group = ref Current;
        if (group.Horizontal && !group.First) ImGui.SameLine();
        group.First = false;
        if (marginTop > 0) ImGui.SetCursorPosY(ImGui.GetCursorPosY() + marginTop);
        if (!group.PushToEnd) return;
        group.PushToEnd = false;
        var style = ImGui.GetStyle();
        if (group.Horizontal)
        {
            var own = width > 0 ? width : ImGui.CalcTextSize(text ?? "").X + style.FramePadding.X * 2;
            var room = ImGui.GetContentRegionAvail().X;
            if (room > own) ImGui.SetCursorPosX(ImGui.GetCursorPosX() + room - own);
        }
        else
        {
            var own = height > 0 ? height : ImGui.GetFrameHeight();
            var room = ImGui.GetContentRegionAvail().Y;
            if (room > own) ImGui.SetCursorPosY(ImGui.GetCursorPosY() + room - own);
        }
    }

    private static float Width(float width) => width > 0 ? width : width < 0 ? -Math.Abs(width) : 0;

    // Controls are told apart by their order in the pass, not by their texts (many rows share a text).
    private void PushId() => ImGui.PushID(nextId++);

    private void Push(GuiButtonStyle? style)
    {
        ImGui.PushStyleColor(ImGuiCol.Text, new Vector4(ContentColor.R, ContentColor.G, ContentColor.B, ContentColor.A));
        if (style is not null) ImGui.PushStyleVar(ImGuiStyleVar.ButtonTextAlign, new Vector2(style.AlignX, style.AlignY));
        if (!Enabled) ImGui.BeginDisabled();
    }

    private void Pop(GuiButtonStyle? style)
    {
        if (!Enabled) ImGui.EndDisabled();
        if (style is not null) ImGui.PopStyleVar();
        ImGui.PopStyleColor();
    }

    private static RectangleF ItemRect()
    {
        var min = ImGui.GetItemRectMin();
        var max = ImGui.GetItemRectMax();
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void Record(GuiItemKind kind, string text, RectangleF rect, bool on = false) =>
        declared.Add(new GuiItem(kind, text, rect, ContentColor, Enabled, on));

    /// <summary>A row or column being declared; a value, so a pass makes no garbage for it.</summary>
    private struct Group(bool Horizontal, bool Box = false)
    {
        public readonly bool Horizontal = Horizontal;
        public readonly bool Box = Box;
        public bool First = true;
        public bool PushToEnd;
    }
}
