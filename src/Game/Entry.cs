using Quenlo.UI;
using Tern.Framework;
using Tern.Framework.UI;

/// <summary>
/// The game's entry in the main scene: before the first frame it puts up the main menu, or, in
/// testing mode, the story view straight away at a chosen sentence with some sentences counted as seen.
/// </summary>
public class Entry : Singleton<Entry>
{
    public const string FirstStory = "Story01";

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
            return;
        }
        story = ui.LoadView<UIStory>("UI/UIStory", ViewLevel.COMMON, null);
        if (story is null) return;
        story.LoadStory(FirstStory);
        var seen = story.controller!.existSentenceId;
        foreach (var id in exitstId)
            if (!seen.Contains(id)) seen.Add(id);
    }
}
