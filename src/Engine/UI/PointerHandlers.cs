using Tern.Engine.Input;

namespace Tern.Engine.UI;

// Components implement these to hear the pointer; the event system finds the first object with a
// handler from the hit object upward.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Takes the keys while it is on, or the nearest above, the screen in front and nothing has the
/// focus (see <see cref="EventSystem.KeyHandler"/>); called on the frames a key was pressed.
/// </summary>
public interface IKeyHandler
{
    void OnKeysPressed(InputState input);
}

/// <summary>The focused widget: gets typed characters and every key while it has the focus.</summary>
public interface IKeyboardFocusHandler
{
    void OnFocus();
    void OnBlur();
    void OnCharacter(int codepoint);
    void OnKey(Key key);
}
