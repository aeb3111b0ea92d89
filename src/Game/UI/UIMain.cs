using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.Input;
using Tern.Engine.Logging;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>
/// The main menu: 继续 (while a story is in progress), a new game, loading a slot, the endings gallery, the settings, and leaving the game. Esc asks before leaving.
/// With more than one story, a row of them above the title chooses the one the menu is of.
/// </summary>
public class UIMain : UIView, IKeyHandler
{
    public static string QuitQuestion => GameText.Of("main.quitQuestion");
    public static string NewGameQuestion => GameText.Of("main.newGameQuestion");

    /// <summary>Where the tagline was, when the story's check, finished after the start, found it broken.</summary>
    public static string StoryRefused => GameText.Of("main.storyRefused");
    public static string NewGameConfirm => GameText.Of("main.newGameConfirm");

    public UIStory? story;
    public Button? BtnNewGame;
    public Button? BtnEnd;
    public Button? BtnContinue;
    public Button? BtnLoad;
    public Button? BtnEndings;
    public Button? BtnSettings;
    public Template? StoryTabTemplate;

    /// <summary>The row's buttons, one per story in the shelf's order; none with a single story.</summary>
    public readonly List<Button> storyTabs = [];

    public static readonly Color Chosen = Color.TryParseHex("#C9A96E", out var c) ? c : Color.White;
    public static readonly Color NotChosen = Color.TryParseHex("#8C8F96", out var g) ? g : Color.White;

    /// <summary>The story 新游戏, 继续, the slots and the endings are of.</summary>
    public string StoryId { get; set; } = "";

    protected override void Awake()
    {
        StoryId = Entry.DefaultStory();
        BtnNewGame = SceneObject.Find("Menu/BtnNewGame")?.GetComponent<Button>();
        BtnEnd = SceneObject.Find("Menu/BtnEnd")?.GetComponent<Button>();
        BtnContinue = SceneObject.Find("Menu/BtnContinue")?.GetComponent<Button>();
        BtnLoad = SceneObject.Find("Menu/BtnLoad")?.GetComponent<Button>();
        BtnNewGame?.onClick.AddListener(NewGame);
        BtnEnd?.onClick.AddListener(ExitGame);
        BtnContinue?.onClick.AddListener(Continue);
        BtnLoad?.onClick.AddListener(OpenSlots);
        BtnEndings = SceneObject.Find("Menu/BtnEndings")?.GetComponent<Button>();
        BtnSettings = SceneObject.Find("Menu/BtnSettings")?.GetComponent<Button>();
        BtnEndings?.onClick.AddListener(() => UIGallery.Open());
        BtnSettings?.onClick.AddListener(() => UISettings.Open());
        MakeStoryTabs();
        // The keyboard starts on the menu, as with one story: the row of stories is above it.
        foreach (var first in new[] { BtnContinue, BtnNewGame })
            if (first is not null) first.mainControl = true;
        ShowStory();
        Refresh();
        GameText.Changed += Retell;

        var audio = Main.Audio;
        if (audio?.BGM is not { } music) return;
        var clip = audio.FromDatabase("BG", DataManager.Instance.Manifest(StoryId)?.Music is { Length: > 0 } named ? named : "BGM");
        music.Output = Preferences.Instance.MusicGroup;
        music.IsLoop = true;
        music.Volume = 0.5f;
        music.Play(clip);
    }

    private bool saidUnreadable;

    protected override void OnDestroy() => GameText.Changed -= Retell;

    // The story row and the title in the language just chosen.
    private void Retell(Translations before)
    {
        var ids = DataManager.Instance.StoryIds();
        for (var i = 0; i < storyTabs.Count && i < ids.Count; i++)
            if (storyTabs[i].SceneObject.GetComponentInChildren<Label>() is { } label && DataManager.Instance.Manifest(ids[i]) is { Title.Length: > 0 } m)
                label.Text = m.Shown("title", m.Title);
        ShowStory();
    }

    private void MakeStoryTabs()
    {
        var ids = DataManager.Instance.StoryIds();
        if (ids.Count < 2 || StoryTabTemplate is null || SceneObject.Find("Stories") is not { } row) return;
        row.SetActive(true);
        for (var i = 0; i < ids.Count; i++)
        {
            var tab = World.Instantiate(StoryTabTemplate, row);
            if (tab.Node is LayoutRect rect)
            {
                rect.AnchorMin = new((float)i / ids.Count, 0);
                rect.AnchorMax = new((float)(i + 1) / ids.Count, 1);
            }
            var id = ids[i];
            if (tab.GetComponentInChildren<Label>() is { } label)
                label.Text = DataManager.Instance.Manifest(id) is { Title.Length: > 0 } m ? m.Shown("title", m.Title) : id;
            var button = tab.GetComponent<Button>()!;
            button.onClick.AddListener(() => ChooseStory(id));
            storyTabs.Add(button);
        }
    }

    /// <summary>A story from the row: the title, 继续 and what the menu opens are of it from now on.</summary>
    public void ChooseStory(string id)
    {
        if (!DataManager.Instance.StoryIds().Contains(id)) return;
        StoryId = id;
        saidUnreadable = false;
        ShowStory();
        Refresh();
    }

