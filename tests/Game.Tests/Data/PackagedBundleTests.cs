using System.IO.Compression;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Content;

namespace Quenlo.Game.Tests.Data;

/// <summary>
/// The bundles shipped in the packaged data folder are what the bundle tool makes of their source
/// folder: an author who edits a view under content/Bundles and forgets to rebuild is told here.
/// </summary>
public sealed class PackagedBundleTests : IDisposable
{
    private const string Rebuild = "rebuild with: dotnet run --project tools/bundles -- content/Bundles content/StreamingAssets";

    private readonly string built = Path.Combine(Path.GetTempPath(), "quenlo-bundles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(built, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_committed_bundles_map_and_manifest_match_a_fresh_build_of_their_source()
    {
        var content = GameWorld.RepositoryContent;
        var shipped = Path.Combine(content, "StreamingAssets");
        AssetBundleBuilder.Build(Path.Combine(content, "Bundles"), built);

        var expected = Directory.GetFiles(built).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var actual = Directory.GetFiles(shipped).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.True(expected.SequenceEqual(actual), $"content/StreamingAssets holds [{string.Join(", ", actual)}], a build gives [{string.Join(", ", expected)}]; {Rebuild}");
        foreach (var name in expected)
        {
            var (fresh, committed) = (Path.Combine(built, name!), Path.Combine(shipped, name!));
            var same = name == AssetMapFile.FileName
                ? File.ReadAllBytes(fresh).SequenceEqual(File.ReadAllBytes(committed))
                : Entries(fresh).SequenceEqual(Entries(committed));
            Assert.True(same, $"content/StreamingAssets/{name} is not what its source builds to; {Rebuild}");
        }
    }

    [Fact]
    public void The_views_the_story_opens_from_bundles_are_in_the_map_and_not_among_the_built_in_resources()
    {
        var content = GameWorld.RepositoryContent;
        var map = System.Text.Encoding.UTF8.GetString(AssetMapFile.Read(Path.Combine(content, "StreamingAssets", AssetMapFile.FileName), out _)!);
        foreach (var path in new[] { Quenlo.UI.CtrlStory.RuleViewAsset, Quenlo.UI.CtrlStory.EndViewAsset })
        {
            Assert.Contains($"\"path\":\"{path}\"", map);
            // A copy left behind would be edited and never shown.
            Assert.False(File.Exists(Path.Combine(content, path)), $"{path} is both in a bundle and under content/");
        }
    }

    // A zip's entries by name with their bytes: the same content whatever the compressor wrote.
    private static List<(string Name, string Bytes)> Entries(string file)
    {
        using var zip = ZipFile.OpenRead(file);
        return [.. zip.Entries.OrderBy(e => e.FullName, StringComparer.Ordinal).Select(e =>
        {
            using var stream = e.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return (e.FullName, Convert.ToBase64String(copy.ToArray()));
        })];
    }
}
