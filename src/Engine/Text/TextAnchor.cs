namespace Tern.Engine.Text;

/// <summary>Where a text's block of lines sits in its rectangle, and how each line aligns.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
