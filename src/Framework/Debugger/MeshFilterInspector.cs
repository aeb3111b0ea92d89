/*
 * Shows the name of a filter's shared mesh as text, or None(Mesh) when it has none.
 */
using Tern.Engine.Rendering;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(MeshFilter))]
public sealed class MeshFilterInspector : ComponentInspector
{
    protected override void OnDraw(object component) =>
        DrawText("Mesh", NameOr(((MeshFilter)component).SharedMesh?.Name, "None(Mesh)"), 125);
}
