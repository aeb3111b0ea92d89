using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.Story;

/// <summary>The history, opened on its newest entry, starts under its heading with a whole entry, not a stray line of one.</summary>
public sealed class HistoryLayoutTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    private const string Long = "楼道里的灯一直没有亮起来，你听见有人在上楼，脚步很慢，一步一步，停在了你家门口。";

    [Theory]
    // entries of one, two and three lines in turn, and in other mixes, so the list's end falls in different places
    [InlineData(12, 3)]
    [InlineData(25, 2)]
    [InlineData(31, 5)]
    public void Opened_on_the_newest_the_list_starts_at_an_entry(int count, int every)
    {
        scene.Story.OpenHistory();
        var history = scene.Story.historyView!;
        history.Show([.. Enumerable.Range(1, count).Select(i => new HistoryLine
        {
            SentenceId = $"{i}",
            Text = $"第{i}句。" + Long[..(i % every == 0 ? Long.Length : 10 + i % 7)] + (i % 4 == 0 ? Long : ""),
            Answer = i % 5 == 0 ? "开门" : "",
        })]);
        scene.Host.Run(0.5);

        Assert.Equal(0f, history.scroll!.VerticalPosition, 2);
        var list = (LayoutRect)history.List!.Node;
        var top = list.Height - history.scroll.viewport!.Height;
        Assert.True(top > 0, "the list fits: nothing to scroll");
        var starts = history.entries.Where(e => e.SceneObject.ActiveSelf).Select(e => -((LayoutRect)e.Node).AnchoredPosition.Y).ToList();
        Assert.Contains(starts, s => Math.Abs(s - top) < 1f);
        Assert.Equal(count, history.entries.Count(e => e.SceneObject.ActiveSelf));
    }
}
