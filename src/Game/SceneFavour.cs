using Quenlo.Data;

namespace Quenlo;

/// <summary>The favour a reading plays with: the scene's <see cref="DataManager"/>, whichever it is at the time.</summary>
public sealed class SceneFavour : IFavour
{
    public EFeeling Wife
    {
        get => DataManager.Instance.WifeFeeling;
        set => DataManager.Instance.WifeFeeling = value;
    }

    public EFeeling Aunt
    {
        get => DataManager.Instance.AuntFeeling;
        set => DataManager.Instance.AuntFeeling = value;
    }
}
