using Quenlo;
using Quenlo.UI;
using Tern.Framework;
using Tern.Framework.UI;

/// <summary>
/// The game's entry in the main scene: before the first frame it puts up the main menu, or, in
/// testing mode, the story view straight away at a chosen sentence with some sentences counted as seen.
/// A story asked for on the command line opens from the title at once.
/// </summary>
public class Entry : Singleton<Entry>
{
    /// <summary>The first story: its saves and endings keep the keys they had before there were other stories.</summary>
    public const string FirstStory = "Story01";

    /// <summary>The story the title starts with: the one asked for, else the first on the shelf, else <see cref="FirstStory"/>.</summary>
    public static string DefaultStory() => DefaultStory(DataManager.Instance.StoryIds());

    /// <summary>The same, of the stories <paramref name="ids"/>.</summary>
    public static string DefaultStory(IReadOnlyList<string> ids) =>
        StoryLaunch.StoryId ?? (ids.Contains(FirstStory) || ids.Count == 0 ? FirstStory : ids[0]);

    public UIMain? main;
    public UIStory? story;
    public UIEffect? effect;
    public bool isTesting;
    public string sentenceId = "";
    public string[] exitstId = [];

    protected override void Start()
    {
        var ui = Main.UI!;
        if (!isTesting)
        {
            main = ui.LoadView<UIMain>("UI/UIMain", ViewLevel.COMMON, null);
            if (StoryLaunch.Asked) main?.StartNewGame();
            return;
        }
        story = ui.LoadView<UIStory>("UI/UIStory", ViewLevel.COMMON, null);
        if (story is null) return;
        story.LoadStory(DefaultStory());
        var seen = story.controller!.existSentenceId;
        foreach (var id in exitstId)
            if (!seen.Contains(id)) seen.Add(id);
    }
}
