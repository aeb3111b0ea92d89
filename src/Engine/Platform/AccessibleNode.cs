namespace Tern.Engine.Platform;

/// <summary>
/// One object of the accessibility tree as the main thread saw it: nothing in it reaches the scene,
/// so the platform's thread may read it while the game goes on. <see cref="Press"/> does touch the
/// scene: only the main thread runs it (<see cref="IAccessibility.RunRequests"/>).
/// </summary>
public sealed class AccessibleNode(int id, AccessibleRole role, string name)
{
    /// <summary>The same for the same control from one snapshot to the next, so events name one object.</summary>
    public int Id { get; } = id;
    public AccessibleRole Role { get; } = role;
    public string Name { get; } = name;

    /// <summary>A slider's value ("60%"), a switch's "开" or "关"; empty for the rest.</summary>
    public string Value { get; init; } = "";

    /// <summary>The words to be read, for text and labels; null for the rest.</summary>
    public string? Text { get; init; }

    public bool Focusable { get; init; }
    public bool Checked { get; init; }
    public AccessibleBounds Bounds { get; init; }
    public IReadOnlyList<AccessibleNode> Children { get; init; } = [];

    /// <summary>The control's own press (a click, Enter on it); null for what cannot be pressed.</summary>
    public Action? Press { get; init; }

    /// <summary>Same words, role, state and place; the children are compared apart.</summary>
    public bool LooksLike(AccessibleNode other) =>
        Id == other.Id && Role == other.Role && Name == other.Name && Value == other.Value && Text == other.Text
        && Focusable == other.Focusable && Checked == other.Checked && Bounds == other.Bounds;
}
