using Tern.Engine.Platform;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// Gives the desktop's screen reader the screen in front, while one listens: a snapshot of its
/// controls, named as self-voicing names them, and its texts, each frame something of it changed;
/// and runs the presses the screen reader asked for, here on the main thread.
/// </summary>
public class AccessibleView : Component
{
    private AccessibleScreen? screen;
    private AccessibleTree? published;

    protected override void Update()
    {
        var service = World.Device.Accessibility;
        service.RunRequests();
        if (!service.Active)
        {
            published = null;
            return;
        }
        screen ??= new AccessibleScreen(World.UI) { Describe = FocusVoice.Description };
        var tree = screen.Snapshot();
        if (published is not null && published.Window.Bounds == tree.Window.Bounds && AccessibleChange.Between(published, tree).Count == 0) return;
        published = tree;
        service.Publish(tree);
    }
}
