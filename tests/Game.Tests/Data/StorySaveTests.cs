using Quenlo.Data;

namespace Quenlo.Game.Tests.Data;

/// <summary>What a save shows of its sentence, and where a save falls back to when its place is gone.</summary>
public sealed class StorySaveTests
{
    [Theory]
    [InlineData("{UT:21~45}我拎着两袋垃圾出了门。{EVT:2-1}……{G:36}", "我拎着两袋垃圾出了门。……")]
    [InlineData("写着{{第三条}}的纸。{G:4}", "写着{第三条}的纸。")]
    [InlineData("没有标记的一句。", "没有标记的一句。")]
    [InlineData("未闭合的{括号", "未闭合的{括号")]
    public void The_shown_text_leaves_the_tags_out_as_the_typewriter_does(string content, string shown) =>
        Assert.Equal(shown, ShownText.Of(content));

    [Theory]
    [InlineData("门外很安静。", "门外很安静。")]
    [InlineData("钥匙刚插进锁孔，对门就开了。一个头发花白的阿姨探出身来", "钥匙刚插进锁孔，对门就开了。一个头发……")]
    [InlineData("两行\n之间", "两行 之间")]
    // English is cut between words, with room for about as much of the sentence.
    [InlineData("It was an old six-storey building, and the stairwell smelled of damp.", "It was an old six-storey building, and the…")]
    [InlineData("The door closed.", "The door closed.")]
    public void A_slot_shows_the_first_words_of_its_sentence(string shown, string excerpt) =>
        Assert.Equal(excerpt, StorySave.ExcerptOf(shown));

    [Theory]
    [InlineData(new[] { "1", "2", "3" }, "3")]
    [InlineData(new[] { "1", "gone", "3" }, "3")]
    [InlineData(new[] { "1", "2", "gone" }, "2")]
    [InlineData(new[] { "gone", "gone" }, null)]
    [InlineData(new string[0], null)]
    public void A_save_opens_at_its_newest_point_the_story_still_has(string[] points, string? opens)
    {
        var save = new StorySave { Points = [.. points.Select(p => new ReturnPoint { SentenceId = p })] };
        // The newest point is last in the list: "1, 2, gone" rejects "gone" and yields "2", and
        // null comes back when no point passes.
        Assert.Equal(opens, save.NearestPlayable(id => id != "gone")?.SentenceId);
    }
}
