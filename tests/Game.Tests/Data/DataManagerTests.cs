/*
 * Checks how DataManager finds story assets by name, how it keeps the favour of wife and aunt, and
 * which manager counts as the instance. Favour exists as live values, in feelingStatus and under a
 * key in the save store, and the tests move it between them with Save, Load, ResetFeeling and
 * Init. Most tests begin with LoadMain; the others read Instance with no scene loaded or set up
 * story fixtures. Each test has its own GameWorld, disposed afterwards.
 */
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;

namespace Quenlo.Game.Tests.Data;

public sealed class DataManagerTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The scene is loaded and stepped before Instance is read, because Instance makes a manager of
    /// its own when there is none.
    /// </summary>
    private DataManager LoadMain()
    {
        game.World.LoadScene("Main");
        game.Host.Step();
        return DataManager.Instance;
    }

    [Fact]
    public void The_main_scene_lists_the_story_assets_by_name()
    {
        var data = LoadMain();
        Assert.Equal("DataManager", data.SceneObject.Name);
        Assert.Equal("Story01", data.GetStoryData("Story01")!.Name);
        Assert.NotNull(data.GetRuleData("Story01_Rule"));
        Assert.NotNull(data.GetEndingData("Story01_Ending"));
        Assert.Null(data.GetStoryData("Story03"));
        // The name exists, but as a rule asset: a lookup searches only its own kind.
        Assert.Null(data.GetStoryData("Story01_Rule"));
    }

    [Fact]
    public void Lookup_by_name_returns_the_first_asset_of_that_name()
    {
        var data = LoadMain();
        var twin = new StorySO { sentences = [new SentenceData { id = "twin" }] };
        // Reflection gives the twin the name of an asset already listed. It is then added at the
        // end, so a lookup that took the last match would return it.
        typeof(Asset).GetProperty(nameof(Asset.Name))!.SetValue(twin, "Story01");
        var first = data.GetStoryData("Story01");
        data.ListStoryData.Add(twin);
        Assert.Same(first, data.GetStoryData("Story01"));
    }

    [Fact]
    public void Favour_starts_good_and_normal_saves_loads_and_resets_without_touching_the_store()
    {
        var data = LoadMain();
        Assert.Equal((EFeeling.Good, EFeeling.Normal), (data.WifeFeeling, data.AuntFeeling));
        Assert.Equal((EFeeling.Good, EFeeling.Normal), (data.feelingStatus!.WifeFeeling, data.feelingStatus.AuntFeeling));

        // The saved pair, Bad and Good, differs from the starting pair in both places, so a reset
        // that wrote to the store, or a load that did nothing, would show.
        data.WifeFeeling = EFeeling.Bad;
        data.AuntFeeling = EFeeling.Good;
        data.Save();
        data.WifeFeeling = EFeeling.Normal;
        data.ResetFeeling();
        Assert.Equal((EFeeling.Good, EFeeling.Normal), (data.WifeFeeling, data.AuntFeeling));

        var stored = game.Save.Read<DataManager.FeelingStatus>("Feeling");
        Assert.Equal((EFeeling.Bad, EFeeling.Good), (stored.WifeFeeling, stored.AuntFeeling));

        data.Load();
        Assert.Equal((EFeeling.Bad, EFeeling.Good), (data.WifeFeeling, data.AuntFeeling));
        Assert.Equal(EFeeling.Bad, data.feelingStatus.WifeFeeling);
    }

    [Fact]
    public void Load_with_nothing_saved_keeps_the_live_favour()
    {
        var data = LoadMain();
        data.WifeFeeling = EFeeling.Bad;
        // With no stored entry Load must leave Bad as it is, not fall back to the starting Good.
        data.Load();
        Assert.Equal(EFeeling.Bad, data.WifeFeeling);

        // Init puts the starting favour back, and the Load after it again finds nothing to change
        // it with.
        data.Init();
        data.Load();
        Assert.Equal((EFeeling.Good, EFeeling.Normal), (data.WifeFeeling, data.AuntFeeling));
    }

    [Fact]
    public void Saved_favour_survives_reopening_the_store()
    {
        var data = LoadMain();
        data.AuntFeeling = EFeeling.Bad;
        data.Save();
        // The first store is closed before the folder is opened again, so the value read must come
        // from disk and not from the live store.
        game.Save.Dispose();
        using var reopened = Tern.Engine.Saving.SaveStore.Open(game.DataFolder);
        Assert.Equal(EFeeling.Bad, reopened.Read<DataManager.FeelingStatus>("Feeling").AuntFeeling);
    }

    [Fact]
    public void Instance_without_a_data_manager_makes_one_with_the_content_folders_stories()
    {
        var data = DataManager.Instance;
        Assert.Equal("DataManager", data.SceneObject.Name);
        // No scene was loaded, so the path shows that this story came from the content folder.
        Assert.Equal("Stories/Story01/Story01", data.GetStoryData("Story01")!.Path);
        Assert.Equal("住户守则", data.Manifest("Story01")!.Title);
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void A_second_data_manager_destroys_its_own_object_and_the_first_stays()
    {
        var first = LoadMain();
        var later = game.World.CreateObject("Later");
        later.AddComponent<DataManager>();
        // The newcomer's whole object goes, not just its component, and the check waits for a
        // step. The first manager sits in KeptScene rather than in the scene that brought it.
        game.Host.Step();
        Assert.False(later.IsAlive);
        Assert.Same(first, DataManager.Instance);
        Assert.Same(game.World.KeptScene, first.SceneObject.Scene);
    }

    [Fact]
    public void A_destroyed_instance_is_no_instance()
    {
        var first = LoadMain();
        first.SceneObject.Destroy();
        // The step lets the destruction take effect; the next read of Instance must then build a
        // new, living manager instead of handing out the dead one.
        game.Host.Step();
        var next = DataManager.Instance;
        Assert.NotSame(first, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void A_title_left_open_in_an_earlier_world_leaves_the_next_worlds_stories_alone()
    {
        // Each world puts its language in use as it is made: going from English to Chinese, the earlier title retells itself.
        using var earlier = Story.Fixture.Scene(testing: false, saved: s => new GameSettings { Language = Translations.English }.Write(s));
        // The title has to be open before the second world is made, since it is the open title
        // that reacts to the language change. Both worlds stay alive until the end of the test.
        earlier.Host.StepUntil(() => Tern.Framework.Main.UI!.GetView<Quenlo.UI.UIMain>() is { IsOpened: true }, "the title");
        using var next = Story.Fixture.Scene();
        Assert.NotNull(DataManager.Instance.GetStoryData("Story01"));
        Assert.NotEmpty(next.Text);
    }
}
