using Quenlo.Data;
using Quenlo.Story;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// The story's message language: what each event tag of a sentence does when the reveal reaches it.
public partial class CtrlStory
{
    /// <summary>Acts on a message as <see cref="StoryMessage"/> reads it; one it abandons is logged and does no more.</summary>
    public void TextAnimator_onEvent(string message)
    {
        if (StoryMessage.Read(message) is not { } m) return;
        // B1 moves the return point before it reads its parts: an abandoned one has moved it all the same.
        if (m.Kind == StoryMessageKind.B1) MoveReturnPoint();
        if (m.Abandoned is not null)
        {
            Abandon(message, m.Abandoned);
            return;
        }
        switch (m.Kind)
        {
            case StoryMessageKind.G: GoTo(m.Targets[0]); break;
            case StoryMessageKind.S: OfferAnswers(m.Targets); break;
            case StoryMessageKind.UT: if (view.TimeContent is not null) view.TimeContent.Text = m.Field.Replace('~', ':'); break;
            case StoryMessageKind.END: ReachEnding(m.Field); break;
            case StoryMessageKind.EVT: Event(m); break;
            case StoryMessageKind.B1:
                EngineLog.Info(m.Targets[0] + "," + m.Targets[1]);
                Branch(m, m.Listed.Any(Seen));
                break;
            case StoryMessageKind.B2: MoveReturnPoint(); break;
            case StoryMessageKind.GetHint: RevealRule(m.Field); break;
            case StoryMessageKind.Include: Branch(m, m.Listed.All(Seen)); break;
            case StoryMessageKind.Exclude: Branch(m, !m.Listed.Any(Seen)); break;
            case StoryMessageKind.Tip: ShowNotice((EWarn)m.Number); break;
            case StoryMessageKind.CheckWife: ChooseAndWait(m.Targets[(int)DataManager.Instance.WifeFeeling == m.Number ? 0 : 1]); break;
            case StoryMessageKind.Check: CheckFavour(m, DataManager.Instance.WifeFeeling); break;
            case StoryMessageKind.CheckA: CheckFavour(m, DataManager.Instance.AuntFeeling); break;
        }
    }

    public static EFeeling StepUp(EFeeling f) => f switch { EFeeling.Bad => EFeeling.Normal, EFeeling.Normal => EFeeling.Good, _ => f };
    public static EFeeling StepDown(EFeeling f) => f switch { EFeeling.Good => EFeeling.Normal, EFeeling.Normal => EFeeling.Bad, _ => f };

    private bool Seen(string id) => existSentenceId.Contains(id);

    private static void Abandon(string message, string why) => EngineLog.Error($"Story message \"{message}\" abandoned: {why}");

    private void GoTo(string id)
    {
        MoveReturnPoint();
        SaveKeeper.For(view.World.Save).Together(() =>
        {
            // The favour saved is the one a return here comes back with: before this sentence's own changes.
            DataManager.Instance.Save(returnPoint!.WifeFeeling, returnPoint.AuntFeeling);
            Autosave();
        });
        curSentenceIndex = id;
        needWaitInput = true;
        view.Continue?.SetActive(true);
    }

    private void OfferAnswers(StoryParts ids)
    {
        needShowAnswerIds.Clear();
        foreach (var id in ids) needShowAnswerIds.Add(id);
        SetAnswerList(needShowAnswerIds);
    }

    private void ReachEnding(string id)
    {
        curEndId = id;
        needWaitEnd = true;
        needWaitInput = true;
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

    private void Event(StoryMessage m)
    {
        switch (m.EventKind)
        {
            case "0" or "1":
                var seconds = m.EventKind == "0" ? 5f : 8f;
                view.Routine1 = view.StartRoutine(view.LoadNextSentence(m.Targets[0], seconds));
                BeginTimedBar(seconds);
                break;
            case "2":
                var data = DataManager.Instance;
                data.WifeFeeling = m.Raises ? StepUp(data.WifeFeeling) : StepDown(data.WifeFeeling);
                ShowNotice(m.Raises ? EWarn.WifeFeelUp : EWarn.WifeFeelDown);
                break;
            case "3":
                data = DataManager.Instance;
                data.AuntFeeling = m.Raises ? StepUp(data.AuntFeeling) : StepDown(data.AuntFeeling);
                ShowNotice(m.Raises ? EWarn.AuntFeelUp : EWarn.AuntFeelDown);
                break;
        }
    }

    /// <summary>B1, Include, Exclude: the first target when the test on what was seen holds; waits without the marker.</summary>
    private void Branch(StoryMessage m, bool holds)
    {
        curSentenceIndex = m.Targets[holds ? 0 : 1];
        needWaitInput = true;
    }

    /// <summary>CheckWife, Check, CheckA: wait with the marker, then go to the sentence chosen.</summary>
    private void ChooseAndWait(string id)
    {
        curSentenceIndex = id;
        needWaitInput = true;
        view.Continue?.SetActive(true);
    }

    private void CheckFavour(StoryMessage m, EFeeling feeling)
    {
        // A favour off the scale matches none of the three and leaves the next sentence as it was.
        if ((int)feeling is >= 0 and <= 2) curSentenceIndex = m.Targets[(int)feeling];
        needWaitInput = true;
        view.Continue?.SetActive(true);
    }

    /// <summary>Loads the notice view the first time (or after it was unloaded), opens it again later, and shows a notice.</summary>
    public void ShowNotice(EWarn kind)
    {
        var ui = Main.UI!;
        if (!effect.Exists()) effect = ui.LoadView<UIEffect>("UI/UIEffect", ViewLevel.COMMON, null) ?? ui.GetView<UIEffect>();
        else ui.OpenView<UIEffect>(ViewLevel.COMMON, false, null);
        effect?.warn?.SetAndShowContent(kind);
    }
}
