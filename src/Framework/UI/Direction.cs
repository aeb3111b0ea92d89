namespace Tern.Framework.UI;

/// <summary>Where a move comes from or goes to, relative to the rectangle's own size.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
    TopLeft = 4,
    TopRight = 5,
    MiddleCenter = 6,
    BottomLeft = 7,
    BottomRight = 8,
}
