namespace Quenlo.App.Tests;

/// <summary>
/// Three copies of the game started together on one data folder, each opening the rule view and
/// playing to an ending of its own: every copy opens both views out of the bundle, and none leaves a
/// file of them in the data folder for the others to trip over.
/// </summary>
public sealed class SharedDataFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Three_copies_on_one_data_folder_each_open_the_rule_view_and_the_endings_view()
    {
        var story = StoryRoute.Load();
        var data = temp.Combine("data");
        var endings = story.Paths.OrderBy(p => p.Value.Count).Take(3).Select(p => p.Key).ToList();
        Assert.Equal(3, endings.Count);

        var runs = endings.Select(ending =>
        {
            var script = temp.Combine(ending + ".txt");
            File.WriteAllText(script, $"""
                wait 0.5s
                click "规则"
                wait 0.5s
                expect "住户守则"
                key Escape
                wait 0.5s
                {story.Steps(ending)}
                key Space
                wait 0.5s
                expect "重新开始"
                quit
                """);
            return Task.Run(() => AppProcess.Run(Timeout, "--headless", "--scene", "Testing", "--script", script, "--data-dir", data));
        }).ToArray();
        var results = await Task.WhenAll(runs);

        foreach (var (run, ending) in results.Zip(endings))
        {
            Assert.True(run.ExitCode == 0, $"the copy playing to {ending}:\n{run.StandardError}");
            Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
        }
        Assert.False(Directory.Exists(Path.Combine(data, "Resource")), "the copies wrote into the data folder's Resource");
    }
}
