namespace Tern.Framework.Debugger;

/// <summary>Declares the editor of one component (or node) on a GUI pass.</summary>
public interface IComponentInspector
{
    void Draw(object component);
}
