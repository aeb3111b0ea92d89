namespace Quenlo.Data;

/// <summary>A character's favour; the story compares the values as numbers.</summary>
public enum EFeeling
{
    Good = 0,
    Normal = 1,
    Bad = 2,
}