    /// <summary>The title and the line under it, the chosen story's as its manifest gives them (a story with none keeps the layout's).</summary>
    public void ShowStory()
    {
        var ids = DataManager.Instance.StoryIds();
        for (var i = 0; i < storyTabs.Count && i < ids.Count; i++)
            if (storyTabs[i].SceneObject.GetComponentInChildren<Label>() is { } label) label.Color = ids[i] == StoryId ? Chosen : NotChosen;
        if (DataManager.Instance.Manifest(StoryId) is not { } manifest) return;
        if (manifest.Title.Length > 0 && SceneObject.Find("Title")?.GetComponent<Label>() is { } title) title.Text = manifest.Shown("title", manifest.Title);
        if (manifest.Tagline.Length > 0 && SceneObject.Find("Subtitle")?.GetComponent<Label>() is { } tagline) tagline.Text = manifest.Shown("tagline", manifest.Tagline);
    }

    /// <summary>继续 shows while a story is in progress; one that cannot be read hides it, said once in the log.</summary>
    public void Refresh()
    {
        var inProgress = new SaveSlots(World.Save, StoryId).Continue(out var unreadable) is not null;
        BtnContinue?.SceneObject.SetActive(inProgress);
        if (!unreadable || saidUnreadable) return;
        saidUnreadable = true;
        EngineLog.Warning($"The story in progress (saved \"{StoryKey.Of(StoryId, SaveSlots.ContinueKey)}\") cannot be read; 继续 is hidden, and the next save point keeps it aside before writing");
    }

    /// <summary>新游戏: while a story is in progress it asks first, since the new one replaces what 继续 would resume.</summary>
    public void NewGame()
    {
        if (InProgress) UIConfirm.Ask(NewGameQuestion, NewGameConfirm, GameText.Of("main.cancel"), StartNewGame);
        else StartNewGame();
    }

    /// <summary>
    /// The first story from its start, with the favour as a story starts: the last playthrough's would take
    /// another branch unasked. What was seen is kept, as the story is written to read differently a second time.
    /// </summary>
    public void StartNewGame()
    {
        if (!Playable()) return;
        var view = OpenStory();
        view?.controller?.NewReading();
        DataManager.Instance.ResetFeeling();
        view?.LoadStory(StoryId);
    }

    private bool InProgress => new SaveSlots(World.Save, StoryId).Continue() is not null;

    /// <summary>继续: the story in progress, at its last save point.</summary>
    public void Continue()
    {
        if (new SaveSlots(World.Save, StoryId).Continue() is not { } save || !Open(save))
        {
            EngineLog.Warning("The story in progress could not be opened; 继续 is taken away");
            BtnContinue?.SceneObject.SetActive(false);
        }
    }

    /// <summary>读取存档: the slot list, loading into the story from here.</summary>
    public void OpenSlots() => UISlots.Open(saving: false, story: null, load: LoadSlot);

    /// <summary>A slot chosen on the title: the story opens at it, or, when it cannot, stays shut and the list says so.</summary>
    public bool LoadSlot(StorySave save)
    {
        if (!Open(save)) return false;
        Main.UI?.CloseView<UISlots>(false);
        return true;
    }

    // Checked before the story view shows, so that a save that cannot open leaves the title as it is.
    private bool Open(StorySave save)
    {
        if (save.StoryId != StoryId) return false;
        var data = DataManager.Instance.GetStoryData(save.StoryId);
        if (data is null || save.NearestPlayable(id => data.Get(id) is not null) is null || !Playable()) return false;
        var view = OpenStory();
        if (view?.controller is not { } controller) return false;
        controller.NewReading();
        view.LoadStory(save.StoryId);
        if (controller.LoadSave(save)) return true;
        Main.UI?.CloseView<UIStory>(true);
        return false;
    }

    // The search that finishes beside play may refuse the story after the title showed: the title stays, and says so.
    private bool Playable()
    {
        var data = DataManager.Instance;
        if (data.GetStoryData(StoryId) is not { } story
            || StoryLoadCheck.Passes(story, data.GetRuleData(StoryId + "_Rule"), data.GetEndingData(StoryId + "_Ending"), World.Content)) return true;
        if (SceneObject.Find("Subtitle")?.GetComponent<Label>() is { } line) line.Text = StoryRefused;
        return false;
    }

    private UIStory? OpenStory()
    {
        var ui = Main.UI!;
        story ??= ui.LoadView<UIStory>("UI/UIStory", ViewLevel.COMMON, null);
        ui.OpenView<UIStory>(ViewLevel.COMMON, false, null);
        return story;
    }

    public void ExitGame()
    {
        EngineLog.Info("The player left the game from the title");
        World.Device.Quit();
    }

    /// <summary>Esc on the title: a question first, since leaving is not undone.</summary>
    public void AskToQuit() => UIConfirm.Ask(QuitQuestion, GameText.Of("main.quit"), GameText.Of("main.cancel"), ExitGame);

    public void OnKeysPressed(InputState input)
    {
        if (IsOpened && fadeGroup is { Interactable: true } && input.WasKeyPressed(Key.Escape)) AskToQuit();
    }
}
