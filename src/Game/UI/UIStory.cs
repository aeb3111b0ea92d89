using System.Collections;
using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Input;
using Tern.Engine.Logging;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The story view: the sentence text with its typewriter, the answers, the continue marker, the clock and counter.</summary>
public class UIStory : UIView, IKeyHandler
{
    public CtrlStory? controller;
    public List<Answer> answers = new();
    public Typewriter? textAnimatorPlayer;
    public SceneObject? AnswerList;
    public Button? BtnContentPanel;
    public Routine? Routine1;
    public Template? AnswerTemplate;
    public EndingPanel? engdingPanel;
    public SceneObject? Answer;
    public SceneObject? Continue;
    public Button? btnRule;
    public Label? TimeContent;
    public SaveNotice? saveNotice;
    /// <summary>Says that a view of the bundle could not be had, and what the player can do.</summary>
    public QuietLine? viewNotice;
    /// <summary>The scene behind the text and the light over it, as the story's BG: and FX: ask.</summary>
    public SceneBackdrop? backdrop;

    /// <summary>The rule button's text: secondary grey, gold while a found rule is unread.</summary>
    public static readonly Color RuleIdle = Hex("#8C8F96");
    public static readonly Color RuleNew = Hex("#C9A96E");
    private bool ruleMarked;
    private bool wasCovered;

    protected override void Awake()
    {
        AnswerList = SceneObject.Find("Answers/AnswerList");
        // The keyboard starts on the text: Space and Enter tap it; the arrows reach the answers and buttons.
        if (BtnContentPanel is not null) BtnContentPanel.mainControl = true;
        controller = new CtrlStory(this);
        btnRule?.onClick.AddListener(controller.OpenRule);
    }

    /// <param name="staysUp">It names what the next tap does: it stays up until then (the view goes with that tap).</param>
    public void ShowViewNotice(string text, bool staysUp = false)
    {
        if (viewNotice is null) return;
        if (viewNotice.GetComponent<Label>() is { } line) line.Text = text;
        viewNotice.holdTime = staysUp ? 3600f : ViewNoticeSeconds;
        viewNotice.Show();
    }

    private const float ViewNoticeSeconds = 4f;

    public void LoadStory(string id)
    {
        if (id != "") controller!.LoadStory(id);
        else EngineLog.Error("id is null...");
    }

    /// <summary>
    /// A timed jump: after <paramref name="time"/> seconds, the sentence <paramref name="id"/>. Time while
    /// something covers the story (the rules, a video, the pause menu) does not count: the player could not answer then.
    /// </summary>
    public IEnumerator LoadNextSentence(string id, float time)
    {
        yield return Wait.Seconds(time, () => IsCovered() || controller!.Paused);
        Routine1 = null;
        controller!.LoadNextSentence(id);
    }

    /// <summary>A timed jump is counting down.</summary>
    public bool TimedJumpRunning => Routine1 is not null;

    /// <summary>Answers are on offer.</summary>
    public bool AnswersShown => Answer is { ActiveSelf: true };

    public void StartTimedJump(string id, float seconds) => Routine1 = StartRoutine(LoadNextSentence(id, seconds));

    /// <summary>An answer, a return or a load: the jump's sentence is never shown.</summary>
    public void StopTimedJump()
    {
        if (Routine1 is null) return;
        StopRoutine(Routine1);
        Routine1 = null;
    }

    /// <summary>The ▼ marker: the story waits for a tap.</summary>
    public void ShowContinue(bool shown) => Continue?.SetActive(shown);

    public void HideAnswers() => Answer?.SetActive(false);

    /// <summary>The answer buttons, made once with the controller; the layout's own children go.</summary>
    public void MakeAnswerButtons(int count)
    {
        HideAnswers();
        if (AnswerList is { ChildCount: > 0 } list)
            foreach (var child in list.Children.ToArray()) child.Destroy();
        answers = new List<Answer>();
        for (var i = 0; i < count; i++)
        {
            var button = World.Instantiate(AnswerTemplate!, AnswerList);
            answers.Add(button.GetComponent<Answer>()!);
            answers[i].ShowKey(i + 1);
        }
    }

    /// <summary>One button per offered sentence, in order, labelled with its answer; none for a sentence that is not there.</summary>
    public void ShowAnswers(IReadOnlyList<SentenceData?> offered)
    {
        foreach (var a in answers) a.SceneObject.SetActive(false);
        for (var i = 0; i < offered.Count; i++)
        {
            if (offered[i] is not { } sentence) continue;
            answers[i].Set(sentence.choices, sentence.id);
            answers[i].SceneObject.SetActive(true);
        }
        Answer?.SetActive(true);
    }

    public void ShowClock(string text)
    {
        if (TimeContent is not null) TimeContent.Text = text;
    }

    protected override void Update()
    {
        MarkRuleButton();
        // Back from the menu, the rules or an ending, the keyboard is on the text again: Space reads on
        // at once, not through 菜单 a second time.
        var covered = IsCovered();
        if (wasCovered && !covered && BtnContentPanel is not null) World.UI.Events.FocusControl(BtnContentPanel);
        wasCovered = covered;
        if (!IsOpened || fadeGroup is { Interactable: false } || covered) return;
        // Asked only while the story is in view, so that the player does see the line.
        if (SaveKeeper.For(World.Save).TakeNotice()) saveNotice?.Show();
    }

    /// <summary>
    /// Space or Enter taps the text (the keyboard's focus on the text presses it, and takes the key
    /// before it comes here); 1 to 5 pick an answer; Esc opens the pause menu. The keys come only while
    /// nothing covers the story.
    /// </summary>
    /// <summary>Bound to the typewriter's notification that the whole text is shown.</summary>
    public void OnTypeEnd() => controller?.TypeShown();

    public void OnKeysPressed(InputState input)
    {
        if (!IsOpened || fadeGroup is { Interactable: false }) return;
        if (input.WasKeyPressed(Key.Escape))
        {
            if (!controller!.TakeBackRuleView()) controller.OpenPause();
            return;
        }
        if (input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter)) BtnContentPanel?.Press();
        Voice.OnKeys(World, input);
        if (Answer is not { ActiveSelf: true }) return;
        for (var i = 0; i < answers.Count && i < 5; i++)
            if (input.WasKeyPressed(Key.Digit1 + i) && answers[i].SceneObject.ActiveSelf) answers[i].answerBtn?.Press();
    }

    private void MarkRuleButton()
    {
        var marked = controller?.rule is { IsAlive: true, HasNewRule: true };
        if (marked == ruleMarked || btnRule?.SceneObject.GetComponentInChildren<Label>() is not { } label) return;
        ruleMarked = marked;
        label.Color = marked ? RuleNew : RuleIdle;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;

    // Whatever is in front of the story and takes taps over the whole screen (the rules, an ending,
    // an ad) covers it, and has the keys in its place.
    private bool IsCovered() => !ReferenceEquals(World.UI.Events.KeyHandler, this);

    protected override void OnDestroy() => controller?.Release();
}
