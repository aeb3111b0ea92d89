namespace Tern.Engine.UI;

/// <summary>A widget that raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData e) => Press();

    protected internal override void OnSubmit() => Press();

    /// <summary>Clicks the button as the player would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
