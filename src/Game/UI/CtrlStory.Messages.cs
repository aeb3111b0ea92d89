using Quenlo.Data;
using Quenlo.Story;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// The story's message language as the screen sees it: the reading takes each event tag of a sentence as
// the reveal reaches it, then the views show what it asks for and the save point is kept.
public partial class CtrlStory
{
    /// <summary>Acts on a message as <see cref="StoryMessage"/> reads it; one it abandons is logged and does no more.</summary>
    public void TextAnimator_onEvent(string message)
    {
        if (StoryMessage.Read(message) is not { } m) return;
        var step = reading.Apply(m);
        if (step.PassedSavePoint) KeepSavePoint();
        if (step.ShowsContinue) view.ShowContinue(true);
        if (step.Answers is { } answers) SetAnswerList([.. answers]);
        if (step.ClockChanged) view.ShowClock(reading.Clock);
        if (step.Background is { } scene) view.backdrop?.Show(scene);
        if (step.Effect is { } effect) view.backdrop?.Play(effect);
        if (step.Sound is { } sound) view.backdrop?.sound?.Effect(sound);
        if (step.Ending is { } ending) RecordEnding(ending);
        // The player may have asked for more time, or for none to run at all: then the answers simply wait.
        if (step.TimedJumpTo is { } target && step.TimedJumpSeconds * Preferences.Instance.Current.TimedFactor is var seconds && float.IsFinite(seconds))
        {
            view.StartTimedJump(target, seconds);
            BeginTimedBar(seconds);
        }
        if (step.Rule is { } found) RevealRule(found);
        else if (step.Notice is { } notice) ShowNotice(notice);
    }

    // The favour saved is the one a return here comes back with: before this sentence's own changes.
    private void KeepSavePoint()
    {
        var point = reading.ReturnPoint!;
        SaveKeeper.For(view.World.Save).Together(() =>
        {
            DataManager.Instance.Save(point.WifeFeeling, point.AuntFeeling);
            Autosave();
        });
    }

    private void RecordEnding(string id)
    {
        EngineLog.Info(id);
        if (curEndingSO?.Get(id) is null)
        {
            EngineLog.Error($"END:{id} names no ending of {curStoryId}_Ending; it is neither recorded nor counted");
            return;
        }
        if (endingList.Contains(id)) return;
        endingList.Add(id);
        // The count is logged once the ending is in the store; merged with another copy's, it may be higher.
        if (endings.Write()) EngineLog.Info(endingList.Count.ToString());
        ShowEndingsFound();
    }

    /// <summary>Loads the notice view the first time (or after it was unloaded), opens it again later, and shows a notice.</summary>
    public void ShowNotice(EWarn kind)
    {
        var ui = Main.UI!;
        if (!effect.Exists()) effect = ui.LoadView<UIEffect>("UI/UIEffect", ViewLevel.COMMON, null) ?? ui.GetView<UIEffect>();
        else ui.OpenView<UIEffect>(ViewLevel.COMMON, false, null);
        effect?.warn?.SetAndShowContent(kind, DataManager.Instance.Manifest(curStoryId));
    }
}
