namespace Tern.Engine.SceneGraph;

/// <summary>Whose axes a rotation is about: the node's own, or the world's.</summary>
public enum Space
{
    World,
    Self,
}
