using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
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

    public UIStory view;
    public UIEnd? end;
    public UIRule? rule;
    public UIEffect? effect;
    public List<string> existSentenceId;
    public string curStoryId = "";
    public StorySO? curstoryData;
    public string curSentenceIndex;
    public bool needWaitInput;
    public List<string> needShowAnswerIds;
    public string lastSentenceIndex;
    public string curEndId;
    public bool needWaitEnd;
    public bool isTyping;
    public List<string> ruleId;
    public List<string> endingList;
    public EndingSO? curEndingSO;
    private readonly EndingsRecord endings;

    public CtrlStory(UIStory view)
    {
        existSentenceId = new List<string>();
        needShowAnswerIds = new List<string>();
        ruleId = new List<string>();
        endings = new EndingsRecord(() => view.World.Save);
        endingList = endings.Ids;
        curSentenceIndex = "";
        lastSentenceIndex = "";
        curEndId = "";

        this.view = view;

        Main.Events?.Subscribe<string>(Answer.ClickEvent, OnClickAnswerBtn);
        Main.Events?.Subscribe<int>(SaveSlotEvent, OnBtnSaveClick);

        view.textAnimatorPlayer?.onMessage.AddListener(TextAnimator_onEvent);
        view.BtnContentPanel?.onClick.AddListener(OnClickContent);
        InitPlay();

        view.Answer?.SetActive(false);
        if (view.AnswerList is { ChildCount: > 0 } list)
            foreach (var child in list.Children.ToArray()) child.Destroy();

        view.answers = new List<Answer>();
        for (var i = 0; i < AnswerCount; i++)
        {
            var button = view.World.Instantiate(view.AnswerTemplate!, view.AnswerList);
            view.answers.Add(button.GetComponent<Answer>()!);
            view.answers[i].ShowKey(i + 1);
        }

        if (Entry.Instance.isTesting) ClearForTesting();

        LoadEndingsList();
        LoadingRuleList();
    }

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
            store.Delete(DataManager.EndingsKey);
            store.Delete(DataManager.RulesKey);
            EngineLog.Info($"Testing mode cleared the endings and rules in {store.FilePath}");
        }
        catch (SaveStoreException e)
        {
            EngineLog.Warning($"Testing mode could not clear the endings and rules ({e.Message})");
        }
    }

    public void LoadStory(string id)
    {
        curStoryId = id;
        view.Continue?.SetActive(false);
        curstoryData = DataManager.Instance.GetStoryData(id);
        curEndingSO = DataManager.Instance.GetEndingData(id + "_Ending");
        if (curstoryData is null)
        {
            EngineLog.Error("id:" + id + " is not correct!");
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
            lastSentenceIndex = curSentenceIndex = Entry.Instance.sentenceId;
            LoadSentence();
            KeepReturnPoint();
            return;
        }
        curSentenceIndex = lastSentenceIndex = "0";
        LoadSentence();
        KeepReturnPoint();
        LoadEndingsList();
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
        view.Continue?.SetActive(false);
        StartSentence(curSentenceIndex);
        view.textAnimatorPlayer?.ShowText(sentence.content);
    }

    public void LoadNextSentence()
    {
        view.Continue?.SetActive(false);
        var sentence = curstoryData?.Get(curSentenceIndex);
        if (sentence is null)
        {
            EngineLog.Error("sentenceData is null:" + curSentenceIndex);
            return;
        }
        isTyping = true;
        EngineLog.Info("CurrentId:" + curSentenceIndex);
        StartSentence(curSentenceIndex);
        view.textAnimatorPlayer?.ShowText(sentence.content);
    }

    /// <summary>The end of a timed jump.</summary>
    public void LoadNextSentence(string id)
    {
        EngineLog.Info("id:" + id);
        view.Continue?.SetActive(false);
        view.Routine1 = null;
        curSentenceIndex = id;
        view.Answer?.SetActive(false);
        LoadNextSentence();
    }

    /// <summary>
    /// Back to the return point: favour, seen list and clock as they were when its sentence started,
    /// then that sentence again, whose own messages so run once. Nothing of the abandoned part stays.
    /// </summary>
    public void LoadLastSentence()
    {
        StopTimedJump();
        needWaitInput = needWaitEnd = false;
        view.Continue?.SetActive(false);
        view.Answer?.SetActive(false);
        EngineLog.Info(lastSentenceIndex);
        if (returnPoint is { } point && point.SentenceId == lastSentenceIndex) Restore(point);
        else
        {
            existSentenceId.Remove(curSentenceIndex);
            DataManager.Instance.Load();
        }
        curSentenceIndex = lastSentenceIndex;
        var answer = ForgetHistoryFrom(lastSentenceIndex);
        LoadNextSentence();
        KeepAnswer(lastSentenceIndex, answer);
    }

    public void ReStartStory()
    {
        view.Answer?.SetActive(false);
        view.Continue?.SetActive(false);
        existSentenceId.Clear();
        // The rule view stays with the rules found: they are clues the player has, not part of the route.
        NewReading();
        lastSentenceIndex = curSentenceIndex = "0";
        DataManager.Instance.ResetFeeling();
        LoadNextSentence();
        KeepReturnPoint();
    }

    /// <summary>A tap on the story text.</summary>
    public void OnClickContent()
    {
        if (!needWaitInput)
        {
            view.textAnimatorPlayer?.SkipTypewriter();
        }
        else if (needWaitEnd)
        {
            needWaitEnd = false;
            needWaitInput = false;
            OpenUIEnd();
        }
        else if (isTyping)
        {
            needWaitInput = false;
            LoadNextSentence();
        }
    }

    public void OnClickAnswerBtn(string id)
    {
        StopTimedJump();
        view.Answer?.SetActive(false);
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
        foreach (var a in view.answers) a.SceneObject.SetActive(false);
        for (var i = 0; i < needShowAnswerIds.Count; i++)
        {
            var sentence = curstoryData?.Get(needShowAnswerIds[i]);
            if (sentence is null) continue;
            view.answers[i].Set(sentence.choices, sentence.id);
            view.answers[i].SceneObject.SetActive(true);
        }
        view.Answer?.SetActive(true);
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
            ruleId = Store.Read<List<string>>(DataManager.RulesKey) ?? new List<string>();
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
            var ads = SDKManager.Instance ?? throw new InvalidOperationException("广告没有启动，暂时看不了视频");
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
        ReleasePlay();
    }
}
