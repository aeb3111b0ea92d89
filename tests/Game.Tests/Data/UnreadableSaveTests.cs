using Microsoft.Data.Sqlite;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Saving;

namespace Quenlo.Game.Tests.Data;

/// <summary>Saved values the game cannot read: kept aside as found, never written over, what can be read kept.</summary>
public sealed class UnreadableSaveTests : IDisposable
{
    /// <summary>
    /// Type tags for hand-made entries: a row can pair the right tag with bad JSON, or valid JSON
    /// with the tag of another type.
    /// </summary>
    private static readonly string Ids = TypeIdentity.Of(typeof(List<string>));
    private static readonly string Favour = TypeIdentity.Of(typeof(DataManager.FeelingStatus));

    private readonly GameWorld game = new();
    private readonly List<string> warnings = [];

    public UnreadableSaveTests() => EngineLog.MessageReceived += Listen;

    public void Dispose()
    {
        EngineLog.MessageReceived -= Listen;
        game.Dispose();
    }

    private void Listen(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Warning) warnings.Add(message);
    }

    private static Tern.Framework.UI.UIComponent UI => Tern.Framework.Main.UI!;
    private CtrlStory Story => UI.GetView<UIStory>()!.controller!;

    // key, stored type, stored JSON → the endings that can still be read from it ("" for the favour)
    public static TheoryData<string, string, string, string> Unreadable => new()
    {
        { "Endings", Ids, "{broken", "" },
        { "Endings", Ids, """{"E1": true}""", "" },
        { "Endings", Ids, "null", "" },
        { "Endings", Ids, """["E1", 3, null, "E4", "E1"]""", "E1,E4" },
        { "Endings", TypeIdentity.Of(typeof(string[])), """["E2"]""", "E2" },
        { "Feeling", Favour, "{broken", "" },
        { "Feeling", Favour, """{"WifeFeeling": 7, "AuntFeeling": "Bad"}""", "" },
        { "Feeling", Ids, """["Good"]""", "" },
        // Valid JSON, but longer than any value is read at ("pad" is made that long).
        { "Endings", Ids, """["E1", "pad"]""", "" },
        { "Feeling", Favour, """{"WifeFeeling": "Good", "AuntFeeling": "Bad", "pad": 1}""", "" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_value_that_cannot_be_read_is_kept_aside_before_the_next_write_and_what_can_be_read_is_kept(
        string key, string type, string json, string readable)
    {
        var found = new SaveEntry(type, json.Replace("pad", new string('p', SaveStore.MaxValueLength)));
        var kept = readable.Split(',', StringSplitOptions.RemoveEmptyEntries);
        game.Save.StoreEntry(key, found);
        game.World.LoadScene("Main");
        game.Host.Step();
        UI.GetView<UIMain>()!.NewGame();
        game.Host.Step();
        Assert.Equal(key == "Endings" ? kept : [], Story.endingList);

        // The next writes of the key: an ending, a save point, and the main menu's write of the endings.
        Story.TextAnimator_onEvent("END:E5");
        DataManager.Instance.WifeFeeling = EFeeling.Bad;
        DataManager.Instance.Save();
        Story.GoToMainMenu();
        game.Host.Run(0.5);

        var aside = Assert.Single(AsideKeys(key));
        Assert.Equal(found, game.Save.ReadEntry(aside));
        Assert.Equal([.. kept, "E5"], game.Save.Read<List<string>>("Endings"));
        Assert.Equal(EFeeling.Bad, game.Save.Read<DataManager.FeelingStatus>("Feeling").WifeFeeling);
        var warning = Assert.Single(warnings, w => w.Contains(aside));
        Assert.Contains($"\"{key}\"", warning);
        Assert.Single(warnings, w => w.Contains("could not be read"));
    }

    // Read past the store, which has no listing of keys.
    private List<string> AsideKeys(string key)
    {
        // Without pooling the file handle closes with the connection and does not hold the
        // database when the game is disposed.
        using var raw = new SqliteConnection($"Data Source={game.Save.FilePath};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var query = raw.CreateCommand();
        query.CommandText = "SELECT key FROM entries WHERE key LIKE $prefix ORDER BY key;";
        query.Parameters.AddWithValue("$prefix", key + ".unreadable-%");
        using var rows = query.ExecuteReader();
        var keys = new List<string>();
        while (rows.Read()) keys.Add(rows.GetString(0));
        return keys;
    }
}
