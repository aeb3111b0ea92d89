using Tern.Engine.Physics;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(CapsuleCollider))]
public sealed class CapsuleColliderInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var capsule = (CapsuleCollider)component;
        capsule.IsTrigger = DrawToggle("Is Trigger", capsule.IsTrigger, 125);
        DrawText("Material", NameOr(capsule.Material?.Name, "None(Physic Material)"), 125);
        capsule.Center = DrawVector3("Center", capsule.Center, 125);
        capsule.Radius = DrawFloat("Radius", capsule.Radius, 125);
        capsule.Height = DrawFloat("Height", capsule.Height, 125);
        capsule.Direction = DrawOptions("Direction", capsule.Direction, 125,
            ("X-Axis", CapsuleDirection.XAxis), ("Y-Axis", CapsuleDirection.YAxis), ("Z-Axis", CapsuleDirection.ZAxis));
    }
}
