using Quenlo.UI;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;

namespace Quenlo.Data;

/// <summary>One entry of the rule list: shows the rule's title; a click publishes its text (event 1).</summary>
public class Rule : Component
{
    public const int ClickEvent = 1;

    public RuleData? ruleData;
    public Label? ruleName;
    public UIRule? rule;
    public Button? btnClickRule;

    protected override void Awake()
    {
        ruleName = SceneObject.Find("RuleName")?.GetComponent<Label>();
        btnClickRule = GetComponent<Button>();
        // The rule view opens on its first found rule, not on 返回.
        if (btnClickRule is not null) btnClickRule.mainControl = true;
        btnClickRule?.onClick.AddListener(ShowContent);
    }

    public void Set(RuleData ruleData)
    {
        this.ruleData = ruleData;
        if (ruleName is not null) ruleName.Text = ruleData.ruleName;
    }

    public void ShowContent() => Main.Events?.Publish<string>(ClickEvent, ruleData?.ruleContent ?? "");
}
