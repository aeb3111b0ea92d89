/*
 * Lists a mesh renderer's materials as text and edits how it casts and receives shadows.
 */
using Tern.Engine.Rendering;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(MeshRenderer))]
public sealed class MeshRendererInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var renderer = (MeshRenderer)component;
        DrawHeading("Meterials");
        // Read once, so the loop's bound and its entries come from the same array.
        var materials = renderer.SharedMaterials;
        // An empty slot still gets its row, so the element numbers match the array positions.
        for (var i = 0; i < materials.Length; i++)
            DrawText(20, $"Element {i}", NameOr(materials[i]?.Name, "None(Material)"), 99);
        DrawHeading("Lighting");
        DrawHeading("Cast Shadows", 20);
        renderer.ShadowCastingMode = DrawOptions(30, "", renderer.ShadowCastingMode, 0,
            ("On", ShadowCastingMode.On), ("Off", ShadowCastingMode.Off), ("TwoSided", ShadowCastingMode.TwoSided), ("ShadowsOnly", ShadowCastingMode.ShadowsOnly));
        // Built by hand from GUI calls so that the toggle carries its own caption after a space of
        // 20.
        Gui.BeginHorizontal();
        Gui.Space(20);
        renderer.ReceiveShadows = Gui.Toggle("Receive Shadows", renderer.ReceiveShadows);
        Gui.EndHorizontal();
    }
}
