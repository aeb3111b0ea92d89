namespace Tern.Engine.Scripting;

/// <summary>
/// A view that shows one of a story's endings, as a script's <c>expect-ending ID</c> step asks for it: by the
/// ending's id, which no other text on screen (a sentence with the same words as its title) can stand in for.
/// </summary>
public interface IEndingView
{
    /// <summary>The id of the ending shown, or null while none is.</summary>
    string? EndingShown { get; }
}
