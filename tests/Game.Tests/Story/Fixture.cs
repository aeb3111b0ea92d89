namespace Quenlo.Game.Tests.Story;

/// <summary>
/// A small story of the tests' own: a save point, two answers, a branch on what was seen, a timed jump, a clue,
/// endings. It passes the content check, as a story must to be played: 2 and 9 go on without moving the return
/// point, and 11 offers a last choice, so that a rewind from any ending can still lead to another.
/// </summary>
internal static class Fixture
{
    public const string Sentences = """
        [
          { "id": "0", "content": "{UT:21~00}门外很安静。{G:1}", "choices": "" },
          { "id": "1", "content": "敲门声响起。{S:2,3}", "choices": "" },
          { "id": "2", "content": "你打开了门。{EVT:2-1}{Check:4~4~4}", "choices": "开门" },
          { "id": "3", "content": "你没有出声。{EVT:3-0}{G:4}", "choices": "不开" },
          { "id": "4", "content": "楼道里的灯灭了。{Include:[2]~5-6}", "choices": "" },
          { "id": "5", "content": "门外站着一个人。{END:E1}", "choices": "" },
          { "id": "6", "content": "你数到了十。{S:7,8}{EVT:0-9}", "choices": "" },
          { "id": "7", "content": "你上了楼。{GetHint:R2}{G:10}", "choices": "上楼" },
          { "id": "8", "content": "你下了楼。{Tip:2}{G:10}", "choices": "下楼" },
          { "id": "9", "content": "你在原地等着，她一直没有看你。{EVT:2-1}{EVT:2-1}{Check:10~10~10}", "choices": "" },
          { "id": "10", "content": "天快亮了。{Check:11~12~13}", "choices": "" },
          { "id": "11", "content": "她握住了你的手。{B2:}{S:14,15}", "choices": "" },
          { "id": "12", "content": "她没有说话。{END:E2}", "choices": "" },
          { "id": "13", "content": "她转过身去。{END:E3}", "choices": "" },
          { "id": "14", "content": "你们一起等到了天亮。{END:E2}", "choices": "一起等天亮" },
          { "id": "15", "content": "你一个人走出了家门。{END:E3}", "choices": "独自出门" }
        ]
        """;

    public const string Rules = """
        [
          { "ruleId": "R1", "ruleName": "第一条", "ruleContent": "不要回应敲门声。" },
          { "ruleId": "R2", "ruleName": "第二条", "ruleContent": "灯灭了，数到十再走。" },
          { "ruleId": "R3", "ruleName": "第三条", "ruleContent": "不要坐电梯。" }
        ]
        """;

    /// <summary>The rules with a second R2: the content check refuses the story for it.</summary>
    public const string RepeatedRules = """
        [
          { "ruleId": "R1", "ruleName": "第一条", "ruleContent": "不要回应敲门声。" },
          { "ruleId": "R2", "ruleName": "第二条", "ruleContent": "灯灭了，数到十再走。" },
          { "ruleId": "R2", "ruleName": "第二条（重复）", "ruleContent": "重复的一条。" },
          { "ruleId": "R3", "ruleName": "第三条", "ruleContent": "不要坐电梯。" }
        ]
        """;

    public const string Endings = """
        [
          { "id": "E1", "title": "门外的人", "content": "你终于看清了他的脸。", "hint": "灯灭以后，楼道里。" },
          { "id": "E2", "title": "天亮了", "content": "灯又亮了起来。", "hint": "撑到天亮。" },
          { "id": "E3", "title": "一个人", "content": "屋里只剩下你。", "hint": "她转过身去。" }
        ]
        """;

    public static Support.StoryScene Scene(string sentenceId = "0", string[]? seen = null,
        Action<Tern.Engine.Saving.SaveStore>? saved = null, bool saveFolderGiven = true, bool testing = true) =>
        new(Sentences, Rules, Endings, sentenceId, seen, saved, saveFolderGiven, testing);
}
