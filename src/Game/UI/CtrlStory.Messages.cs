using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// The story's message language: what each event tag of a sentence does when the reveal reaches it.
public partial class CtrlStory
{
    /// <summary>Message kinds, in the order they are tested; the first one found in a message decides.</summary>
    public static readonly string[] MessageKinds =
        ["G:", "S:", "UT:", "END:", "EVT:", "B1:", "B2:", "GetHint:", "Include:", "Exclude:", "Tip:", "CheckWife:", "Check:", "CheckA:"];

    public void TextAnimator_onEvent(string message)
    {
        var kind = KindOf(message);
        if (kind is null) return;
        var field = FieldOf(message);
        switch (kind)
        {
            case "G:": GoTo(field); break;
            case "S:": OfferAnswers(field); break;
            case "UT:": if (view.TimeContent is not null) view.TimeContent.Text = field.Replace('~', ':'); break;
            case "END:": ReachEnding(field); break;
            case "EVT:": Event(message, field); break;
            case "B1:": BranchOnAnySeen(message, field); break;
            case "B2:": MoveReturnPoint(); break;
            case "GetHint:": RevealRule(field); break;
            case "Include:": BranchOnList(message, field, idA: ids => ids.All(Seen)); break;
            case "Exclude:": BranchOnList(message, field, idA: ids => !ids.Any(Seen)); break;
            case "Tip:":
                if (int.TryParse(field, out var n)) ShowNotice((EWarn)n);
                else Abandon(message, "its notice kind is not a number");
                break;
            case "CheckWife:": CheckWife(message, field); break;
            case "Check:": CheckFavour(message, field, DataManager.Instance.WifeFeeling); break;
            case "CheckA:": CheckFavour(message, field, DataManager.Instance.AuntFeeling); break;
        }
    }

    public static string? KindOf(string message)
    {
        foreach (var kind in MessageKinds)
            if (message.Contains(kind, StringComparison.Ordinal)) return kind;
        return null;
    }

    /// <summary>The text between a message's first and second ':' (or its end).</summary>
    public static string FieldOf(string message)
    {
        var first = message.IndexOf(':');
        if (first < 0) return "";
        var second = message.IndexOf(':', first + 1);
        return second < 0 ? message[(first + 1)..] : message[(first + 1)..second];
    }

    public static EFeeling StepUp(EFeeling f) => f switch { EFeeling.Bad => EFeeling.Normal, EFeeling.Normal => EFeeling.Good, _ => f };
    public static EFeeling StepDown(EFeeling f) => f switch { EFeeling.Good => EFeeling.Normal, EFeeling.Normal => EFeeling.Bad, _ => f };

    private bool Seen(string id) => existSentenceId.Contains(id);

    private static string[] ListOf(string bracketed) => bracketed.Replace("[", "").Replace("]", "").Split(',');

    private static void Abandon(string message, string why) => EngineLog.Error($"Story message \"{message}\" abandoned: {why}");

    private void GoTo(string id)
    {
        MoveReturnPoint();
        // The favour saved is the one a return here comes back with: before this sentence's own changes.
        DataManager.Instance.Save(returnPoint!.WifeFeeling, returnPoint.AuntFeeling);
        curSentenceIndex = id;
        needWaitInput = true;
        view.Continue?.SetActive(true);
    }

    private void OfferAnswers(string field)
    {
        needShowAnswerIds.Clear();
        needShowAnswerIds.AddRange(field.Split(','));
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
        view.engdingPanel?.Set(endingList.Count);
    }

    private void Event(string message, string field)
    {
        var parts = field.Split('-');
        switch (parts[0])
        {
            case "0" or "1":
                if (parts.Length < 2) { Abandon(message, "no sentence after '-'"); return; }
                view.Routine1 = view.StartRoutine(view.LoadNextSentence(parts[1], parts[0] == "0" ? 5f : 8f));
                break;
            case "2" or "3":
                if (parts.Length < 2) { Abandon(message, "no direction after '-'"); return; }
                var up = parts[1] == "0";
                var data = DataManager.Instance;
                if (parts[0] == "2")
                {
                    data.WifeFeeling = up ? StepUp(data.WifeFeeling) : StepDown(data.WifeFeeling);
                    ShowNotice(up ? EWarn.WifeFeelUp : EWarn.WifeFeelDown);
                }
                else
                {
                    data.AuntFeeling = up ? StepUp(data.AuntFeeling) : StepDown(data.AuntFeeling);
                    ShowNotice(up ? EWarn.AuntFeelUp : EWarn.AuntFeelDown);
                }
                break;
        }
    }

    private void BranchOnAnySeen(string message, string field)
    {
        MoveReturnPoint();
        var parts = field.Split('-');
        if (parts.Length < 2) { Abandon(message, "no targets after '-'"); return; }
        var targets = parts[1].Split('~');
        if (targets.Length < 2) { Abandon(message, "no second target after '~'"); return; }
        EngineLog.Info(targets[0] + "," + targets[1]);
        curSentenceIndex = ListOf(parts[0]).Any(Seen) ? targets[0] : targets[1];
        needWaitInput = true;
    }

    private void BranchOnList(string message, string field, Func<string[], bool> idA)
    {
        var parts = field.Split('~');
        if (parts.Length < 2) { Abandon(message, "no targets after '~'"); return; }
        var targets = parts[1].Split('-');
        if (targets.Length < 2) { Abandon(message, "no second target after '-'"); return; }
        curSentenceIndex = idA(ListOf(parts[0])) ? targets[0] : targets[1];
        needWaitInput = true;
    }

    private void CheckWife(string message, string field)
    {
        var parts = field.Split('|');
        if (parts.Length < 2) { Abandon(message, "no targets after '|'"); return; }
        if (!int.TryParse(parts[0], out var n)) { Abandon(message, "its favour value is not a number"); return; }
        var targets = parts[1].Split('~');
        if (targets.Length < 2) { Abandon(message, "no second target after '~'"); return; }
        curSentenceIndex = (int)DataManager.Instance.WifeFeeling == n ? targets[0] : targets[1];
        needWaitInput = true;
        view.Continue?.SetActive(true);
    }

    private void CheckFavour(string message, string field, EFeeling feeling)
    {
        var parts = field.Split('~');
        if (parts.Length < 3) { Abandon(message, "it needs three targets separated by '~'"); return; }
        if ((int)feeling is >= 0 and <= 2) curSentenceIndex = parts[(int)feeling];
        needWaitInput = true;
        view.Continue?.SetActive(true);
    }

    private void RevealRule(string id)
    {
        var ui = Main.UI!;
        if (!rule.Exists())
        {
            rule = ui.LoadView<UIRule>("UI/UIRule", ViewLevel.COMMON, null);
            rule?.controller?.Set(curStoryId);
            rule?.LoadRule(id);
        }
        else
        {
            rule!.LoadRule(id);
            if (rule.fadeGroup is { } g) g.BlocksHits = false;
        }
        ShowNotice(EWarn.GetHint);
        ui.CloseView<UIRule>(false);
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
