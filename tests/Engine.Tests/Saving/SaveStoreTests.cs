using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Tern.Engine.Saving;
using Tern.Engine.Tests.Platform;

namespace Tern.Engine.Tests.Saving;

public enum EFeeling { Neutral, Warm, Cold }

// Public fields, not properties: the game's own saved records are written this way.
public sealed class FeelingStatus
{
    public EFeeling WifeFeeling;
    public EFeeling AuntFeeling;
}

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_read_back_as_stored_in_the_same_store_and_after_reopening()
    {
        string directory = Path.Combine(folder.Path, "not", "yet", "there");
        using (SaveStore store = SaveStore.Open(directory))
        {
            Assert.Equal(Path.Combine(directory, "save.db"), store.FilePath);
            store.Store("feelings", new FeelingStatus { WifeFeeling = EFeeling.Warm, AuntFeeling = EFeeling.Cold });
            store.Store("read", new List<string> { "第一章", "ending-2" });
            store.Store("sound", false);
            store.Store("gold", -12);
            store.Store("mood", EFeeling.Cold);
            AssertReadsBack(store);
        }

        using SaveStore reopened = SaveStore.Open(directory);
        AssertReadsBack(reopened);

        static void AssertReadsBack(SaveStore store)
        {
            var feelings = store.Read<FeelingStatus>("feelings");
            Assert.Equal((EFeeling.Warm, EFeeling.Cold), (feelings.WifeFeeling, feelings.AuntFeeling));
            Assert.Equal(["第一章", "ending-2"], store.Read<List<string>>("read"));
            Assert.False(store.Read<bool>("sound"));
            Assert.Equal(-12, store.Read<int>("gold"));
            Assert.Equal(EFeeling.Cold, store.Read<EFeeling>("mood"));
        }
    }

    [Fact]
    public void A_write_that_returned_is_on_disk_while_the_store_is_still_open()
    {
        // Copying the files of a store that was never closed is what a killed process leaves behind.
        using var snapshot = new TempFolder();
        using SaveStore store = SaveStore.Open(folder.Path);
        store.Store("chapter", 3);
        store.Store("chapter", 4);
        store.Store("gone", true);
        store.Delete("gone");
        foreach (string file in Directory.GetFiles(folder.Path, "save.db*"))
            File.Copy(file, Path.Combine(snapshot.Path, Path.GetFileName(file)));

        using SaveStore recovered = SaveStore.Open(snapshot.Path);
        Assert.Equal(4, recovered.Read<int>("chapter"));
        Assert.False(recovered.Exists("gone"));
    }

    [Fact]
    public void Exists_and_Delete_follow_what_was_stored()
    {
        using SaveStore store = SaveStore.Open(folder.Path);
        Assert.False(store.Exists("seen"));
        Assert.False(store.Delete("seen"));

        store.Store("seen", true);
        Assert.True(store.Exists("seen"));
        Assert.True(store.Delete("seen"));

        Assert.False(store.Exists("seen"));
        Assert.False(store.Delete("seen"));
        Assert.Throws<SaveStoreException>(() => store.Read<bool>("seen"));
    }

    [Fact]
    public void Reading_a_missing_key_throws_naming_the_key()
    {
        using SaveStore store = SaveStore.Open(folder.Path);

        var error = Assert.Throws<SaveStoreException>(() => store.Read<int>("chapter"));

        Assert.Equal("chapter", error.Key);
        Assert.Contains("'chapter'", error.Message);
        Assert.Contains("missing", error.Message);
    }

    [Fact]
    public void Reading_as_another_type_than_the_last_write_throws_naming_both()
    {
        using SaveStore store = SaveStore.Open(folder.Path);
        store.Store("chapter", "three");
        store.Store("chapter", 3);
        store.Store("read", new List<string> { "a" });

        var error = Assert.Throws<SaveStoreException>(() => store.Read<string>("chapter"));
        Assert.Equal("chapter", error.Key);
        Assert.Contains("System.Int32", error.Message);
        Assert.Contains("System.String", error.Message);
        // Same JSON, other type: still refused, the stored type is the contract.
        Assert.Throws<SaveStoreException>(() => store.Read<long>("chapter"));
        Assert.Throws<SaveStoreException>(() => store.Read<string[]>("read"));
        Assert.Equal(3, store.Read<int>("chapter"));
    }

    [Fact]
    public void A_value_whose_json_no_longer_fits_its_type_throws()
    {
        using (SaveStore store = SaveStore.Open(folder.Path))
            store.Store("gold", 5);
        using (var raw = new SqliteConnection($"Data Source={Path.Combine(folder.Path, "save.db")};Pooling=False"))
        {
            raw.Open();
            using SqliteCommand tamper = raw.CreateCommand();
            tamper.CommandText = "UPDATE entries SET json = '\"five\"' WHERE key = 'gold';";
            Assert.Equal(1, tamper.ExecuteNonQuery());
        }

        using SaveStore reopened = SaveStore.Open(folder.Path);
        var error = Assert.Throws<SaveStoreException>(() => reopened.Read<int>("gold"));
        Assert.Equal("gold", error.Key);
    }

    public static TheoryData<string> DamagedFiles => ["garbage", "damaged pages"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_save_file_is_moved_aside_with_a_warning_and_a_fresh_one_used(string damage)
    {
        string path = Path.Combine(folder.Path, "save.db");
        byte[] original = damage == "garbage" ? Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("not a database ", 400))) : DamagedDatabase();
        File.WriteAllBytes(path, original);
        byte[] log = Encoding.UTF8.GetBytes("left-over log");
        File.WriteAllBytes(path + "-wal", log);

        using var captured = new CapturedLog();
        using SaveStore store = SaveStore.Open(folder.Path);

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "save.db.corrupt-*"),
            file => Regex.IsMatch(file, @"save\.db\.corrupt-\d{8}T\d{6}Z$"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(log, File.ReadAllBytes(aside + "-wal"));
        string warning = Assert.Single(captured.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);

        Assert.False(store.Exists("gold"));
        store.Store("gold", 7);
        Assert.Equal(7, store.Read<int>("gold"));
    }

    // A real save whose pages after the header were overwritten: opens, then fails its integrity check.
    private static byte[] DamagedDatabase()
    {
        using var scratch = new TempFolder();
        using (SaveStore store = SaveStore.Open(scratch.Path))
        {
            for (int i = 0; i < 20; i++)
                store.Store("gold" + i, new string('x', 400));
        }
        byte[] bytes = File.ReadAllBytes(Path.Combine(scratch.Path, "save.db"));
        Array.Fill(bytes, (byte)0xA5, 4096, bytes.Length - 4096);
        return bytes;
    }
}
