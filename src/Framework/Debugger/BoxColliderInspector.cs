using Tern.Engine.Physics;

namespace Tern.Framework.Debugger;

[ComponentInspector(typeof(BoxCollider))]
public sealed class BoxColliderInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var box = (BoxCollider)component;
        box.IsTrigger = DrawToggle("Is Trigger", box.IsTrigger, 125);
        DrawText("Material", NameOr(box.Material?.Name, "None(Physic Material)"), 125);
        box.Center = DrawVector3("Center", box.Center, 125);
        box.Size = DrawVector3("Size", box.Size, 125);
    }
}
