namespace Tern.Framework;

/// <summary>The frame a rotation is given in: the world's axes or the node's own.</summary>
public enum Space
{
    World,
    Self,
}
