using Tern.Engine.SceneGraph;

namespace Tern.Framework.UI;

/// <summary>Opens a view through the view manager before its first frame; for scenes that show one view, like demos.</summary>
public sealed class OpenViewOnStart : Component
{
    public string path = "";
    public ViewLevel level = ViewLevel.COMMON;

    protected override void Start() =>
        Main.UI?.OpenView<UIView>(System.IO.Path.GetFileName(path), path, level);
}
