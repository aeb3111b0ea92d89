using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>
/// The story's logic: hands sentences to the typewriter, acts on taps (skip, go on, open the ending),
/// offers answers, runs the story messages (<see cref="TextAnimator_onEvent"/>), goes back or restarts.
/// </summary>
public partial class CtrlStory
{
    public const int AnswerCount = 5;
    public const int SaveSlotEvent = 10003;

    private readonly StoryReading reading = new(new SceneFavour());
    private readonly EndingsRecord endings;

    public UIStory view { get; }
    public UIEnd? end { get; private set; }
    public UIRule? rule { get; private set; }
    public UIEffect? effect { get; private set; }
    public List<string> ruleId { get; private set; }
    public EndingSO? curEndingSO { get; private set; }

    /// <summary>The state of the reading, apart from the views.</summary>
    public StoryReading Reading => reading;

    public List<string> existSentenceId => reading.Seen;
    public List<string> needShowAnswerIds => reading.Offered;
    public List<string> endingList => endings.Ids;

    public string curStoryId
    {
        get => reading.StoryId;
        private set => reading.StoryId = value;
    }

    public StorySO? curstoryData
    {
        get => reading.Story;
        private set => reading.Story = value;
    }

    /// <summary>An id: the sentence shown, or the one a message chose to show next.</summary>
    public string curSentenceIndex
    {
        get => reading.SentenceId;
        set => reading.SentenceId = value;
    }

    /// <summary>The id of the sentence a return goes back to.</summary>
    public string lastSentenceIndex => reading.ReturnId;

    public bool needWaitInput => reading.WaitsForTap;
    public bool needWaitEnd => reading.EndingPending;
    public string curEndId => reading.EndingId;

    /// <summary>
    /// A sentence has been handed to the typewriter, or the typewriter has shown it whole. Nothing clears
    /// it, so an awaited tap goes on whether or not the reveal has ended; no tap tests it.
    /// </summary>
    public bool isTyping { get; private set; }

    /// <summary>The typewriter has shown the whole sentence.</summary>
    public void TypeShown() => isTyping = true;

    public CtrlStory(UIStory view)
    {
        ruleId = new List<string>();
        endings = new EndingsRecord(() => view.World.Save, () => curStoryId);

        this.view = view;
        reading.Clock = view.TimeContent?.Text ?? "";

        Main.Events?.Subscribe<string>(Answer.ClickEvent, OnClickAnswerBtn);
        Main.Events?.Subscribe<int>(SaveSlotEvent, OnBtnSaveClick);

        typewriter?.onMessage.AddListener(TextAnimator_onEvent);
        view.BtnContentPanel?.onClick.AddListener(OnClickContent);
        InitPlay();

        view.MakeAnswerButtons(AnswerCount);

        if (Entry.Instance.isTesting) ClearForTesting();

        LoadEndingsList();
        LoadingRuleList();
        GameText.Changed += Retell;
    }

    // The sentence on screen and its answers in the language just chosen (the story's records already are).
    private void Retell(Translations before)
    {
        if (curstoryData?.Get(curSentenceIndex) is { } sentence) typewriter?.Retell(sentence.content);
        foreach (var answer in view.answers)
            if (answer.SceneObject.ActiveSelf && curstoryData?.Get(answer.nextid) is { } offered) answer.Set(offered.choices, offered.id);
    }

    private Typewriter? typewriter => view.textAnimatorPlayer;

    private SaveStore Store => view.World.Save;

