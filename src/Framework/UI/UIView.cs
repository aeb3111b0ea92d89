using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.Actions;

namespace Tern.Framework.UI;

/// <summary>
/// Base of every view. Opening activates it, brings it to the front of its layer and plays the open
/// animation, non-interactive until that completes; closing plays the close animation, then calls
/// the close listeners and deactivates it. Its object carries a layout rectangle and a fade group.
/// </summary>
public class UIView : Component, IUIView
{
    public FadeGroup? fadeGroup;
    public IActionChain? animationChain;
    public UIViewAnimation openAnim = new();
    public UIViewAnimation closeAnim = new();
    public UIEvent onOpenEvent = new();
    public UIEvent onCloseEvent = new();

    public virtual string Name { get; set; } = "";

    /// <summary>The view's own active flag: true also while it is still closing.</summary>
    public virtual bool IsOpened => SceneObject.ActiveSelf;

    public virtual void OnInit(object? data) => fadeGroup = GetComponent<FadeGroup>();

    public virtual void OnOpen(bool instant, object? data)
    {
        SceneObject.SetActive(true);
        SceneObject.SetSiblingIndex(int.MaxValue);
        fadeGroup!.Interactable = false;
        animationChain?.Stop();
        onOpenEvent.Invoke();
        animationChain = openAnim.Play(this, instant, () =>
        {
            fadeGroup.Interactable = true;
            animationChain = null;
        });
    }

    public virtual void OnClose(bool instant)
    {
        fadeGroup!.Interactable = false;
        animationChain?.Stop();
        animationChain = closeAnim.Play(this, instant, () =>
        {
            animationChain = null;
            onCloseEvent.Invoke();
            SceneObject.SetActive(false);
        });
    }

    public virtual void OnUnload() { }
}
