namespace Tern.Engine.SceneGraph;

/// <summary>
/// A part of the world above the scene graph (sound, UI, tweens, content): made with the world, reached
/// through it (each part's namespace adds its property to <see cref="World"/>), and stepped at its
/// fixed point of the frame. The scene graph knows the parts only by this.
/// </summary>
public interface IWorldSystem
{
    /// <summary>First in the frame, before any component hook.</summary>
    void OnFrameBegin(float deltaTime) { }

    /// <summary>After the frame's starts, before the components' updates.</summary>
    void OnBeforeUpdates() { }

    /// <summary>After the components' updates and the routines.</summary>
    void OnAfterUpdates(float deltaTime) { }

    /// <summary>After the components' GUI hooks.</summary>
    void OnAfterGui() { }
}
