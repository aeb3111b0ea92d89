using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

/// <summary>
/// The story assets of the main scene, each story's manifest, and the live favour of the wife and the aunt, saved under "Feeling".
/// The stories under the content folder's Stories/ join the lists when it is made, after any the scene names itself.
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

    /// <summary>The story being read: its favour is kept under its own key (<see cref="StoryKey"/>), "Feeling" for the first.</summary>
    public string StoryId
    {
        get => storyId;
        set
        {
            // Another story's favour is not this one's to come back to.
            if (value != storyId) feelingStatus = null;
            storyId = value;
        }
    }

    private string storyId = "";

    private string FeelingOfStory => StoryKey.Of(storyId, FeelingKey);

    /// <summary>The stories found in their folders, in the title screen's order.</summary>
    public List<StoryManifest> Stories { get; } = new();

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

    protected override void Awake()
    {
        base.Awake();
        if (SceneObject.IsBeingDestroyed) return;
        foreach (var manifest in StoryShelf.Find(World.Content)) Add(manifest);
        GameText.Changed += Retell;
    }

    protected override void OnDestroy()
    {
        GameText.Changed -= Retell;
        base.OnDestroy();
    }

    // The stories' texts follow the language the moment it changes.
    private void Retell(Translations before)
    {
        foreach (var m in Stories) StoryLanguage.Apply(m.Id, GetStoryData(m.Id), GetRuleData(m.Id + "_Rule"), GetEndingData(m.Id + "_Ending"), GameText.Table);
    }

    /// <summary>A story's manifest and its three assets; a story the scene already lists by that name keeps its assets.</summary>
    public void Add(StoryManifest manifest)
    {
        Stories.RemoveAll(m => m.Id == manifest.Id);
        Stories.Add(manifest);
        var (story, rules, endings) = manifest.LoadAssets(World.Content);
        if (GetStoryData(manifest.Id) is null) ListStoryData.Add(story);
        if (GetRuleData(manifest.Id + "_Rule") is null && rules is not null) ListRuleData.Add(rules);
        if (GetEndingData(manifest.Id + "_Ending") is null && endings is not null) ListEndingData.Add(endings);
        StoryLanguage.Apply(manifest.Id, GetStoryData(manifest.Id), GetRuleData(manifest.Id + "_Rule"), GetEndingData(manifest.Id + "_Ending"), GameText.Table);
    }

    /// <summary>The story's manifest, or null for one the scene lists with none.</summary>
    public StoryManifest? Manifest(string id) => Stories.Find(m => m.Id == id);

    /// <summary>The ids of the stories a player can start: those with a manifest, else the scene's own.</summary>
    public List<string> StoryIds() =>
        Stories.Count > 0 ? Stories.Select(m => m.Id).ToList() : ListStoryData.Where(a => a is not null).Select(a => a.Name).Distinct().ToList();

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

    /// <summary>
    /// Stores the given favour (the one a return point comes back with); the live favour stays as it is.
    /// When the save cannot be written the story goes on and it is written later.
    /// </summary>
    public void Save(EFeeling wifeFeeling, EFeeling auntFeeling)
    {
        feelingStatus ??= new FeelingStatus();
        feelingStatus.Set(wifeFeeling, auntFeeling);
        Write(feelingStatus);
    }

    /// <summary>Takes the saved favour; with nothing saved yet, or nothing readable, the live values stay as they are.</summary>
    public void Load()
    {
        // The last save point's favour is still waiting to be written: that is the one to go back to.
        if (feelingStatus is not null && SaveKeeper.For(Store).IsPending(FeelingOfStory))
        {
            WifeFeeling = feelingStatus.WifeFeeling;
            AuntFeeling = feelingStatus.AuntFeeling;
            return;
        }
        FeelingStatus stored;
        try
        {
            stored = Store.Read<FeelingStatus>(FeelingOfStory);
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"No saved favour to go back to ({e.Message}); keeping the current favour");
            return;
        }
        if (stored is null || !IsFavour(stored))
        {
            EngineLog.Warning("The saved favour is not one the story knows; keeping the current favour");
            return;
        }
        feelingStatus = stored;
        WifeFeeling = stored.WifeFeeling;
        AuntFeeling = stored.AuntFeeling;
    }

    public void Init() => Save(EFeeling.Good, EFeeling.Normal);

    public void SetWifeStatus(EFeeling feeling) => WifeFeeling = feeling;
    public void SetAuntStatus(EFeeling feeling) => AuntFeeling = feeling;
    public EFeeling GetWifeFeeling() => WifeFeeling;
    public EFeeling GetAuntFeeling() => AuntFeeling;

    private SaveStore Store => World.Save;

    // A copy: a write still waiting for the store keeps the favour of its own save point.
    private void Write(FeelingStatus status)
    {
        var record = new FeelingStatus();
        record.Set(status.WifeFeeling, status.AuntFeeling);
        var key = FeelingOfStory;
        SaveKeeper.For(Store).Write(key, save => UnreadableValue.Replace(save, key, record, IsReadableFeeling));
    }

    private static bool IsReadableFeeling(SaveEntry entry) => entry.TryRead(out FeelingStatus? stored) && stored is not null && IsFavour(stored);

    private static bool IsFavour(FeelingStatus status) => Enum.IsDefined(status.WifeFeeling) && Enum.IsDefined(status.AuntFeeling);

    private static DataAsset? Find(List<DataAsset> list, string id)
    {
        foreach (var asset in list)
            if (asset is not null && string.Equals(asset.Name, id, StringComparison.Ordinal)) return asset;
        return null;
    }
}
