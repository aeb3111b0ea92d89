using System.Collections;
using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Routines;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The story view: the sentence text with its typewriter, the answers, the continue marker, the clock and counter.</summary>
public class UIStory : UIView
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

    protected override void Awake()
    {
        AnswerList = SceneObject.Find("Answers/AnswerList");
        controller = new CtrlStory(this);
        btnRule?.onClick.AddListener(controller.OpenRule);
    }

    public void LoadStory(string id)
    {
        if (id != "") controller!.LoadStory(id);
        else EngineLog.Error("id is null...");
    }

    /// <summary>A timed jump: after <paramref name="time"/> seconds, the sentence <paramref name="id"/>.</summary>
    public IEnumerator LoadNextSentence(string id, float time)
    {
        yield return Wait.Seconds(time);
        controller!.LoadNextSentence(id);
    }

    /// <summary>Bound in the layout to the typewriter's "whole text shown".</summary>
    public void OnTypeEnd() => controller!.isTyping = true;

    protected override void OnDestroy() => controller?.Release();
}
