using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>On the story view: the mouse wheel turned up anywhere on it (the text, the answers) opens the history of what was read.</summary>
public class WheelOpensHistory : Component, IScrollHandler
{
    public void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta <= 0) return;
        var story = GetComponent<UIStory>();
        if (story is { IsOpened: true, fadeGroup.Interactable: true, controller: { Paused: false } c }) c.OpenHistory();
    }
}
