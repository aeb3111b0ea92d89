namespace Tern.Engine.Tweening;

/// <summary>Advances a world's tweens once per frame, after the routines.</summary>
public sealed class TweenRunner
{
    internal void Update(float deltaTime) { }
}
