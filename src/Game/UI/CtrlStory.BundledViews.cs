using Quenlo.Data;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// The rule view and the endings view come out of the "views" bundle through the resource module: they
// arrive a frame or more after they are asked for. One load of each is on its way at a time; what the
// story asks of a view meanwhile waits for it, and a view that cannot be had leaves the story playable.
public partial class CtrlStory
{
    public const string RuleViewAsset = "Resources/UI/UIRule.json";
    public const string EndViewAsset = "Resources/UI/UIEnd.json";
    public static string RuleViewMissing => GameText.Of("story.ruleViewMissing");
    public static string EndViewMissing => GameText.Of("story.endViewMissing");

    // Rules found while the rule view was not there yet; shown when it comes.
    private readonly List<string> rulesToShow = new();
    private bool ruleOnItsWay;
    // The button asked for the view on its way (and no Escape took it back since): it opens when it comes; else it comes closed.
    private bool openRuleOnArrival;
    // Some rule waiting was found just now (a clue), not brought back by a save: the rule button is marked for it.
    private bool rulesToShowAreNew;
    private bool endOnItsWay;
    // The endings view could not be had: the next tap goes to the title.
    private bool endUnavailable;

    /// <summary>The rule button: opens the rule view, loading it the first time.</summary>
    public void OpenRule()
    {
        if (rule.Exists())
        {
            Main.UI!.OpenView<UIRule>(ViewLevel.COMMON, false, null);
            if (rule!.fadeGroup is { } g) g.BlocksHits = true;
            return;
        }
        openRuleOnArrival = true;
        if (ruleOnItsWay) return;
        ruleOnItsWay = true;
        Main.UI!.LoadViewAsync<UIRule>(RuleViewAsset, ViewLevel.COMMON, null, RuleArrived);
    }

    /// <summary>
    /// Escape while the rule view the button asked for is still on its way: the player leaves the rules
    /// before they showed, as Escape on the view would, and the story stays (no pause menu under them).
    /// </summary>
    public bool TakeBackRuleView()
    {
        if (!openRuleOnArrival) return false;
        openRuleOnArrival = false;
        return true;
    }

    /// <summary>A GetHint: the rule shows in the rule view, which stays closed, and the clue notice shows.</summary>
    private void RevealRule(string id)
    {
        if (rule.Exists())
        {
            rule!.LoadRule(id);
            if (rule.fadeGroup is { } g) g.BlocksHits = false;
            ShowNotice(EWarn.GetHint);
            Main.UI!.CloseView<UIRule>(false);
            return;
        }
        ShowNotice(EWarn.GetHint);
        // One a save brought back and still waiting for the view is not news, as with the view there.
        AwaitRules([id], found: !rulesToShow.Contains(id));
    }

    // Rules the rule view is to show when it comes; it is asked for, closed, unless it is on its way.
    private void AwaitRules(IEnumerable<string> ids, bool found)
    {
        rulesToShow.AddRange(ids);
        rulesToShowAreNew |= found;
        if (ruleOnItsWay) return;
        ruleOnItsWay = true;
        Main.UI!.LoadViewAsync<UIRule>(RuleViewAsset, ViewLevel.COMMON, null, RuleArrived);
    }

    /// <summary>The rules waiting for the rule view (on its way, or not to be had), in the rule list's order.</summary>
    private List<string> RulesAwaited()
    {
        var order = DataManager.Instance.GetRuleData(curStoryId + "_Rule")?.sentences ?? [];
        return [.. order.Select(r => r.ruleId).Distinct().Where(rulesToShow.Contains)];
    }

    // Called before the view opens, when the button asked first.
    private void RuleArrived(bool success, UIRule? arrived)
    {
        ruleOnItsWay = false;
        var (open, news) = (openRuleOnArrival, rulesToShowAreNew);
        openRuleOnArrival = false;
        if (!success || arrived is null)
        {
            // The found rules stay kept for the next try; the story goes on without the view.
            EngineLog.Error($"The rule view could not be loaded from {RuleViewAsset}; the story goes on without it");
            if (open && view.IsAlive) view.ShowViewNotice(RuleViewMissing);
            return;
        }
        if (!view.IsAlive)
        {
            Main.UI!.UnloadView<UIRule>();
            return;
        }
        // A view that set out in a reading since left is fresh all the same: it shows this reading's rules.
        rule = arrived;
        arrived.controller?.Set(curStoryId);
        foreach (var id in rulesToShow) arrived.LoadRule(id);
        rulesToShow.Clear();
        rulesToShowAreNew = false;
        // Loaded for a clue, the view stays closed, unless the button was tapped while it was on its way.
        if (open) Main.UI!.OpenView<UIRule>(ViewLevel.COMMON, false, null);
        else if (news) Main.UI!.CloseView<UIRule>(false);
        else
        {
            // Rules a save brought back were found before it: opened as if read and closed as its back
            // button does, hidden at once, the view never shows and the button is not marked.
            Main.UI!.OpenView<UIRule>(ViewLevel.COMMON, true, null);
            arrived.OnClose();
        }
    }

    /// <summary>The tap after an ending: the endings view, loaded the first time.</summary>
    public void OpenUIEnd()
    {
        if (endUnavailable)
        {
            endUnavailable = false;
            GoToMainMenu();
            return;
        }
        var record = curEndingSO?.Get(curEndId);
        if (Main.UI!.GetView<UIEnd>() is { } loaded)
        {
            ShowEnd(loaded, record);
            return;
        }
        if (endOnItsWay) return;
        endOnItsWay = true;
        Main.UI.OpenViewAsync<UIEnd>(EndViewAsset, ViewLevel.COMMON, false, null, (success, arrived) =>
        {
            endOnItsWay = false;
            if (!success || arrived is null)
            {
                // The ending is recorded already; the player is told, and the next tap is the way on, to the title.
                EngineLog.Error($"The endings view could not be loaded from {EndViewAsset}; the next tap goes back to the title");
                if (!view.IsAlive) return;
                endUnavailable = reading.EndingPending = reading.WaitsForTap = true;
                view.ShowViewNotice(EndViewMissing, staysUp: true);
                return;
            }
            if (!view.IsAlive)
            {
                Main.UI.UnloadView<UIEnd>();
                return;
            }
            ShowEnd(arrived, record);
        });
    }

    private void ShowEnd(UIEnd shown, EndingsData? record)
    {
        end = shown;
        shown.Reset();
        shown.Set(record);
        shown.BtnMain?.onClick.AddListener(GoToMainMenu);
        shown.BtnLoadLast?.onClick.AddListener(WatchRewardedVideo);
        shown.BtnResStart?.onClick.AddListener(() =>
        {
            Main.UI!.UnloadView<UIEnd>();
            ReStartStory();
        });
        shown.SceneObject.SetActive(true);
    }

    /// <summary>A reading is left: the rule view goes with the rules it found, also those still waiting for it.</summary>
    private void LeaveReading()
    {
        rulesToShow.Clear();
        rulesToShowAreNew = openRuleOnArrival = false;
        Main.UI?.UnloadView<UIRule>();
    }
}
