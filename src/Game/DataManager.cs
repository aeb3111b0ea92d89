using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

/// <summary>
/// The story assets of the main scene and the live favour of the wife and the aunt, saved under "Feeling".
/// </summary>
public class DataManager : Singleton<DataManager>
{
    public const string FeelingKey = "Feeling";
    public const string EndingsKey = "Endings";
    public const string RulesKey = "Rules";
    public const string InitKey = "Init";

    public List<DataAsset> ListEndingData = new();
    public List<DataAsset> ListStoryData = new();
    public List<DataAsset> ListRuleData = new();
    public EFeeling WifeFeeling = EFeeling.Good;
    public EFeeling AuntFeeling = EFeeling.Normal;
    public FeelingStatus? feelingStatus;

    /// <summary>The favour record kept in the save store.</summary>
    [Serializable]
    public class FeelingStatus
    {
        public EFeeling WifeFeeling = EFeeling.Good;
        public EFeeling AuntFeeling = EFeeling.Good;

        public void Set(EFeeling wifeFeeling, EFeeling auntFeeling)
        {
            WifeFeeling = wifeFeeling;
            AuntFeeling = auntFeeling;
        }
    }

    protected override void Start()
    {
        feelingStatus = new FeelingStatus();
        feelingStatus.Set(WifeFeeling, AuntFeeling);
    }

    public StorySO? GetStoryData(string id) => Find(ListStoryData, id) as StorySO;
    public EndingSO? GetEndingData(string id) => Find(ListEndingData, id) as EndingSO;
    public RuleSO? GetRuleData(string id) => Find(ListRuleData, id) as RuleSO;

    public void ResetFeeling()
    {
        WifeFeeling = EFeeling.Good;
        AuntFeeling = EFeeling.Normal;
    }

    public void Save() => Save(WifeFeeling, AuntFeeling);

    /// <summary>Saves the given favour (the one a return point comes back with); the live favour stays as it is.</summary>
    public void Save(EFeeling wifeFeeling, EFeeling auntFeeling)
    {
        feelingStatus ??= new FeelingStatus();
        feelingStatus.Set(wifeFeeling, auntFeeling);
        Store.Store(FeelingKey, feelingStatus);
    }

    /// <summary>Takes the saved favour; with nothing saved yet the live values stay as they are.</summary>
    public void Load()
    {
        FeelingStatus stored;
        try
        {
            stored = Store.Read<FeelingStatus>(FeelingKey);
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"No saved favour to go back to ({e.Message}); keeping the current favour");
            return;
        }
        feelingStatus = stored;
        WifeFeeling = stored.WifeFeeling;
        AuntFeeling = stored.AuntFeeling;
    }

    public void Init()
    {
        feelingStatus ??= new FeelingStatus();
        feelingStatus.Set(EFeeling.Good, EFeeling.Normal);
        Store.Store(FeelingKey, feelingStatus);
    }

    public void SetWifeStatus(EFeeling feeling) => WifeFeeling = feeling;
    public void SetAuntStatus(EFeeling feeling) => AuntFeeling = feeling;
    public EFeeling GetWifeFeeling() => WifeFeeling;
    public EFeeling GetAuntFeeling() => AuntFeeling;

    private SaveStore Store => World.Save ?? throw new InvalidOperationException("The world has no save store");

    private static DataAsset? Find(List<DataAsset> list, string id)
    {
        foreach (var asset in list)
            if (asset is not null && string.Equals(asset.Name, id, StringComparison.Ordinal)) return asset;
        return null;
    }
}
