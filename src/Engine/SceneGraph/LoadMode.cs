namespace Tern.Engine.SceneGraph;

public enum LoadMode
{
    /// <summary>Unload every loaded scene (roots kept across loads stay), then load.</summary>
    Single,
    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
