using Tern.Framework.Refer;

namespace Tern.Framework.Resource;

/// <summary>The uses of one loaded asset, named by its path: when the last instance is gone, its bundle goes with everything loaded from it.</summary>
public sealed class ResourceReference : ReferBase
{
    protected override void OnZero() => Main.Resource?.UnloadAsset(Name, true);

    protected override void OnNotZero() { }
}
