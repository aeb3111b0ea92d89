/*
 * Edits a node's placement relative to its parent. Each value is read, drawn and assigned back on
 * every pass, so a row nobody touches writes back what it read.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Debugger;

/// <summary>A plain node: local position, rotation as angles, and scale.</summary>
[ComponentInspector(typeof(Node))]
public sealed class NodeInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var node = (Node)component;
        node.LocalPosition = DrawVector3("Position", node.LocalPosition, 125);
        node.LocalEulerAngles = DrawVector3("Rotation", node.LocalEulerAngles, 125);
        node.LocalScale = DrawVector3("Scale", node.LocalScale, 125);
    }
}
