/*
 * Starts the fixture with endings and rules already saved, once with a data folder given for the
 * run and once without, and checks the save, the ending list, the counter and the log line for
 * each.
 */
using Quenlo.Game.Tests.Support;

namespace Quenlo.Game.Tests.Story;

/// <summary>Testing mode starts without endings and rules only on a save given for the run, never on the player's own.</summary>
public sealed class TestingModeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Testing_mode_clears_endings_and_rules_only_in_a_data_folder_given_for_the_run(bool given)
    {
        using var scene = Fixture.Scene(saved: save =>
        {
            save.Store("Endings", new List<string> { "E1", "E3" });
            save.Store("Rules", new List<string> { "R1" });
        }, saveFolderGiven: given);

        var save = scene.World.Save;
        Assert.Equal(!given, save.Exists("Endings"));
        Assert.Equal(!given, save.Exists("Rules"));
        // The loaded list and its counter must agree with the save: two kept endings show 2/3,
        // cleared ones 0/3.
        Assert.Equal(given ? [] : ["E1", "E3"], scene.Story.endingList);
        Assert.Equal(given ? "0/3" : "2/3", scene.View.engdingPanel!.count!.Text);
        if (given) Assert.Contains(scene.Infos, i => i.Contains("cleared the endings and rules") && i.Contains(save.FilePath));
        else Assert.Contains(scene.Warnings, w => w.Contains("keeps the endings and rules") && w.Contains("--data-dir"));
    }
}
