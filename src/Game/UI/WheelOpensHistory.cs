using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;

namespace Quenlo.UI;

/// <summary>On the story text: the mouse wheel turned up opens the history of what was read.</summary>
public class WheelOpensHistory : Component, IScrollHandler
{
    public void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta <= 0) return;
        var story = Main.UI?.GetView<UIStory>();
        if (story is { IsOpened: true, fadeGroup.Interactable: true, controller: { Paused: false } c }) c.OpenHistory();
    }
}
