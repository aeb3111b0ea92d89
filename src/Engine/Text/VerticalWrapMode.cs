namespace Tern.Engine.Text;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height fully are dropped.</summary>
    Truncate,
    /// <summary>All lines are kept, running past the rectangle if need be.</summary>
    Overflow,
}
