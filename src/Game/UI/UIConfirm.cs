using Tern.Engine.Input;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>
/// A yes-or-no question over whatever is showing, on the pop-up layer: a choice that acts and one
/// that leaves things as they are. The focus starts on the safe one; Esc is the safe one too.
/// </summary>
public class UIConfirm : UIView, IKeyHandler
{
    public Label? question;
    public Button? btnConfirm;
    public Button? btnCancel;
    private Action? confirmed;
    private Action? cancelled;

    /// <summary>Asks <paramref name="text"/>; <paramref name="onConfirm"/> runs as the dialog closes, and only if the player chose <paramref name="confirmText"/>.</summary>
    public static UIConfirm? Ask(string text, string confirmText, string cancelText, Action onConfirm, Action? onCancel = null)
    {
        var ui = Main.UI;
        if (ui is null) return null;
        var view = ui.GetView<UIConfirm>() ?? ui.LoadView<UIConfirm>("UI/UIConfirm", ViewLevel.POP, null);
        if (view is null) return null;
        view.Set(text, confirmText, cancelText, onConfirm, onCancel);
        return ui.OpenView<UIConfirm>(ViewLevel.POP, false, null) ?? view;
    }

    /// <summary>The question is up (also while it fades in or out).</summary>
    public static bool IsAsking => Main.UI?.GetView<UIConfirm>() is { IsOpened: true };

    protected override void Awake()
    {
        btnConfirm?.onClick.AddListener(Confirm);
        btnCancel?.onClick.AddListener(Cancel);
    }

    public void Set(string text, string confirmText, string cancelText, Action onConfirm, Action? onCancel)
    {
        if (question is not null) question.Text = text;
        SetText(btnConfirm, confirmText);
        SetText(btnCancel, cancelText);
        confirmed = onConfirm;
        cancelled = onCancel;
    }

    public void Confirm() => Answer(confirmed);

    public void Cancel() => Answer(cancelled);

    public void OnKeysPressed(InputState input)
    {
        if (IsOpened && fadeGroup is { Interactable: true } && input.WasKeyPressed(Key.Escape)) Cancel();
    }

    // One answer per question: the callbacks are dropped before either runs, so a second press does nothing.
    private void Answer(Action? then)
    {
        if (!IsOpened || fadeGroup is { Interactable: false }) return;
        confirmed = cancelled = null;
        Main.UI?.CloseView<UIConfirm>(false);
        then?.Invoke();
    }

    private static void SetText(Button? button, string text)
    {
        if (button?.SceneObject.GetComponentInChildren<Label>() is { } label) label.Text = text;
    }
}
