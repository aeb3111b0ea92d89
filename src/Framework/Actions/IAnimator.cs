namespace Tern.Framework.Actions;

/// <summary>The animation controller an <see cref="AnimateAction"/> plays a state on.</summary>
public interface IAnimator
{
    void Play(string stateName);

    /// <summary>Length in seconds of the state now current on the layer.</summary>
    float CurrentStateLength(int layerIndex);
}
