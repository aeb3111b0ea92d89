/*
 * Edits a sphere collider's trigger flag, centre and radius, writing each back as it is drawn; the
 * material is shown by name only, or as None(Physic Material) when there is none.
 */
using Tern.Engine.Physics;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(SphereCollider))]
public sealed class SphereColliderInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var sphere = (SphereCollider)component;
        sphere.IsTrigger = DrawToggle("Is Trigger", sphere.IsTrigger, 125);
        DrawText("Material", NameOr(sphere.Material?.Name, "None(Physic Material)"), 125);
        sphere.Center = DrawVector3("Center", sphere.Center, 125);
        sphere.Radius = DrawFloat("Radius", sphere.Radius, 125);
    }
}
