namespace Tern.Engine.SceneGraph;

/// <summary>
/// An error a component's hook passes on instead of logging it (bad content): the run cannot go on
/// after it, where any other failing component only stops itself.
/// </summary>
public interface IFatalError;
