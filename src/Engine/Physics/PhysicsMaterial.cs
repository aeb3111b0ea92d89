namespace Tern.Engine.Physics;

/// <summary>How a collider's surface would behave in contact. Nothing simulates contacts yet: the values are data.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "") => Name = name;

    public string Name { get; set; }
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;
    public float Bounciness { get; set; }

    public override string ToString() => $"PhysicsMaterial '{Name}'";
}
