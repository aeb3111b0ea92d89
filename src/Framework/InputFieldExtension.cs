/*
 * Lets an input field be configured in one expression: each method writes one member or adds one
 * listener, then returns the target it was given so that the next call can follow on it. Nothing
 * is checked, clamped or held back here; a value reaches the field at the moment its method runs,
 * so of two calls setting the same member the later one writes last. The two event methods are
 * different in kind, since they add to what is there instead of replacing it.
 */
using Tern.Engine.Drawing;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of an input field.</summary>
public static class InputFieldExtension
{
    /// <summary>
    /// Null is accepted and stored as given, which leaves the field without a text component.
    /// </summary>
    public static InputField SetTextComponent(this InputField target, Label? value)
    {
        target.textComponent = value;
        return target;
    }

    public static InputField SetTextContent(this InputField target, string value)
    {
        target.Text = value;
        return target;
    }

    public static InputField SetCharacterLimit(this InputField target, int value)
    {
        // The number is handed over as it is, zero and negative values included.
        target.characterLimit = value;
        return target;
    }

    public static InputField SetContentType(this InputField target, InputContentType value)
    {
        target.contentType = value;
        return target;
    }

    public static InputField SetLineType(this InputField target, InputLineType value)
    {
        target.lineType = value;
        return target;
    }

    public static InputField SetPlaceholder(this InputField target, Graphic? value)
    {
        target.placeholder = value;
        return target;
    }

    public static InputField SetCaretBlinkRate(this InputField target, float value)
    {
        target.caretBlinkRate = value;
        return target;
    }

    public static InputField SetCaretWidth(this InputField target, int value)
    {
        target.caretWidth = value;
        return target;
    }

    public static InputField SetCustomCaretColor(this InputField target, bool value)
    {
        target.customCaretColor = value;
        return target;
    }

    /// <summary>
    /// Writes the colour alone. The flag written by SetCustomCaretColor stays as it was, so a chain
    /// that means to change both has to call both.
    /// </summary>
    public static InputField SetCaretColor(this InputField target, Color value)
    {
        target.caretColor = value;
        return target;
    }

    public static InputField SetSelectionColor(this InputField target, Color value)
    {
        target.selectionColor = value;
        return target;
    }

    public static InputField SetHideMobileInput(this InputField target, bool value)
    {
        target.hideMobileInput = value;
        return target;
    }

    public static InputField SetReadOnly(this InputField target, bool value)
    {
        target.readOnly = value;
        return target;
    }

    /// <summary>Adds the action as one more listener.</summary>
    public static InputField SetOnValueChanged(this InputField target, Action<string> value)
    {
        target.onValueChanged.AddListener(value);
        return target;
    }

    /// <summary>Adds the action as one more listener.</summary>
    public static InputField SetOnEndEdit(this InputField target, Action<string> value)
    {
        target.onEndEdit.AddListener(value);
        return target;
    }
}
