namespace Quenlo.App.Tests;

/// <summary>
/// Scripts played from the title screen, one launch each, on one data folder of their own: what one
/// launch saved, the next one finds, as a player's relaunch would.
/// </summary>
internal sealed class TitleRuns : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempFolder temp = new();

    public string Shot(string name) => temp.Combine("shots", name + ".png");

    public AppProcess.Result Play(string name, string steps)
    {
        var script = temp.Combine(name + ".txt");
        File.WriteAllText(script, steps);
        return AppProcess.Run(Timeout, "--scene", "Main", "--script", script, "--data-dir", temp.Combine("data"));
    }

    public void Dispose() => temp.Dispose();
}
