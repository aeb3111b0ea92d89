using Tern.Engine.Content;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Content;

/// <summary>A bundle or map read from a path: anything but a regular file fails by name instead of never ending.</summary>
public sealed class LocationFetchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenlo-fetch-" + Guid.NewGuid().ToString("N"));

    public LocationFetchTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("fifo", "a FIFO (named pipe)")]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("folder", "a folder")]
    public void A_path_that_is_no_regular_file_fails_naming_it(string what, string kind)
    {
        var path = what switch
        {
            "fifo" => Path.Combine(folder, "map.dat"),
            "folder" => folder,
            _ => what,
        };
        if (what == "fifo") Fifo.Make(path);

        var fetch = LocationFetch.Start(path);

        // Waits for the read to end; before, a pipe's never did.
        Assert.True(SpinWait.SpinUntil(() => fetch.IsDone, TimeSpan.FromSeconds(30)));
        Assert.False(fetch.Succeeded);
        Assert.Equal($"{path} is {kind}, not a regular file; it is not opened", fetch.Error);
    }
}
