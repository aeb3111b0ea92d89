using Quenlo.Data;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Data;

/// <summary>The endings reached, kept by two copies of the game on one save.</summary>
public sealed class EndingsRecordTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenlo-endings-" + Guid.NewGuid().ToString("N"));

    public EndingsRecordTests() => EngineLog.TerminalOutput = false;

    public void Dispose()
    {
        EngineLog.TerminalOutput = true;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Two_copies_on_one_save_both_keep_every_ending_they_reach_in_the_order_stored()
    {
        using var firstSave = SaveStore.Open(folder);
        using var secondSave = SaveStore.Open(folder);
        firstSave.Store("Endings", new List<string> { "E1" });
        var first = new EndingsRecord(() => firstSave);
        var second = new EndingsRecord(() => secondSave);
        first.Load();
        second.Load();

        first.Ids.Add("E3");
        Assert.True(first.Write());
        second.Ids.Add("E2");
        Assert.True(second.Write());

        Assert.Equal(["E1", "E3", "E2"], secondSave.Read<List<string>>("Endings"));
        Assert.Equal(["E1", "E3", "E2"], second.Ids); // the counter shows all three

        first.Ids.Add("E2");                          // reached in both: once
        first.Ids.Add("E5");
        first.Write();
        Assert.Equal(["E1", "E3", "E2", "E5"], firstSave.Read<List<string>>("Endings"));
        Assert.Equal(["E1", "E3", "E2", "E5"], first.Ids);

        // Loading again keeps what was reached here and not stored yet.
        second.Ids.Add("E4");
        second.Load();
        Assert.Equal(["E1", "E3", "E2", "E5", "E4"], second.Ids);
    }
}
