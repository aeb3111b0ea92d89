namespace Tern.Engine.Media;

/// <summary>Which clock moves a director: the game's (scaled), the real one, or only calls.</summary>
public enum DirectorUpdateMethod
{
    GameTime,
    UnscaledGameTime,
    Manual,
}
