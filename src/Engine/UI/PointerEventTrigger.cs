/*
 * Routes nine kinds of pointer event to listeners held in a list. Each handler method passes its
 * own kind to Raise, which invokes the callback of every entry with that kind, in list order.
 * Several entries may share a kind, and an event without a matching entry does nothing.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

public enum PointerEventKind
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Scroll,
    BeginDrag,
    Drag,
    EndDrag,
}

/// <summary>
/// A list of entries, each a pointer event kind and the listeners to call when it happens on this
/// object. Entries may be added and removed while the trigger is being called.
/// </summary>
public sealed class PointerEventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class Entry
    {
        /// <summary>
        /// An entry made without arguments listens for PointerEnter, the enum's zero value, until
        /// this is set.
        /// </summary>
        public PointerEventKind eventID;
        public UIEvent<PointerEventData> callback = new();

        public Entry() { }

        public Entry(PointerEventKind kind, Action<PointerEventData> listener)
        {
            eventID = kind;
            callback.AddListener(listener);
        }
    }

    public List<Entry> triggers = [];

    public void OnPointerEnter(PointerEventData e) => Raise(PointerEventKind.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(PointerEventKind.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Raise(PointerEventKind.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(PointerEventKind.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(PointerEventKind.PointerClick, e);
    public void OnScroll(PointerEventData e) => Raise(PointerEventKind.Scroll, e);
    public void OnBeginDrag(PointerEventData e) => Raise(PointerEventKind.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Raise(PointerEventKind.Drag, e);
    public void OnEndDrag(PointerEventData e) => Raise(PointerEventKind.EndDrag, e);

    private void Raise(PointerEventKind kind, PointerEventData e)
    {
        // Loops over a copy, since changing a list during foreach throws. An entry removed by a
        // listener is still called this time; an added one waits for the next event.
        foreach (var entry in triggers.ToArray())
            if (entry.eventID == kind) entry.callback.Invoke(e);
    }
}
