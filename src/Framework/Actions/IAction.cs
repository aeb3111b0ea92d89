namespace Tern.Framework.Actions;

/// <summary>Timed behaviour polled once per frame until it reports completion.</summary>
public interface IAction
{
    /// <summary>One poll; true once the action has completed.</summary>
    bool Invoke();

    void Reset();
}
