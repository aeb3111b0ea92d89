/*
 * Runs SaveStore against real SQLite files: stored values and their types, recovery from copies,
 * unusable files, transactions, the version stamp and a folder that cannot be opened. xUnit makes
 * a new instance for each test, so each has its own temporary folder. Many tests close a store and
 * open the same folder again to see what reached the disk. Where the store's own answer would
 * prove too little, they read or change the file through a raw SqliteConnection, with pooling off
 * so that disposing it releases the file.
 */
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Tern.Engine.Saving;
using Tern.Engine.Tests.Platform;

namespace Tern.Engine.Tests.Saving;

/// <summary>
/// Neutral is the zero value, so the tests store Warm or Cold: a field lost on the way would come
/// back as Neutral and fail the comparison.
/// </summary>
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

    /// <summary>
    /// Runs after the test method has returned, when the stores it declared with using are already
    /// closed and their files can be deleted.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_read_back_as_stored_in_the_same_store_and_after_reopening()
    {
        // None of these three folders exists, so Open has to create the whole path.
        string directory = Path.Combine(folder.Path, "not", "yet", "there");
        using (SaveStore store = SaveStore.Open(directory))
        {
            Assert.Equal(Path.Combine(directory, "save.db"), store.FilePath);
            store.Store("feelings", new FeelingStatus { WifeFeeling = EFeeling.Warm, AuntFeeling = EFeeling.Cold });
            store.Store("read", new List<string> { "第一章", "ending-2" });
            store.Store("sound", false);
            store.Store("gold", -12);
            store.Store("mood", EFeeling.Cold);
            // The same checks run twice: here against the store that wrote the values, and below
            // against a new one that has only the file to go by.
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
        // The pattern takes the log beside save.db as well. The latest writes may be in the log
        // alone, so a copy of the main file by itself could miss them.
        foreach (string file in Directory.GetFiles(folder.Path, "save.db*"))
            File.Copy(file, Path.Combine(snapshot.Path, Path.GetFileName(file)));

        using SaveStore recovered = SaveStore.Open(snapshot.Path);
        Assert.Equal(4, recovered.Read<int>("chapter"));
        Assert.False(recovered.Exists("gone"));
    }

    [Fact]
    public void Writes_reach_the_file_itself_soon_after_while_the_store_stays_open()
    {
        // The log is folded into the file off the writing thread; the file alone, without its log, shows that.
        using var snapshot = new TempFolder();
        using SaveStore store = SaveStore.Open(folder.Path);
        store.Store("chapter", 3);
        store.Store("chapter", 4);
        var copy = Path.Combine(snapshot.Path, SaveStore.FileName);
        // The folding happens on another thread at no fixed moment, so the test polls until the
        // value 4 appears and gives up after 30 seconds, leaving the assertion below to fail.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        int? found;
        do
        {
            File.Copy(store.FilePath, copy, overwrite: true);
            found = ChapterIn(copy);
        } while (found != 4 && DateTime.UtcNow < deadline && Sleep());
        Assert.Equal(4, found);

        // Returns true so that the pause can stand last in the loop condition: it is reached only
        // when the value is not there yet and time remains.
        static bool Sleep()
        {
            Thread.Sleep(20);
            return true;
        }

        static int? ChapterIn(string path)
        {
            // Without pooling the connection lets go of the copy at once, so the next round can
            // overwrite the file.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT json FROM entries WHERE key = 'chapter';";
            return command.ExecuteScalar() is string json ? int.Parse(json) : null;
        }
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
        // Reading after a delete fails just as for a key that was never stored; no default value
        // is returned.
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
        // The second write replaces the type together with the value, so the error below must name
        // System.Int32 as the stored type, not the string written first.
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
        // The refused reads have left the entry as it was.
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
            // Changes the JSON but leaves the type column at System.Int32, so the type check
            // passes and the failure must come from reading the value.
            tamper.CommandText = "UPDATE entries SET json = '\"five\"' WHERE key = 'gold';";
            // One changed row proves that the key was found; with none, the test would go on to
            // read an untouched value.
            Assert.Equal(1, tamper.ExecuteNonQuery());
        }

        using SaveStore reopened = SaveStore.Open(folder.Path);
        var error = Assert.Throws<SaveStoreException>(() => reopened.Read<int>("gold"));
        Assert.Equal("gold", error.Key);
    }

    // The file found at save.db → how it is set aside.
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "garbage", "corrupt" },
        { "damaged pages", "corrupt" },
        { "empty file", "corrupt" },
        { "another program's mark", "foreign" },
        { "a table entries of another shape", "foreign" },
        { "our table beside another", "foreign" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_save_file_is_moved_aside_with_a_warning_and_a_fresh_one_used(string found, string kind)
    {
        string path = Path.Combine(folder.Path, "save.db");
        // The marked database has the right table and a readable gold entry, so its application_id
        // alone makes it foreign. The empty file counts as corrupt although SQLite itself would
        // open it as a new database. The last arm stands for "our table beside another": the right
        // table does not help when a second one is there.
        byte[] original = found switch
        {
            "garbage" => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("not a database ", 400))),
            "damaged pages" => DamagedDatabase(),
            "empty file" => [],
            "another program's mark" => OtherDatabase("PRAGMA application_id = 1234;", OurTable, "INSERT INTO entries VALUES ('gold', 'System.Int32', '5');"),
            "a table entries of another shape" => OtherDatabase("CREATE TABLE entries (id INTEGER PRIMARY KEY, title TEXT);", "INSERT INTO entries (title) VALUES ('收据');"),
            _ => OtherDatabase(OurTable, "CREATE TABLE players (name TEXT);"),
        };
        File.WriteAllBytes(path, original);
        // A log left beside the old file belongs to it and must move with it; if it stayed, it
        // would lie next to the fresh save under the name SQLite looks for.
        byte[] log = Encoding.UTF8.GetBytes("left-over log");
        File.WriteAllBytes(path + "-wal", log);

        using var captured = new CapturedLog();
        using SaveStore store = SaveStore.Open(folder.Path);

        // The search pattern also finds the moved log, whose name ends in "-wal". The $ in the
        // expression rules that out, so Single counts the database file alone.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "save.db.*-*"),
            file => Regex.IsMatch(file, $@"save\.db\.{kind}-\d{{8}}T\d{{6}}Z$"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(log, File.ReadAllBytes(aside + "-wal"));
        string warning = Assert.Single(captured.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);

        // The fresh store takes nothing over, not even from the marked database, which did hold a
        // gold entry.
        Assert.False(store.Exists("gold"));
        store.Store("gold", 7);
        Assert.Equal(7, store.Read<int>("gold"));
    }

    [Fact]
    public void A_save_from_before_the_mark_keeps_its_values_and_is_marked()
    {
        // OtherDatabase sets no application_id here, so it stays at SQLite's default of 0. Such a
        // file with exactly our table is accepted and gets the mark, unlike one that carries
        // another program's number.
        File.WriteAllBytes(Path.Combine(folder.Path, "save.db"),
            OtherDatabase(OurTable, "INSERT INTO entries VALUES ('read', 'System.Collections.Generic.List`1[System.String]', '[\"E2\"]');"));

        using var captured = new CapturedLog();
        using (SaveStore store = SaveStore.Open(folder.Path))
            Assert.Equal(["E2"], store.Read<List<string>>("read"));

        Assert.Empty(captured.Warnings);
        // One file in the folder means that nothing was set aside and that closing the store left
        // no log behind.
        Assert.Equal(["save.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal(SaveStore.ApplicationId, ApplicationIdOf(Path.Combine(folder.Path, "save.db")));
    }

    [Fact]
    public void A_new_save_is_marked_from_its_first_byte_and_leaves_no_draft_behind()
    {
        // What a copy killed while making its save leaves: an old draft and its journal; and another copy's draft in the making.
        string killed = Path.Combine(folder.Path, "save.db.new-0123");
        string making = Path.Combine(folder.Path, "save.db.new-4567");
        foreach (string file in new[] { killed, killed + "-journal", making })
        {
            File.WriteAllText(file, "");
            // Age tells the drafts apart: those last written a day ago are left-overs and are
            // cleared away, while the fresh one may belong to a copy still at work and must stay.
            if (file != making) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-1));
        }

        using (SaveStore store = SaveStore.Open(folder.Path))
        {
            Assert.Equal([making], Directory.GetFiles(folder.Path).Where(file => file.Contains(".new-")));
            // Read while the store is open, so the mark is there before any value has been stored.
            Assert.Equal(SaveStore.ApplicationId, ApplicationIdOf(store.FilePath));
        }
        using var captured = new CapturedLog();
        using SaveStore reopened = SaveStore.Open(folder.Path);
        Assert.Empty(captured.Warnings);
    }

    [Fact]
    public async Task Two_stores_that_create_the_same_new_save_at_once_share_one_file()
    {
        for (int round = 0; round < 20; round++)
        {
            // A new folder for each round means that both stores race to create the file every
            // time; twenty rounds give a rare interleaving more chances to show.
            string directory = Path.Combine(folder.Path, "round" + round);
            using var together = new Barrier(2);
            Task<SaveStore> Opening(string key) => Task.Run(() =>
            {
                // The barrier releases both tasks together, so their calls to Open overlap as
                // closely as possible.
                together.SignalAndWait();
                SaveStore store = SaveStore.Open(directory);
                store.Store(key, round);
                return store;
            });
            SaveStore[] stores = await Task.WhenAll(Opening("first"), Opening("second"));
            foreach (SaveStore store in stores) store.Dispose();

            using SaveStore reopened = SaveStore.Open(directory);
            // Each store wrote its own key. Had one replaced the file the other had created, one
            // of the two keys would be missing here.
            Assert.Equal((round, round), (reopened.Read<int>("first"), reopened.Read<int>("second")));
        }
    }

    [Fact]
    public void A_transaction_writes_all_of_its_work_or_none_of_it()
    {
        using SaveStore store = SaveStore.Open(folder.Path);
        store.Store("gold", 1);

        // The exception comes out as it was thrown, not wrapped in a SaveStoreException, and both
        // writes made before it are undone.
        Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.Store("gold", 2);
            store.Store("silver", 2);
            throw new InvalidOperationException("changed my mind");
        }));
        Assert.Equal(1, store.Read<int>("gold"));
        Assert.False(store.Exists("silver"));

        // While writes are refused, a transaction and a plain Store both fail with
        // SaveStoreException; reading 1 afterwards shows that neither left anything behind.
        store.RefuseWrites(true);
        Assert.Throws<SaveStoreException>(() => store.Transaction(() => store.Store("gold", 3)));
        Assert.Throws<SaveStoreException>(() => store.Store("gold", 3));
        store.RefuseWrites(false);
        Assert.Equal(1, store.Read<int>("gold"));

        store.Transaction(() =>
        {
            // Reads 1 and writes 11. The nested transaction below runs inside this one, and both
            // results are then checked through a second store on the same file.
            store.Store("gold", store.Read<int>("gold") + 10);
            store.Transaction(() => store.Store("silver", 4));
        });
        using SaveStore other = SaveStore.Open(folder.Path);
        Assert.Equal((11, 4), (other.Read<int>("gold"), other.Read<int>("silver")));
    }

    /// <summary>
    /// The three ways a first write can happen; each has to bring the version stamp with it.
    /// </summary>
    public static TheoryData<string> FirstWrites => ["store", "delete", "transaction"];

    [Theory]
    [MemberData(nameof(FirstWrites))]
    public void The_file_records_the_version_that_last_wrote_it_with_its_first_write(string write)
    {
        using (SaveStore old = SaveStore.Open(folder.Path, "1.0.0"))
        {
            // A new file has no writer yet, even though the store was opened with a version: the
            // stamp comes with the first write, not with Open.
            Assert.Null(old.WrittenBy);
            old.Store("gold", 1);
        }

        using (SaveStore store = SaveStore.Open(folder.Path, "2.0.0"))
        {
            // Opening and reading is not writing.
            Assert.Equal(1, store.Read<int>("gold"));
            Assert.Equal("1.0.0", store.WrittenBy);
            // Each branch is this store's first write, and after it the stamp must have moved from
            // 1.0.0 to 2.0.0.
            switch (write)
            {
                case "store": store.Store("gold", 2); break;
                case "delete": store.Delete("gold"); break;
                default: store.Transaction(() => store.Store("gold", store.Read<int>("gold") + 1)); break;
            }
            Assert.Equal("2.0.0", store.WrittenBy);
        }

        // A store that gives no version (a tool, a test) writes without changing it.
        using (SaveStore tool = SaveStore.Open(folder.Path))
            tool.Store("silver", 1);
        using SaveStore reopened = SaveStore.Open(folder.Path);
        Assert.Equal("2.0.0", reopened.WrittenBy);
        // The version is kept as an ordinary string entry under VersionKey, so it can be read like
        // any other value.
        Assert.Equal("2.0.0", reopened.Read<string>(SaveStore.VersionKey));
    }

    [Theory]
    [MemberData(nameof(FirstWrites))]
    public void A_file_a_newer_version_wrote_is_read_and_copied_aside_as_it_was_before_the_first_write(string write)
    {
        var path = Path.Combine(folder.Path, SaveStore.FileName);
        // Version 99.0.0 is above the 1.0.0 opened below. The JSON is stored as raw text with a
        // field that FeelingStatus does not have, as a later version of the type might write it.
        using (SaveStore newer = SaveStore.Open(folder.Path, "99.0.0"))
            newer.StoreEntry("gold", new SaveEntry(TypeIdentity.Of(typeof(FeelingStatus)), """{"WifeFeeling": "Warm", "Unknown": 7}"""));
        using var captured = new CapturedLog();
        using SaveStore store = SaveStore.Open(folder.Path, "1.0.0");

        // Read as far as it can be; opening and reading copy nothing.
        Assert.Equal(EFeeling.Warm, store.Read<FeelingStatus>("gold").WifeFeeling);
        Assert.Empty(Directory.GetFiles(folder.Path, "save.db.newer-*"));
        // The second round writes again through the same store and must not make a second copy,
        // since by then the file holds this store's own changes.
        for (var i = 0; i < 2; i++)
        {
            switch (write)
            {
                case "store": store.Store("gold", new FeelingStatus()); break;
                case "delete": store.Delete("gold"); break;
                default: store.Transaction(() => store.Store("gold", store.Read<FeelingStatus>("gold"))); break;
            }
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "save.db.newer-*"));
        Assert.Matches(@"save\.db\.newer-\d{8}T\d{6}Z$", aside);
        // The file in use now carries the older version's stamp; the copy alone still says 99.0.0.
        Assert.Equal("1.0.0", store.WrittenBy);
        var kept = new SqliteConnectionStringBuilder { DataSource = aside, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using (var copy = new SqliteConnection(kept.ToString()))
        {
            copy.Open();
            using var query = copy.CreateCommand();
            // '$' sorts before 'g', so the version is the first row and gold the second.
            query.CommandText = "SELECT json FROM entries WHERE key IN ('$version', 'gold') ORDER BY key;";
            using var rows = query.ExecuteReader();
            Assert.True(rows.Read());
            Assert.Equal("\"99.0.0\"", rows.GetString(0));
            Assert.True(rows.Read());
            // The space after the colon is part of the text stored above, so finding it shows that
            // the copy holds the entry as written and not written anew.
            Assert.Contains("\"Unknown\": 7", rows.GetString(0));
        }
        string warning = Assert.Single(captured.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);
        Assert.Contains("99.0.0", warning);
    }

    /// <summary>
    /// A stored version calls for a copy only when it is newer than ours. The shorter "1.0", the
    /// beta of the same version and a text that is no version at all do not count as newer than
    /// 1.0.0, so the file is written in place.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("0.9.5", "1.0.0")]
    [InlineData("1.0", "1.0.0")]
    [InlineData("1.0.0-beta", "1.0.0")]
    [InlineData("not a version", "1.0.0")]
    public void A_file_an_older_or_the_same_version_wrote_is_written_in_place(string stored, string ours)
    {
        using (SaveStore old = SaveStore.Open(folder.Path, stored))
            old.Store("gold", 1);
        using var captured = new CapturedLog();
        using SaveStore store = SaveStore.Open(folder.Path, ours);

        store.Store("gold", 2);

        Assert.Empty(Directory.GetFiles(folder.Path, "save.db.newer-*"));
        Assert.Empty(captured.Warnings);
    }

    [Fact]
    public void A_first_write_that_fails_or_is_rolled_back_leaves_the_version_as_it_was()
    {
        using (SaveStore old = SaveStore.Open(folder.Path, "1.0.0"))
            old.Store("gold", 1);
        using SaveStore store = SaveStore.Open(folder.Path, "2.0.0");

        store.RefuseWrites(true);
        var refused = Assert.Throws<SaveStoreException>(() => store.Store("gold", 2));
        // The first write also has to stamp the version, yet the error names the key the caller
        // was writing.
        Assert.Equal("gold", refused.Key);
        store.RefuseWrites(false);
        Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.Store("gold", 3);
            throw new InvalidOperationException("changed my mind");
        }));
        // Neither the refused write nor the rolled-back one may leave the new stamp behind, or the
        // file would claim a writer that changed nothing in it.
        Assert.Equal(("1.0.0", 1), (store.WrittenBy, store.Read<int>("gold")));

        store.Store("gold", 4);
        // The earlier failures must not use up the stamping: the first write that succeeds still
        // brings 2.0.0 with it.
        Assert.Equal(("2.0.0", 4), (store.WrittenBy, store.Read<int>("gold")));
    }

    [Fact]
    public async Task Two_stores_on_one_file_that_change_a_value_together_keep_both_changes()
    {
        using SaveStore first = SaveStore.Open(folder.Path);
        using SaveStore second = SaveStore.Open(folder.Path);
        first.Store("read", new List<string>());
        // Set once the first store has read the list inside its transaction, so the second is sure
        // to start while that change is still open.
        using var firstHasRead = new ManualResetEventSlim();

        // The first reads, lets the second start its own change, and only then writes.
        var one = Task.Run(() => first.Transaction(() =>
        {
            var read = first.Read<List<string>>("read");
            firstHasRead.Set();
            // Gives the second store time to begin its transaction. If it could read now, it would
            // see the empty list and its later write would wipe out E1.
            Thread.Sleep(300);
            first.Store("read", read.Append("E1").ToList());
        }));
        firstHasRead.Wait();
        var two = Task.Run(() => second.Transaction(() => second.Store("read", second.Read<List<string>>("read").Append("E2").ToList())));
        await Task.WhenAll(one, two);

        // The second transaction had to wait for the first to finish and so read a list already
        // holding E1, which also fixes the order.
        Assert.Equal(["E1", "E2"], first.Read<List<string>>("read"));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_starts_detached_refuses_writes_and_attaches_once_it_can()
    {
        // A file where the data folder should be: nothing can be created there, as on a full or read-only disk.
        string blocked = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocked, "not a folder");
        var warnings = new List<string>();
        // EngineLog.MessageReceived is static, so the listener is attached only around Open and
        // removed in the finally block; otherwise it would outlive the test and gather warnings
        // from others.
        void Listen(string m, string s, Tern.Engine.Logging.LogKind k) { if (k == Tern.Engine.Logging.LogKind.Warning) warnings.Add(m); }
        Tern.Engine.Logging.EngineLog.MessageReceived += Listen;
        SaveStore store;
        try { store = SaveStore.Open(blocked); }
        finally { Tern.Engine.Logging.EngineLog.MessageReceived -= Listen; }

        using (store)
        {
            Assert.True(store.IsDetached);
            Assert.Contains("could not be created", Assert.Single(warnings));
            Assert.False(store.Exists("Endings"));
            Assert.Throws<SaveStoreException>(() => store.Store("Endings", new List<string> { "E1" }));
            // The refused value is not held in memory either: a detached store does not pretend to
            // have saved it.
            Assert.False(store.Exists("Endings"));

            // With the blocking file gone the folder can be created, and the next Store attaches
            // by itself, with no call to Open.
            File.Delete(blocked);
            store.Store("Endings", new List<string> { "E1" });
            Assert.False(store.IsDetached);
        }
        using var reopened = SaveStore.Open(blocked);
        Assert.Equal(["E1"], reopened.Read<List<string>>("Endings"));
    }

    [Fact]
    public void A_value_that_no_longer_reads_as_its_type_can_be_read_and_copied_as_stored()
    {
        using SaveStore store = SaveStore.Open(folder.Path);
        Assert.Null(store.ReadEntry("gold"));
        store.Store("gold", 5);
        var entry = store.ReadEntry("gold")!;
        // SaveEntry compares by value: the full name of the type and the JSON text.
        Assert.Equal(new SaveEntry("System.Int32", "5"), entry);
        Assert.True(entry.TryRead(out int gold));
        Assert.Equal(5, gold);
        // The stored type must match exactly, so an int is not read as a long. The next line has
        // the right type but JSON that does not fit it, and gives false as well where Read would
        // throw.
        Assert.False(entry.TryRead(out long _));
        Assert.False(new SaveEntry("System.Int32", "\"five\"").TryRead(out int _));

        // StoreEntry checks neither the type name nor the JSON, so an entry that nothing can read
        // any more can still be copied unchanged.
        store.StoreEntry("gold.copy", new SaveEntry("Old.Type", "{not json"));
        Assert.Equal(new SaveEntry("Old.Type", "{not json"), store.ReadEntry("gold.copy"));
    }

    /// <summary>
    /// Has to stay the table that the store accepts as its own: the tests for unmarked, marked and
    /// shared files rely on it being right, so that only the other difference decides the outcome.
    /// </summary>
    private const string OurTable = "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, json TEXT NOT NULL) WITHOUT ROWID;";

    // A database made by someone else with these statements, as bytes.
    private static byte[] OtherDatabase(params string[] statements)
    {
        // Made in a folder of its own, so the test's folder receives only the bytes the test
        // writes there itself.
        using var scratch = new TempFolder();
        string file = Path.Combine(scratch.Path, "other.db");
        using (var raw = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            raw.Open();
            foreach (string sql in statements)
            {
                using SqliteCommand command = raw.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
        }
        return File.ReadAllBytes(file);
    }

    private static long ApplicationIdOf(string file)
    {
        // Opened read-only because the mark is also read while a store has the file open, and
        // looking at it must not change it.
        using var raw = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using SqliteCommand command = raw.CreateCommand();
        command.CommandText = "PRAGMA application_id;";
        return (long)command.ExecuteScalar()!;
    }

    // A real save whose pages after the header were overwritten: opens, then fails its integrity check.
    private static byte[] DamagedDatabase()
    {
        using var scratch = new TempFolder();
        using (SaveStore store = SaveStore.Open(scratch.Path))
        {
            // Twenty values of 400 characters come to 8000, more than the 4096 bytes left intact
            // below, so there is stored data to overwrite.
            for (int i = 0; i < 20; i++)
                store.Store("gold" + i, new string('x', 400));
        }
        byte[] bytes = File.ReadAllBytes(Path.Combine(scratch.Path, "save.db"));
        // The first 4096 bytes keep the header, which lets the file pass as a SQLite database; the
        // rest becomes noise of the same length.
        Array.Fill(bytes, (byte)0xA5, 4096, bytes.Length - 4096);
        return bytes;
    }
}
