using Tern.Engine.SceneGraph;

namespace Tern.Framework;

/// <summary>Destroys its object, or one component of it, once the delay has run out on the world's clock.</summary>
internal sealed class DestroyAfter : Component
{
    public float remaining;
    public Component? target;

    public static void Schedule(SceneObject owner, Component? target, float delay)
    {
        var timer = owner.AddComponent<DestroyAfter>();
        timer.remaining = delay;
        timer.target = target;
    }

    protected override void Update()
    {
        remaining -= Clock.DeltaTime;
        if (remaining > 0f) return;
        if (target is null) SceneObject.Destroy();
        else
        {
            if (target.IsAlive) target.Destroy();
            Destroy();
        }
    }
}
