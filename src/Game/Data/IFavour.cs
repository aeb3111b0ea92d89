namespace Quenlo.Data;

/// <summary>The two characters' live favour, which a reading reads and changes.</summary>
public interface IFavour
{
    EFeeling Wife { get; set; }
    EFeeling Aunt { get; set; }
}
