using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Trelomi.Sdk.Runtime;

/// <summary>Hears clicks on an ad's body without the hover tint of a button.</summary>
internal sealed class ClickArea : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke();
}
