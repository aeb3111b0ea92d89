/*
 * Covers the file, folder, path and platform helpers against the real file system. The folder
 * named by root is not created up front; only the directory test makes it, through the helper
 * under test, which is why Dispose looks before it deletes.
 */
using Tern.Framework.Tests.Support;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public sealed class IOAndPathUtilityTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quenlo-io-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Directories_are_made_once_and_deleted_only_when_empty()
    {
        var dir = Path.Combine(root, "a", "b");
        Assert.Equal(dir, IOUtility.CreateDirectory(dir));
        // Repeating the call on an existing folder is no error and returns the same path.
        Assert.Equal(dir, IOUtility.CreateDirectory(dir));
        Assert.True(IOUtility.IsExistsDirectory(dir));

        var file = Path.Combine(dir, "save.txt");
        File.WriteAllText(file, "1");
        Assert.True(IOUtility.IsExistsFile(file));
        // A folder that still holds a file raises, and the file must survive the attempt.
        Assert.Throws<IOException>(() => IOUtility.DeleteDirectory(dir));
        Assert.True(IOUtility.IsExistsFile(file));

        Assert.True(IOUtility.DeleteFile(file));
        // Deleting what is already gone reports false and does not raise, for files and folders
        // alike.
        Assert.False(IOUtility.DeleteFile(file));
        Assert.True(IOUtility.DeleteDirectory(dir));
        Assert.False(IOUtility.DeleteDirectory(dir));
        Assert.False(IOUtility.IsExistsDirectory(dir));
    }

    [Fact]
    public void Combine_joins_as_the_platform_does() =>
        Assert.Equal(Path.Combine("data", "Audio"), PathUtility.Combine("data", "Audio"));

    [Fact]
    public void StreamingAssetsPath_is_the_folder_the_resource_module_reads_its_map_from()
    {
        using var scene = new Tern.Framework.Tests.Resource.ResourceScene();
        // The map is written through PathUtility's path and then read by the module through its
        // own. A count of 1 therefore shows that both mean the same folder, and the map must be
        // written before PlaceAndReadMap runs.
        Tern.Engine.Content.AssetBundleBuilder.WriteMap(Path.Combine(PathUtility.StreamingAssetsPath, Tern.Engine.Content.AssetMapFile.FileName),
            [new Tern.Engine.Content.AssetMapEntry("Panel", "Resources/UI/Panel.json", "views")]);

        scene.PlaceAndReadMap();

        Assert.Equal(1, scene.Resource.MapCount);
        Assert.Equal(scene.Resource.BaseLocation, PathUtility.StreamingAssetsPath);
    }

    [Fact]
    public void Platform_flags_say_standalone_desktop()
    {
        Assert.True(PlatformUtility.IsStandlone);
        Assert.False(PlatformUtility.IsAndroid || PlatformUtility.IsIOS);
        Assert.False(PlatformUtility.IsEditor || PlatformUtility.IsEditorWin || PlatformUtility.IsEditorMac);
        // These two follow the running system. On Linux both are false while the general
        // standalone flag stays true.
        Assert.Equal(OperatingSystem.IsWindows(), PlatformUtility.IsStandloneWin);
        Assert.Equal(OperatingSystem.IsMacOS(), PlatformUtility.IsStandloneMac);
    }
}
