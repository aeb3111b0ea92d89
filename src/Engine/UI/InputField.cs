using System.Globalization;
using Tern.Engine.Input;

namespace Tern.Engine.UI;

/// <summary>
/// A one-line text entry: a click gives it the keyboard; typed characters are added, Backspace
/// removes the last one, Enter ends the edit (raising <see cref="onEndEdit"/>), Escape just leaves.
/// The placeholder shows while the text is empty and the field is not focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IKeyboardFocusHandler
{
    private string text = "";
    private double focusedAt;

    public Label? textComponent;
    public Graphic? placeholder;
    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int characterLimit;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    /// <summary>A read-only field keeps its text against typing; code can still set it.</summary>
    public bool readOnly;

    // Kept for the layouts and the inspector; the field draws no caret or selection of its own yet.
    public InputContentType contentType;
    public InputLineType lineType;
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 1;
    public bool customCaretColor;
    public Drawing.Color caretColor = new(0.2f, 0.2f, 0.2f);
    public Drawing.Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);
    public bool hideMobileInput;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void OnPointerClick(PointerEventData e) => StartEdit();

    // Enter on a field that has the keyboard's focus starts the edit, as a click does.
    protected internal override void OnSubmit() => StartEdit();

    private void StartEdit()
    {
        if (IsInteractable()) World.UI.Events.Focus(this);
    }

    public void OnFocus()
    {
        IsFocused = true;
        focusedAt = Clock.Time;
        Refresh();
    }

    public void OnBlur()
    {
        IsFocused = false;
        Refresh();
    }

    public void OnCharacter(int codepoint)
    {
        if (readOnly || codepoint < 0x20 || codepoint == 0x7F) return;
        if (characterLimit > 0 && new StringInfo(text).LengthInTextElements >= characterLimit) return;
        SetText(text + char.ConvertFromUtf32(codepoint), notify: true);
    }

    public void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace when text.Length > 0 && !readOnly:
                var info = new StringInfo(text);
                SetText(info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1), notify: true);
                break;
            case Key.Enter:
                World.UI.Events.Focus(null);
                onEndEdit.Invoke(text);
                break;
            case Key.Escape:
                World.UI.Events.Focus(null);
                break;
        }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        base.Update();
        if (IsFocused) Refresh();
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0)
        {
            var info = new StringInfo(value);
            if (info.LengthInTextElements > characterLimit) value = info.SubstringByTextElements(0, characterLimit);
        }
        if (value == text) return;
        text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        // The caret blinks twice a second while focused.
        var caret = IsFocused && ((int)((Clock.Time - focusedAt) * 2) & 1) == 0;
        if (textComponent is { IsAlive: true }) textComponent.Text = caret ? text + "|" : text;
        if (placeholder is { IsAlive: true }) placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    // Layouts set the starting text by this name.
    [Tern.Engine.SceneGraph.Serialized]
    private string value { get => text; set => text = value ?? ""; }
}
