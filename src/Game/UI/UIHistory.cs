using System.Numerics;
using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The history view: the sentences read in this playthrough with the answers chosen, newest at the bottom, scrolled there on opening.</summary>
public class UIHistory : UIView, IKeyHandler
{
    /// <summary>Room above and below an entry's text.</summary>
    public const float EntryPadding = 24f;

    public SceneObject? List;
    public Template? EntryTemplate;
    public ScrollView? scroll;
    public Button? btnBack;
    public SceneObject? EmptyHint;

    public readonly List<Label> entries = [];
    private Action? closed;
    private long laidOut = -1;

    protected override void Awake() => btnBack?.onClick.AddListener(Back);

    /// <summary>Shows <paramref name="lines"/>, oldest first; <paramref name="closed"/> is told when the view goes.</summary>
    public void Show(IReadOnlyList<HistoryLine> lines, Action? closed = null)
    {
        this.closed = closed;
        if (List is null || EntryTemplate is null) return;
        for (var i = 0; i < lines.Count; i++)
        {
            if (i == entries.Count)
            {
                var made = World.Instantiate(EntryTemplate, List).GetComponent<Label>()!;
                made.SizesItsBox = true; // each entry is made as tall as its text
                entries.Add(made);
            }
            entries[i].SceneObject.SetActive(true);
            entries[i].Text = TextOf(lines[i]);
        }
        for (var i = lines.Count; i < entries.Count; i++) entries[i].SceneObject.SetActive(false);
        EmptyHint?.SetActive(lines.Count == 0);
        laidOut = -1;
    }

    /// <summary>An answer chosen stands above the sentence it led to, in gold.</summary>
    public static string TextOf(HistoryLine line)
    {
        var text = Escape(line.Text);
        return line.Answer.Length == 0 ? text : $"<color=#C9A96E>{GameText.Format("history.answer", Escape(line.Answer))}</color>\n{text}";
    }

    private static string Escape(string text) => text.Replace("<", "＜").Replace(">", "＞");

    // Each entry is as tall as its text at the list's width, which is known once the list is placed.
    protected override void Update()
    {
        if (laidOut == World.UI.TreeVersion || List?.GetComponent<StackLayout>() is not { } stack) return;
        stack.Arrange();
        foreach (var label in entries)
            if (label.SceneObject.ActiveSelf && label.Node is LayoutRect r)
            {
                var h = MathF.Ceiling(label.PreferredHeight) + EntryPadding;
                if (MathF.Abs(r.SizeDelta.Y - h) > 0.5f) r.SizeDelta = new Vector2(r.SizeDelta.X, h);
            }
        if (laidOut < 0) EndOnWholeEntry(stack);
        stack.Arrange();
        if (laidOut < 0 && scroll is not null) scroll.VerticalPosition = 0f;
        laidOut = World.UI.TreeVersion;
    }

    /// <summary>Room under the newest entry, so that the list, scrolled to its end, starts with a whole entry.</summary>
    public const string EndSpaceName = "EndSpace";

    // Scrolled to the newest, the list's top edge would cut an older entry and leave a stray line of it
    // under the heading: the list gets just enough room below its end to start at that entry's successor.
    private void EndOnWholeEntry(StackLayout stack)
    {
        if (List is null || scroll?.viewport is not { } view) return;
        var space = List.Find(EndSpaceName) ?? World.CreateObject(EndSpaceName, List, new LayoutRect());
        space.SetActive(false);
        stack.Arrange();
        if (List.Node is not LayoutRect all) return;
        var top = all.Height - view.Height;
        if (top <= 0) return;
        space.SetSiblingIndex(List.ChildCount - 1); // entries added since come before it
        foreach (var label in entries)
        {
            if (!label.SceneObject.ActiveSelf || label.Node is not LayoutRect r) continue;
            var start = -r.AnchoredPosition.Y;
            if (start < top - 0.5f) continue;
            if (start < top + 0.5f) return; // it starts on an entry already
            var room = start - top - stack.spacing;
            if (room < 0) continue;
            space.SetActive(true);
            ((LayoutRect)space.Node).SizeDelta = new Vector2(0, room);
            return;
        }
    }

    public void Back()
    {
        Main.UI?.CloseView<UIHistory>(false);
        closed?.Invoke();
    }

    /// <summary>Escape goes back; the arrows turn the list, whose only control is 返回.</summary>
    public void OnKeysPressed(InputState input)
    {
        if (!IsOpened || fadeGroup is not { Interactable: true }) return;
        if (input.WasKeyPressed(Key.Escape)) Back();
        else scroll?.ScrollByKeys(input);
    }
}
