namespace Tern.Engine.Input;

/// <summary>Where a host's input comes from: the window's devices, or a test's injected events.</summary>
public interface IInputSource
{
    /// <summary>Writes what happened since the last poll into the frame's state.</summary>
    void Poll(InputState state);
}