    /// <summary>Testing mode starts without endings and rules, but only on a save the run was given, never on the player's own.</summary>
    private void ClearForTesting()
    {
        var store = Store;
        if (!view.World.SaveFolderGiven)
        {
            EngineLog.Warning($"Testing mode keeps the endings and rules in {store.FilePath}: it clears them only in a data folder given for the run (--data-dir)");
            return;
        }
        try
        {
            var story = Entry.DefaultStory();
            store.Delete(StoryKey.Of(story, DataManager.EndingsKey));
            store.Delete(StoryKey.Of(story, DataManager.RulesKey));
            EngineLog.Info($"Testing mode cleared the endings and rules in {store.FilePath}");
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"Testing mode could not clear the endings and rules ({e.Message})");
        }
    }

    public void LoadStory(string id)
    {
        // What was seen is kept from one reading to the next of the same story only: another story's ids mean other sentences.
        if (curStoryId.Length > 0 && curStoryId != id) existSentenceId.Clear();
        curStoryId = id;
        DataManager.Instance.StoryId = id;
        view.ShowContinue(false);
        view.backdrop?.Clear();
        curstoryData = DataManager.Instance.GetStoryData(id);
        curEndingSO = DataManager.Instance.GetEndingData(id + "_Ending");
        if (curstoryData is null)
        {
            EngineLog.Error(StoryShelf.NotFound(view.World.Content, id, DataManager.Instance.Stories));
            return;
        }
        if (!StoryLoadCheck.Passes(curstoryData, DataManager.Instance.GetRuleData(id + "_Rule"), curEndingSO, view.World.Content))
        {
            // Played broken, it would dead-end or record what is not there; the lines above say why.
            EngineLog.Error("id:" + id + " fails the content check and is not played");
            curstoryData = null;
            return;
        }
        if (Entry.Instance.isTesting)
        {
            reading.ReturnId = reading.SentenceId = Entry.Instance.sentenceId;
            LoadSentence();
            reading.KeepReturnPoint();
            return;
        }
        reading.SentenceId = reading.ReturnId = FirstSentence(id);
        LoadSentence();
        reading.KeepReturnPoint();
        LoadEndingsList();
    }

    /// <summary>Where a new reading starts: the sentence asked for on the command line (once), else the manifest's start, else "0".</summary>
    private static string FirstSentence(string id)
    {
        if (StoryLaunch.StartSentence is { } asked)
        {
            StoryLaunch.StartSentence = null;
            return asked;
        }
        return DataManager.Instance.Manifest(id)?.Start ?? "0";
    }

    public void LoadSentence()
    {
        var sentence = curstoryData?.Get(curSentenceIndex);
        if (sentence is null)
        {
            EngineLog.Error("sentenceData is null:" + curSentenceIndex);
            return;
        }
        if (Entry.Instance.isTesting)
        {
            var shown = lastSentenceIndex != "" ? lastSentenceIndex : Entry.Instance.sentenceId;
            sentence = curstoryData!.Get(shown) ?? sentence;
            EngineLog.Info("CurrentId:" + curSentenceIndex);
        }
        isTyping = true;
        view.ShowContinue(false);
        StartSentence(curSentenceIndex);
        typewriter?.ShowText(sentence.content);
        Voice.Sentence(view.World, sentence.content);
    }

    public void LoadNextSentence()
    {
        view.ShowContinue(false);
        var sentence = curstoryData?.Get(curSentenceIndex);
        if (sentence is null)
        {
            EngineLog.Error("sentenceData is null:" + curSentenceIndex);
            return;
        }
        isTyping = true;
        EngineLog.Info("CurrentId:" + curSentenceIndex);
        StartSentence(curSentenceIndex);
        typewriter?.ShowText(sentence.content);
        Voice.Sentence(view.World, sentence.content);
    }

    /// <summary>The end of a timed jump.</summary>
    public void LoadNextSentence(string id)
    {
        EngineLog.Info("id:" + id);
        view.ShowContinue(false);
        curSentenceIndex = id;
        view.HideAnswers();
        LoadNextSentence();
    }

    /// <summary>
    /// Back to the return point: favour, seen list and clock as they were when its sentence started,
    /// then that sentence again, whose own messages so run once. Nothing of the abandoned part stays.
    /// </summary>
    public void LoadLastSentence()
    {
        view.StopTimedJump();
        view.ShowContinue(false);
        view.HideAnswers();
        EngineLog.Info(lastSentenceIndex);
        if (!reading.Rewind()) DataManager.Instance.Load();
        view.ShowClock(reading.Clock);
        RestoreScene();
        LoadNextSentence();
    }

    public void ReStartStory()
    {
        view.HideAnswers();
        view.ShowContinue(false);
        // The rule view stays with the rules found: they are clues the player has, not part of the route.
        reading.Restart();
        view.backdrop?.Clear();
        DataManager.Instance.ResetFeeling();
        LoadNextSentence();
        reading.KeepReturnPoint();
    }

    /// <summary>A tap on the story text.</summary>
    public void OnClickContent()
    {
        if (!reading.WaitsForTap)
        {
            typewriter?.SkipTypewriter();
        }
        else if (reading.EndingPending)
        {
            reading.EndingPending = reading.WaitsForTap = false;
            OpenUIEnd();
        }
        else
        {
            reading.WaitsForTap = false;
            LoadNextSentence();
        }
    }

    public void OnClickAnswerBtn(string id)
    {
        view.StopTimedJump();
        view.HideAnswers();
        curSentenceIndex = id;
        LoadNextSentence();
    }

    public void SetAnswerList(List<string> needShowAnswerIds)
    {
        if (needShowAnswerIds.Count == 0 || needShowAnswerIds.Count > view.answers.Count)
        {
            EngineLog.Error("needShowAnswerIds.Count:" + needShowAnswerIds.Count);
            return;
        }
        view.ShowAnswers([.. needShowAnswerIds.Select(id => curstoryData?.Get(id))]);
        Voice.Answers(view.World, needShowAnswerIds.Select(id => curstoryData?.Get(id)?.choices ?? ""));
    }

    public void OnBtnSaveClick(int indx)
    {
        EngineLog.Info("OnBtnSaveClick:" + indx);
        SaveToSlot(indx);
    }

    /// <summary>The rewarded video paid out: leave the ending and go back to the last branching sentence.</summary>
    public void OnRewardAchieve()
    {
        Main.UI?.UnloadView<UIEnd>();
        LoadLastSentence();
    }

    public void LoadingRuleList()
    {
        try
        {
            ruleId = Store.Read<List<string>>(StoryKey.Of(curStoryId, DataManager.RulesKey)) ?? new List<string>();
        }
        catch (SaveStoreException)
        {
            ruleId = new List<string>();
        }
    }

    public void LoadEndingsList()
    {
        endings.Load();
        ShowEndingsFound();
    }

    /// <summary>
    /// The top bar's count, as the gallery counts: of the story's endings, those found. The stored list
    /// may hold ids this story does not have (another story's, another version's); they are not counted.
    /// </summary>
    public void ShowEndingsFound()
    {
        if (view.engdingPanel is not { } panel) return;
        var story = curEndingSO ?? DataManager.Instance?.GetEndingData((curStoryId.Length > 0 ? curStoryId : Entry.FirstStory) + "_Ending");
        if (story is null)
        {
            panel.Init();
            return;
        }
        panel.max = story.Endings.Length;
        panel.Set(story.Found(endingList));
    }

    /// <summary>
    /// The endings view's rewarded video. The view stays up: the reward, when it comes, goes through
    /// <see cref="SDKManager.OnRewardArrived"/> to <see cref="OnRewardAchieve"/>. The status line shows
    /// how far the request got: "1234" asked, "12345" the ad component is there, else why it failed.
    /// </summary>
    public void WatchRewardedVideo()
    {
        end?.ShowNotice("");
        SetStatus("1234");
        if (SDKManager.Instance is not null) SetStatus("12345");
        try
        {
            var ads = SDKManager.Instance ?? throw new InvalidOperationException(GameText.Of("story.adsNotStarted"));
            ads.LoadMediationRewardAd();
        }
        catch (Exception e)
        {
            SetStatus(e.Message);
            end?.SayVideoNotLoaded();
        }

        void SetStatus(string text)
        {
            if (end?.test is { } test) test.Text = text;
        }
    }

    /// <summary>The endings view's way back: the menu shows again under the closing story.</summary>
    public void GoToMainMenu()
    {
        var ui = Main.UI!;
        ui.LoadView<UIMain>("UI/UIMain", ViewLevel.COMMON, null);
        ui.UnloadView<UIEnd>();
        ui.CloseView<UIStory>(false);
        LeaveReading();
        ui.UnloadView<UIEffect>();
        endings.Write();
        EndReading();
    }

    /// <summary>Stops hearing the event bus; the view is going.</summary>
    internal void Release()
    {
        Main.Events?.Unsubscribe<string>(Answer.ClickEvent, OnClickAnswerBtn);
        Main.Events?.Unsubscribe<int>(SaveSlotEvent, OnBtnSaveClick);
        GameText.Changed -= Retell;
        ReleasePlay();
    }
}
