/*
 * Finds the archives that a publish run left in the folder an environment variable names, and
 * reads them for the tests. The test attributes call SkipReason in their constructors, so tests
 * are skipped before they reach Folder, which throws when the variable is unset. Archive builds
 * the file name from the platform and the version, Files loads an archive into memory for
 * inspection, and Unpack extracts one to disk so that the game in it can be started.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Quenlo.App.Tests;

/// <summary>The players' archives tools/publish/publish.sh made, and what is inside them.</summary>
internal static class PublishedBuild
{
    public const string Variable = "QUENLO_PUBLISHED";

    public static string Folder => Environment.GetEnvironmentVariable(Variable) ?? throw new InvalidOperationException($"{Variable} is not set");

    /// <summary>The build's one version, as the archives are named after it.</summary>
    public static string Version { get; } =
        XDocument.Load(Path.Combine(AppProcess.RepositoryRoot, "Directory.Build.props")).Descendants("Version").Single().Value;

    public static string? SkipReason(bool window)
    {
        // An empty value counts as unset here, so the tests are skipped instead of looking for
        // archives under an empty path.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return $"needs the published builds: {Variable} names tools/publish/publish.sh's output (.ci/run sets it)";
        if (window && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "needs an X display; run the tests under xvfb-run";
        // A null Skip tells xUnit to run the test.
        return null;
    }

    /// <summary>
    /// Only the "win-" prefix selects a zip: with version 1.2.3, win-x64 gives
    /// Quenlo-1.2.3-win-x64.zip and linux-x64 gives Quenlo-1.2.3-linux-x64.tar.gz.
    /// </summary>
    public static string Archive(string platform) =>
        Path.Combine(Folder, $"Quenlo-{Version}-{platform}{(platform.StartsWith("win-", StringComparison.Ordinal) ? ".zip" : ".tar.gz")}");

    /// <summary>Every file of an archive: its path inside, whether it may be run (Unix mode), and its bytes.</summary>
    public static Dictionary<string, (bool Executable, byte[] Bytes)> Files(string archive)
    {
        var files = new Dictionary<string, (bool, byte[])>();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var data = entry.Open();
                // The executable flag is a fixed false for zip entries, so it tells a caller
                // something only for the tar archives.
                files[entry.FullName] = (false, ReadAll(data));
            }
            return files;
        }
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            // Directories and links are passed over, so a file that is present only as a link does
            // not appear in the result.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            var executable = entry.Mode.HasFlag(UnixFileMode.UserExecute);
            // Turns "./Quenlo.app/x" into "Quenlo.app/x", so keys start with the root folder.
            // TrimStart removes the whole leading run of dots and slashes, including the dot of a
            // top-level hidden name. The bytes are copied now because the reader moves on through
            // the unseekable gzip stream at the next entry; an empty file has no data stream and
            // becomes an empty array.
            files[entry.Name.TrimStart('.', '/')] = (executable, entry.DataStream is { } stream ? ReadAll(stream) : []);
        }
        return files;
    }

    /// <summary>Unpacks a tar.gz the way a player does, with tar, into <paramref name="folder"/>.</summary>
    public static void Unpack(string archive, string folder)
    {
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("tar") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-xzf", archive, "-C", folder }) start.ArgumentList.Add(a);
        using var tar = Process.Start(start)!;
        // Read to the end before waiting: if tar filled the error pipe while nobody read it, tar
        // would block and WaitForExit would not return.
        var error = tar.StandardError.ReadToEnd();
        tar.WaitForExit();
        Assert.True(tar.ExitCode == 0, $"tar -xzf {archive}: {error}");
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
