/// <summary>One rule (clue) of a story: its id, its title in the rule list, and its text.</summary>
[Serializable]
public class RuleData
{
    public string ruleId = "";
    public string ruleName = "";
    public string ruleContent = "";
}
