using Quenlo.Data;
using Tern.Engine.Content;

namespace Quenlo.App.Tests;

/// <summary>The scripts explore writes start with 新游戏 on the title, which is of the first story: another story is chosen on the title's row first.</summary>
internal static class StoryScripts
{
    public static string ForStory(string script, string contentDir, string story)
    {
        if (story == Entry.FirstStory) return script;
        var content = new ContentLibrary(contentDir, new ContentTypes(typeof(DataManager).Assembly));
        var title = StoryShelf.Find(content).Single(m => m.Id == story).Title;
        var lines = File.ReadAllLines(script).ToList();
        var newGame = lines.FindIndex(l => l.StartsWith("click \"新游戏\"", StringComparison.Ordinal));
        Assert.True(newGame >= 0, script);
        lines.InsertRange(newGame, [$"click \"{title}\"", "wait 0.5s"]);
        var chosen = Path.ChangeExtension(script, ".chosen.txt");
        File.WriteAllLines(chosen, lines);
        return chosen;
    }
}
