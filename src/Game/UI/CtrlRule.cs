/*
 * Lists a story's rules and uncovers them as they are found. The constructor empties the list and
 * subscribes to rule clicks; Set then makes one hidden entry per rule, and Load switches entries
 * on by id. An entry's active state marks its rule as found, so Set has to run before Load.
 * Release ends the subscription.
 */
using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.UI;
using Tern.Framework;

namespace Quenlo.UI;

/// <summary>The rule view's logic: fills the list from the story's rules, reveals found ones, shows a clicked one.</summary>
public class CtrlRule
{
    public UIRule view;
    public List<Rule> rules = new();
    public RuleData[] arrayRuleData = [];
    private bool subscribed;

    /// <summary>The entry revealed last; the view opens on it.</summary>
    public Rule? Newest { get; private set; }

    public CtrlRule(UIRule view)
    {
        this.view = view;
        InitRule();
    }

    public void InitRule()
    {
        if (view.RightCanvas is not null) view.RightCanvas.Alpha = 0;
        // Walks a copy, since destroying a child may change the collection being enumerated.
        if (view.Left is not null)
            foreach (var child in view.Left.Children.ToArray()) child.Destroy();
        rules = new List<Rule>();
        Main.Events?.Subscribe<string>(Rule.ClickEvent, ShowRule);
        subscribed = true;
    }

    /// <summary>
    /// The click carries just the text, so the entry is found by its content among visible ones;
    /// with no match the text still shows and Highlight gets null.
    /// </summary>
    public void ShowRule(string text) => Show(text, rules.FirstOrDefault(r => r.SceneObject.ActiveSelf && r.ruleData?.ruleContent == text));

    /// <summary>Shows <paramref name="entry"/>'s text in the side panel and marks it, as a click on it does.</summary>
    public void Choose(Rule entry) => Show(entry.ruleData?.ruleContent ?? "", entry);

    private void Show(string text, Rule? entry)
    {
        if (view.content is not null) view.content.Text = text;
        Voice.Interrupt(view.World, text);
        if (view.RightCanvas is not null) view.RightCanvas.Alpha = 1;
        view.Highlight(entry);
    }

    /// <summary>
    /// Appends to the list, so it expects the empty one InitRule leaves. Without rule data it
    /// returns before touching titles, entries or the hint.
    /// </summary>
    public void Set(string storyId)
    {
        var ruleSO = DataManager.Instance.GetRuleData(storyId + "_Rule");
        if (ruleSO is null)
        {
            EngineLog.Info("did not get RuleSO...");
            return;
        }
        arrayRuleData = ruleSO.sentences;
        if (DataManager.Instance.Manifest(storyId) is { } manifest)
        {
            // An empty manifest text leaves the label as it was.
            if (manifest.RuleTitle.Length > 0 && view.SceneObject.Find("Anchor/Title")?.GetComponent<Label>() is { } title) title.Text = manifest.Shown("ruleTitle", manifest.RuleTitle);
            if (manifest.RuleHint.Length > 0 && view.EmptyHint?.GetComponent<Label>() is { } hint) hint.Text = manifest.Shown("ruleHint", manifest.RuleHint);
        }
        foreach (var record in arrayRuleData)
        {
            var entry = view.World.Instantiate(view.RuleTemplate!, view.Left);
            var rule = entry.GetComponent<Rule>()!;
            rule.Set(record);
            rules.Add(rule);
            entry.SetActive(false);
        }
        ShowEmptyHint();
    }

    /// <summary>
    /// An unknown id, or one already uncovered, changes nothing: loading "a", "b", then "a" again
    /// leaves Newest on "b". Ids match by exact case.
    /// </summary>
    public void Load(string id)
    {
        foreach (var record in arrayRuleData)
        {
            if (!string.Equals(record.ruleId, id, StringComparison.Ordinal)) continue;
            var entry = rules.FirstOrDefault(r => string.Equals(r.ruleData?.ruleId, id, StringComparison.Ordinal));
            if (entry is null || entry.SceneObject.ActiveSelf) continue;
            entry.SceneObject.SetActive(true);
            Newest = entry;
        }
        ShowEmptyHint();
    }

    /// <summary>
    /// Also shows the hint when the story has zero rules.
    /// </summary>
    private void ShowEmptyHint() => view.EmptyHint?.SetActive(!rules.Any(r => r.SceneObject.ActiveSelf));

    /// <summary>Stops hearing rule clicks; the view is going.</summary>
    public void Release()
    {
        if (!subscribed) return;
        subscribed = false;
        Main.Events?.Unsubscribe<string>(Rule.ClickEvent, ShowRule);
    }
}
