namespace Tern.Engine.Text;

public enum HorizontalWrapMode
{
    /// <summary>Lines break to fit the rectangle's width.</summary>
    Wrap,
    /// <summary>Lines break only at '\n' and may run past the edges.</summary>
    Overflow,
}
