/*
 * Checks the bundle builder and the readers of its output: packed bundles, the dependency manifest
 * and the asset map file. Tests of the builder write a source tree under "src" with Write, one
 * folder per bundle, and build it into a sibling folder. Tests of the readers make their input by
 * hand, as zips from Zip, patched bytes or odd files, and look at the reason given for the
 * refusal. All files lie in one temporary folder per test instance, made in the constructor and
 * deleted in Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tern.Engine.Content;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Resource;

/// <summary>The bundle tool's library and the reading side of its files.</summary>
public sealed class BundleFormatTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random part gives each case its own
    /// folder and parallel runs cannot meet in it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenlo-fmt-" + Guid.NewGuid().ToString("N"));
    private readonly ContentTypes types = new(typeof(FrameworkMain).Assembly, typeof(BundleFormatTests).Assembly);

    public BundleFormatTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted for an I/O reason is left behind rather than failing a
        // test that has already passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The first segment of the relative path is the bundle's name and the rest is the file's path
    /// within that bundle. Parent folders are made first, because File.WriteAllText does not create
    /// them.
    /// </summary>
    private void Write(string relative, string text)
    {
        var full = Path.Combine(folder, "src", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// "views" names frames and fonts but not base, which it reaches through both of them. Its file
    /// also lists frames before fonts, so the expected order base, fonts, frames can only come from
    /// sorting by need: fonts needs base, and frames needs both.
    /// </summary>
    [Fact]
    public void The_manifest_lists_every_dependency_direct_and_indirect_each_after_what_it_needs()
    {
        Write("views/Resources/A.json", ResourceScene.TemplateJson);
        Write("views/dependencies.txt", "frames\nfonts\n");
        Write("frames/Resources/B.json", ResourceScene.TemplateJson);
        Write("frames/dependencies.txt", "fonts\nbase\n");
        Write("fonts/Data/C.json", "{}");
        Write("fonts/dependencies.txt", "base");
        Write("base/Data/D.json", "{}");

        var entries = AssetBundleBuilder.Build(Path.Combine(folder, "src"), Path.Combine(folder, "out"));

        var manifestBundle = AssetBundle.Open(File.ReadAllBytes(Path.Combine(folder, "out", "AssetBundles")), "AssetBundles", types)!;
        var manifest = manifestBundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        Assert.Equal(["base", "fonts", "frames"], manifest.GetAllDependencies("views"));
        Assert.Equal(["base"], manifest.GetAllDependencies("fonts"));
        Assert.Empty(manifest.GetAllDependencies("base"));
        // The map entry takes its name from the file name without extension, and its path is
        // relative to the bundle's folder, so "views" appears only as the bundle.
        Assert.Contains(new AssetMapEntry("A", "Resources/A.json", "views"), entries);
    }

    /// <summary>
    /// The rows are, in turn, a cycle between a and b, a need for a bundle that has no folder, and
    /// two bundles that both hold Data/X.json.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "b", "a", "Y")]
    [InlineData("a", "missing", "b", "", "Y")]
    [InlineData("a", "", "b", "", "X")] // found once "a" is written
    public void A_build_refused_for_bundles_that_need_each_other_a_bundle_that_is_none_or_a_file_twice_leaves_the_output_as_it_was(
        string first, string firstNeeds, string second, string secondNeeds, string secondFile)
    {
        Write($"{first}/Data/X.json", "{}");
        Write($"{first}/dependencies.txt", firstNeeds);
        Write($"{second}/Data/{secondFile}.json", "{}");
        Write($"{second}/dependencies.txt", secondNeeds);
        var output = Path.Combine(folder, "out");
        Directory.CreateDirectory(output);
        // The old file bears the name of a bundle about to be built, so a build that wrote its
        // results before finishing its checks would overwrite it.
        File.WriteAllText(Path.Combine(output, "a"), "the last build's");

        Assert.Throws<InvalidDataException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), output));

        // Nothing but the old file may remain, which also rules out half-built or temporary files
        // beside it.
        Assert.Equal(["a"], Directory.EnumerateFileSystemEntries(output).Select(Path.GetFileName));
        Assert.Equal("the last build's", File.ReadAllText(Path.Combine(output, "a")));
        // The same refusal with an output folder that does not exist yet: the failed build must
        // not leave one behind.
        Assert.Throws<InvalidDataException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), Path.Combine(folder, "new")));
        Assert.False(Directory.Exists(Path.Combine(folder, "new")));
    }

    [Fact]
    public void A_build_with_a_font_image_or_sound_in_a_bundle_is_refused_naming_it()
    {
        Write("views/Resources/A.json", ResourceScene.TemplateJson);
        // The content is plain text, so the refusal cannot depend on the file holding real picture
        // data.
        Write("views/Textures/panel.png", "a picture");

        var e = Assert.Throws<InvalidDataException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), Path.Combine(folder, "out")));

        Assert.Equal("'views/Textures/panel.png' is a font, image or sound: those are read from content/, not from a bundle", e.Message);
    }

    [Fact]
    public void The_map_file_is_laid_out_record_by_record_and_reads_back()
    {
        var payload = Encoding.UTF8.GetBytes("""{"list":[]}""");
        var bytes = AssetMapFile.Write(payload);

        // With this 11-byte payload the file has 17 + 10 + 11 + 1 = 39 bytes. The payload's length
        // stands at offset 22 and the payload itself starts at offset 27.
        Assert.Equal(17 + 10 + payload.Length + 1, bytes.Length);
        Assert.Equal([0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0], bytes[..17]);
        Assert.Equal(15, bytes[17]);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(18)));
        Assert.Equal(payload.Length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(2, bytes[26]);
        Assert.Equal(11, bytes[^1]);

        var file = Path.Combine(folder, "map.dat");
        File.WriteAllBytes(file, bytes);
        Assert.Equal(payload, AssetMapFile.Read(file, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_map_file_over_the_size_cap_is_refused_unread()
    {
        var file = Path.Combine(folder, "map.dat");
        // SetLength gives the file its size without writing any content; one byte over the cap is
        // the smallest size that must be refused.
        using (var stream = File.Create(file)) stream.SetLength(AssetMapFile.SizeCap + 1);

        Assert.Null(AssetMapFile.Read(file, out var problem));
        Assert.Contains("larger", problem);
    }

    /// <summary>
    /// Opening a FIFO to read blocks until something opens it for writing, and nothing here does. A
    /// reader that opened the file before checking its kind would hang instead of failing.
    /// </summary>
    [Fact]
    public void A_map_file_that_is_a_fifo_is_refused_unopened()
    {
        var file = Path.Combine(folder, "map.dat");
        MakeFifo(file);

        Assert.Null(AssetMapFile.Read(file, out var problem));
        Assert.Contains("is a FIFO (named pipe), not a regular file", problem);
    }

    /// <summary>
    /// Both ways the builder reads a source file are covered: as an asset and as the list of
    /// dependencies.
    /// </summary>
    [Theory]
    [InlineData("views/Data/X.json")]
    [InlineData("views/dependencies.txt")]
    public void A_fifo_among_a_bundles_files_fails_the_build_naming_it(string fifo)
    {
        // This ordinary asset also creates views/Data, which must exist before a FIFO can be made
        // in it.
        Write("views/Data/Y.json", "{}");
        var file = Path.Combine(folder, "src", fifo);
        MakeFifo(file);

        var e = Assert.Throws<IOException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), Path.Combine(folder, "out")));

        Assert.Equal($"{file} is a FIFO (named pipe), not a regular file; it is not opened", e.Message);
    }

    /// <summary>
    /// Runs the system's mkfifo command, so the tests that call this need a platform that has it.
    /// Waiting for its exit makes sure the FIFO exists before the caller goes on.
    /// </summary>
    private static void MakeFifo(string file)
    {
        using var made = System.Diagnostics.Process.Start("mkfifo", [file]);
        made.WaitForExit();
    }

    /// <summary>
    /// The last path goes down into "a", back up to the bundle's root and then one level above it,
    /// so looking at the start of a path is not enough to catch it.
    /// </summary>
    [Theory]
    [InlineData("../escaped.json")]
    [InlineData("/abs.json")]
    [InlineData("a/../../escaped.json")]
    public void A_bundle_with_an_entry_that_leaves_its_folder_is_no_bundle(string entry)
    {
        using var stream = new MemoryStream();
        // The archive writes its central directory when disposed, so the bytes are taken only
        // after this block, and leaveOpen keeps the stream usable until then.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // In Create mode a ZipArchive allows one open entry at a time, so each writer is
            // closed before the next entry is made.
            using (var w = new StreamWriter(zip.CreateEntry(AssetBundle.IndexName).Open()))
                w.Write("""{ "name": "evil", "assets": [] }""");
            using (var w = new StreamWriter(zip.CreateEntry(entry).Open())) w.Write("{}");
        }

        Assert.Null(AssetBundle.Open(stream.ToArray(), "evil", types, null, out var problem));
        Assert.Contains("has an entry that leaves it", problem);
    }

    // A zip of these entries (path, text), in order.
    private static byte[] Zip(params (string Path, string Text)[] entries)
    {
        using var stream = new MemoryStream();
        // CreateEntry accepts a path that is already present, which is how the rows with a doubled
        // entry are made.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, text) in entries)
                using (var w = new StreamWriter(zip.CreateEntry(path).Open())) w.Write(text);
        return stream.ToArray();
    }

    private const string PanelIndex = """{ "name": "b", "assets": [ { "name": "Panel", "path": "Resources/Panel.json" } ] }""";

    /// <summary>
    /// Each row holds a label for the failure message, the entries to pack and a part of the
    /// expected reason. The limit is 3 entries, so the rows with a doubled entry, at exactly 3, get
    /// past the count check and fail for their own reason, while the last row has 4.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> RefusedBundles => new()
    {
        { "names an entry it lacks", [(AssetBundle.IndexName, PanelIndex)], "names Resources/Panel.json in its index, which it does not hold" },
        { "has a second index", [(AssetBundle.IndexName, PanelIndex), ("Resources/Panel.json", "{}"), (AssetBundle.IndexName, PanelIndex)], "holds bundle.json twice" },
        { "has an entry twice", [(AssetBundle.IndexName, PanelIndex), ("Resources/Panel.json", "{}"), ("Resources/Panel.json", "{}")], "holds Resources/Panel.json twice" },
        { "has no index", [("Resources/Panel.json", "{}")], "has no bundle.json" },
        { "has too many entries", [(AssetBundle.IndexName, PanelIndex), ("Resources/Panel.json", "{}"), ("a.json", "{}"), ("b.json", "{}")], "holds 4 entries, over the limit of 3" },
    };

    [Theory]
    [MemberData(nameof(RefusedBundles))]
    public void A_bundle_that_is_not_whole_is_refused_at_open_with_the_reason(string what, (string, string)[] entries, string reason)
    {
        Assert.Null(AssetBundle.Open(Zip(entries), "b", types, new BundleLimits { MaxEntries = 3 }, out var problem));
        Assert.True(problem?.Contains(reason) == true, $"{what}: {problem}");
    }

    [Fact]
    public void A_bundle_over_its_size_limit_is_refused_before_it_is_read_from_memory_or_from_its_file()
    {
        var bytes = Zip((AssetBundle.IndexName, PanelIndex), ("Resources/Panel.json", ResourceScene.TemplateJson));
        // The limit is one byte below the real size, the closest case that must be refused.
        var limits = new BundleLimits { MaxFileBytes = bytes.Length - 1 };
        var file = Path.Combine(folder, "b");
        File.WriteAllBytes(file, bytes);

        Assert.Null(AssetBundle.Open(bytes, "b", types, limits, out var problem));
        Assert.Equal($"bundle b declares {bytes.Length:N0} bytes, over the limit of {bytes.Length - 1:N0} bytes for it", problem);
        // The two ways in report differently: Open returns null with a problem that names the
        // bundle, while OpenFile throws an IOException that names the file.
        var e = Assert.Throws<IOException>(() => AssetBundle.OpenFile(file, "b", types, limits, out _));
        Assert.Equal($"{file} declares {bytes.Length:N0} bytes, over the limit of {bytes.Length - 1:N0} bytes for it", e.Message);
    }

    /// <summary>
    /// Both rows pack the same 4,097 bytes of text. The first leaves the declared size alone, so it
    /// is one byte over the limit; the second declares 10 bytes, which passes the limit, and the
    /// parser then runs out of text at column 11.
    /// </summary>
    [Theory]
    [InlineData("over the entry limit", 4096, "b/Resources/Panel.json declares 4,097 bytes, over the limit of 4,096 bytes for it")]
    // Only the ten bytes it declares are inflated: the text stops in the middle of a string.
    [InlineData("inflating past its declared size", 10, "b/Resources/Panel.json: line 1, column 11: not valid JSON")]
    public void An_entry_over_its_limit_is_refused_and_one_past_its_declared_size_stops_there_naming_it(string what, int declared, string reason)
    {
        // Trailing spaces are valid JSON whitespace, so the padding changes the size without
        // making the text invalid.
        var text = ResourceScene.TemplateJson + new string(' ', 4097 - ResourceScene.TemplateJson.Length);
        var bytes = Zip((AssetBundle.IndexName, PanelIndex), ("Resources/Panel.json", text));
        // In the first row 4096 only means "do not patch": the entry still declares its real 4,097
        // bytes.
        if (declared != 4096) SetDeclaredSize(bytes, "Resources/Panel.json", declared);
        // Opening succeeds in both rows, since an entry's size matters only once its asset is
        // loaded.
        var bundle = AssetBundle.Open(bytes, "b", types, new BundleLimits { MaxEntryBytes = 4096 }, out var problem);
        Assert.True(bundle is not null, problem);

        var e = Assert.Throws<ContentException>(() => bundle.LoadAsset<Template>("Panel"));

        Assert.True(e.Message.Contains(reason), $"{what}: {e.Message}");
    }

    // Writes a smaller size than the entry holds into its local header and its central directory record.
    private static void SetDeclaredSize(byte[] zip, string path, int size)
    {
        var name = Encoding.UTF8.GetBytes(path);
        // Tries each offset instead of following the zip's directory. The bound keeps the fixed
        // part of either record inside the array, and the name is compared only where the
        // signature already matched.
        for (var at = 0; at + 46 < zip.Length; at++)
        {
            // A local header has 30 fixed bytes before the name and its uncompressed size at
            // offset 22; a central directory record has 46 before the name and the size at offset
            // 24. Both copies are changed so that they agree.
            var local = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(at)) == 0x04034b50 && zip.AsSpan(at + 30, name.Length).SequenceEqual(name);
            var central = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(at)) == 0x02014b50 && zip.AsSpan(at + 46, name.Length).SequenceEqual(name);
            if (local) BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(at + 22), (uint)size);
            if (central) BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(at + 24), (uint)size);
        }
    }

    [Fact]
    public void A_bundle_lists_its_assets_by_name_and_gives_none_after_it_is_unloaded()
    {
        var file = Path.Combine(folder, "one");
        // WriteBundle packs one bundle straight from paths and bytes, with no source tree or
        // manifest.
        AssetBundleBuilder.WriteBundle(file, [("Resources/UI/Panel.json", Encoding.UTF8.GetBytes(ResourceScene.TemplateJson)), ("Scenes/Room.json", Encoding.UTF8.GetBytes(ResourceScene.SceneJson))]);

        var bundle = AssetBundle.Open(File.ReadAllBytes(file), "one", types)!;

        // Names drop both folder and extension, so Resources/UI/Panel.json becomes Panel. They are
        // sorted here so the test does not depend on the order they are listed in.
        Assert.Equal(["Panel", "Room"], bundle.AssetNames.Order());
        Assert.True(bundle.HasScene("Room"));
        Assert.False(bundle.HasScene("Panel"));
        Assert.NotNull(bundle.LoadAsset<Template>("Panel"));
        bundle.Unload(true);
        Assert.Null(bundle.LoadAsset<Template>("Panel"));
    }
}
