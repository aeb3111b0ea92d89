using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tern.Engine.Content;
using FrameworkMain = Tern.Framework.Main;

namespace Tern.Framework.Tests.Resource;

/// <summary>The bundle tool's library and the reading side of its files.</summary>
public sealed class BundleFormatTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenlo-fmt-" + Guid.NewGuid().ToString("N"));
    private readonly ContentTypes types = new(typeof(FrameworkMain).Assembly, typeof(BundleFormatTests).Assembly);

    public BundleFormatTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private void Write(string relative, string text)
    {
        var full = Path.Combine(folder, "src", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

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
        Assert.Contains(new AssetMapEntry("A", "Resources/A.json", "views"), entries);
    }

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
        File.WriteAllText(Path.Combine(output, "a"), "the last build's");

        Assert.Throws<InvalidDataException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), output));

        Assert.Equal(["a"], Directory.EnumerateFileSystemEntries(output).Select(Path.GetFileName));
        Assert.Equal("the last build's", File.ReadAllText(Path.Combine(output, "a")));
        Assert.Throws<InvalidDataException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), Path.Combine(folder, "new")));
        Assert.False(Directory.Exists(Path.Combine(folder, "new")));
    }

    [Fact]
    public void The_map_file_is_laid_out_record_by_record_and_reads_back()
    {
        var payload = Encoding.UTF8.GetBytes("""{"list":[]}""");
        var bytes = AssetMapFile.Write(payload);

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
        using (var stream = File.Create(file)) stream.SetLength(AssetMapFile.SizeCap + 1);

        Assert.Null(AssetMapFile.Read(file, out var problem));
        Assert.Contains("larger", problem);
    }

    [Fact]
    public void A_map_file_that_is_a_fifo_is_refused_unopened()
    {
        var file = Path.Combine(folder, "map.dat");
        MakeFifo(file);

        Assert.Null(AssetMapFile.Read(file, out var problem));
        Assert.Contains("is a FIFO (named pipe), not a regular file", problem);
    }

    [Theory]
    [InlineData("views/Data/X.json")]
    [InlineData("views/dependencies.txt")]
    public void A_fifo_among_a_bundles_files_fails_the_build_naming_it(string fifo)
    {
        Write("views/Data/Y.json", "{}");
        var file = Path.Combine(folder, "src", fifo);
        MakeFifo(file);

        var e = Assert.Throws<IOException>(() => AssetBundleBuilder.Build(Path.Combine(folder, "src"), Path.Combine(folder, "out")));

        Assert.Equal($"{file} is a FIFO (named pipe), not a regular file; it is not opened", e.Message);
    }

    private static void MakeFifo(string file)
    {
        using var made = System.Diagnostics.Process.Start("mkfifo", [file]);
        made.WaitForExit();
    }

    [Theory]
    [InlineData("../escaped.json")]
    [InlineData("/abs.json")]
    [InlineData("a/../../escaped.json")]
    public void A_bundle_with_an_entry_that_leaves_its_folder_is_no_bundle(string entry)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var w = new StreamWriter(zip.CreateEntry(AssetBundle.IndexName).Open()))
                w.Write("""{ "name": "evil", "assets": [] }""");
            using (var w = new StreamWriter(zip.CreateEntry(entry).Open())) w.Write("{}");
        }

        Assert.Null(AssetBundle.Open(stream.ToArray(), "evil", types, null, out var problem));
        Assert.Contains("has an entry that leaves it", problem);
    }

    [Fact]
    public void A_bundle_lists_its_assets_by_name_and_gives_none_after_it_is_unloaded()
    {
        var file = Path.Combine(folder, "one");
        AssetBundleBuilder.WriteBundle(file, [("Resources/UI/Panel.json", Encoding.UTF8.GetBytes(ResourceScene.TemplateJson)), ("Scenes/Room.json", Encoding.UTF8.GetBytes(ResourceScene.SceneJson))]);

        var bundle = AssetBundle.Open(File.ReadAllBytes(file), "one", types)!;

        Assert.Equal(["Panel", "Room"], bundle.AssetNames.Order());
        Assert.True(bundle.HasScene("Room"));
        Assert.False(bundle.HasScene("Panel"));
        Assert.NotNull(bundle.LoadAsset<Template>("Panel"));
        bundle.Unload(true);
        Assert.Null(bundle.LoadAsset<Template>("Panel"));
    }
}
