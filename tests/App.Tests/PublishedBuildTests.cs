using System.Buffers.Binary;
using System.Text;

namespace Quenlo.App.Tests;

/// <summary>
/// The players' builds as they are downloaded: each archive holds a game that can start (its
/// executable, its native raylib, its content and icon), and the Linux one, unpacked outside the
/// repository, plays on its own content, headless and in the window.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempFolder temp = new();

    // platform, the folder every file is in, the executable and the native raylib under it, where content/ is
    public static TheoryData<string, string, string, string, string> Platforms => new()
    {
        { "linux-x64", $"Quenlo-{PublishedBuild.Version}-linux-x64/", "Quenlo", "libraylib.so", "content/" },
        { "win-x64", $"Quenlo-{PublishedBuild.Version}-win-x64/", "Quenlo.exe", "raylib.dll", "content/" },
        { "osx-arm64", "Quenlo.app/Contents/", "MacOS/Quenlo", "MacOS/libraylib.dylib", "Resources/content/" },
        { "osx-x64", "Quenlo.app/Contents/", "MacOS/Quenlo", "MacOS/libraylib.dylib", "Resources/content/" },
    };

    [PublishedTheory]
    [MemberData(nameof(Platforms))]
    public void Each_archive_holds_a_whole_game_named_with_its_version(string platform, string root, string program, string raylib, string content)
    {
        var archive = PublishedBuild.Archive(platform);
        Assert.True(File.Exists(archive), $"no {Path.GetFileName(archive)} in {PublishedBuild.Folder}");

        var files = PublishedBuild.Files(archive);

        // The macOS archive holds the app and, beside it where a player sees them, the papers.
        var top = platform.StartsWith("osx-", StringComparison.Ordinal) ? "" : root;
        var papers = new[] { "README.txt", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt" }.Select(p => top + p).ToList();
        Assert.All(files.Keys.Except(papers), f => Assert.StartsWith(root, f));
        foreach (var wanted in new[] { program, raylib, content + "Scenes/Launch.json", content + "Fonts/NotoSansSC-Regular.otf", content + "Icons/quenlo.png" })
            Assert.True(files.ContainsKey(root + wanted), $"{Path.GetFileName(archive)} has no {root + wanted}");
        foreach (var paper in papers)
            Assert.True(files.ContainsKey(paper), $"{Path.GetFileName(archive)} has no {paper}");
        Assert.Equal(File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "LICENSE")), Encoding.UTF8.GetString(files[top + "LICENSE.txt"].Bytes));
        Assert.Equal(File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "tools", "publish", "README-player.txt")), Encoding.UTF8.GetString(files[top + "README.txt"].Bytes));
        Assert.Matches($@"(?m)^Files: .*\b{System.Text.RegularExpressions.Regex.Escape(raylib.Split('/')[^1])}\b", Encoding.UTF8.GetString(files[top + "THIRD-PARTY-NOTICES.txt"].Bytes));
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppProcess.RepositoryRoot, "content", "Icons", "quenlo.png")), files[root + content + "Icons/quenlo.png"].Bytes);
        Assert.DoesNotContain(files.Keys, f => f.EndsWith(".pdb", StringComparison.Ordinal));
        // A player's copy is not the developers': none of the solution's test or bench assemblies, no
        // READMEs of the content folders, bundle sources or scenes only --scene reaches.
        Assert.DoesNotContain(files.Keys, f => f.Contains(".Tests.", StringComparison.Ordinal) || f.Contains("Bench", StringComparison.Ordinal));
        Assert.DoesNotContain(files.Keys, f => f.StartsWith(root + content, StringComparison.Ordinal)
            && (f.EndsWith(".md", StringComparison.Ordinal) || f.Contains("/Bundles/", StringComparison.Ordinal) || f.Contains("Demo", StringComparison.Ordinal) || f.EndsWith("Testing.json", StringComparison.Ordinal)));

        var executable = files[root + program];
        switch (platform)
        {
            case "win-x64":
                // The PE optional header's subsystem: 2 is a window program (no console), 3 a console one.
                var pe = BinaryPrimitives.ReadInt32LittleEndian(executable.Bytes.AsSpan(0x3C));
                Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(executable.Bytes.AsSpan(pe + 24 + 68)));
                break;
            case "linux-x64":
                Assert.True(executable.Executable, "Quenlo is not executable");
                Assert.Equal("\u007FELF", Encoding.ASCII.GetString(executable.Bytes, 0, 4));
                var desktop = Encoding.UTF8.GetString(files[root + "quenlo.desktop"].Bytes).Split('\n');
                foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Quenlo", "Name[zh_CN]=住户守则", "Exec=Quenlo", "Icon=quenlo", "Terminal=false", "StartupWMClass=Quenlo" })
                    Assert.Contains(line, desktop);
                Assert.Contains(desktop, l => l.StartsWith("Categories=Game;", StringComparison.Ordinal));
                Assert.True(files.ContainsKey(root + "quenlo.png"), "no icon beside the desktop entry");
                Assert.True(files.TryGetValue(root + "install-desktop-entry.sh", out var install) && install.Executable, "no executable install-desktop-entry.sh");
                break;
            default:
                Assert.True(executable.Executable, "MacOS/Quenlo is not executable");
                // A thin Mach-O of the platform's CPU: arm64 is 0x0100000C, x86-64 0x01000007.
                Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(executable.Bytes));
                Assert.Equal(platform == "osx-arm64" ? 0x0100000C : 0x01000007, BinaryPrimitives.ReadInt32LittleEndian(executable.Bytes.AsSpan(4)));
                var plist = System.Xml.Linq.XDocument.Parse(Encoding.UTF8.GetString(files[root + "Info.plist"].Bytes));
                var values = plist.Root!.Element("dict")!.Elements("key").ToDictionary(k => k.Value, k => ((System.Xml.Linq.XElement)k.NextNode!).Value);
                Assert.Equal("Quenlo", values["CFBundleExecutable"]);
                Assert.Equal(PublishedBuild.Version, values["CFBundleShortVersionString"]);
                Assert.Equal("APPL", values["CFBundlePackageType"]);
                Assert.True(files.ContainsKey(root + "Resources/" + values["CFBundleIconFile"] + ".icns"), "the icon Info.plist names is not in Resources");
                Assert.Equal("Quenlo", values["CFBundleName"]);
                Assert.Contains("\"CFBundleDisplayName\" = \"住户守则\";", Encoding.UTF8.GetString(files[root + "Resources/zh-Hans.lproj/InfoPlist.strings"].Bytes));
                break;
        }
    }

    [PublishedFact]
    public void The_linux_copy_unpacked_outside_the_repository_plays_a_story_to_an_ending_on_its_own_content()
    {
        var game = Unpacked();
        var script = temp.Combine("story.txt");
        File.WriteAllText(script, $"""
            wait 0.5s
            {StoryRoute.Load().Steps("E2")}
            key Space                  # the ending was reached: this tap opens the endings view
            wait 0.5s
            expect "门外的人"
            quit
            """);

        var run = AppProcess.RunCopy(Path.Combine(game, "Quenlo"), temp.Path, Timeout,
            "--headless", "--scene", "Testing", "--script", script, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains($"INF Content folder: {Path.Combine(game, "content")}", run.ErrorLines);
        Assert.DoesNotContain(AppProcess.RepositoryRoot, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ERR ") || l.StartsWith("EXC "));
        Assert.Equal($"Quenlo {PublishedBuild.Version} ({AppProcess.Commit})\n", AppProcess.RunCopy(Path.Combine(game, "Quenlo"), temp.Path, Timeout, "--version").StandardOutput);
        var size = new DirectoryInfo(game).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(size < 100_000_000, $"the unpacked Linux folder is {size:N0} bytes, over 100 MB");
    }

    [PublishedFact(window: true)]
    public void The_linux_copy_opens_its_window_on_the_title_screen()
    {
        var game = Unpacked();
        var shot = temp.Combine("shots", "menu.png");

        var run = AppProcess.RunCopy(Path.Combine(game, "Quenlo"), temp.Path, Timeout,
            "--scene", "Main", "--frames", "60", "--screenshot", shot, "--data-dir", temp.Combine("data"));

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains($"INF Content folder: {Path.Combine(game, "content")}", run.ErrorLines);
        Assert.DoesNotContain(AppProcess.RepositoryRoot, run.StandardError);
        // The title, light on the dark screen, in the upper third; the buttons' labels below.
        Assert.True(PngFile.ShareBrighter(shot, (0.2, 0.24, 0.8, 0.34)) > 0.03, "no title on the title screen");
        Assert.True(PngFile.ShareBrighter(shot, (0.25, 0.64, 0.75, 0.71), 0x80) > 0.01, "no 新游戏 button");
        // With no terminal a player has the log in the data folder.
        Assert.Single(Directory.GetFiles(temp.Combine("data", "logs"), "quenlo-*.log"));
    }

    /// <summary>
    /// The Linux archive unpacked in this test's own temporary folder, with the developers' Testing scene
    /// put in (a player's copy leaves it out); the game's folder in it.
    /// </summary>
    private string Unpacked()
    {
        PublishedBuild.Unpack(PublishedBuild.Archive("linux-x64"), temp.Combine("unpacked"));
        var game = temp.Combine("unpacked", $"Quenlo-{PublishedBuild.Version}-linux-x64");
        Assert.False(game.StartsWith(AppProcess.RepositoryRoot, StringComparison.Ordinal), "the copy must be outside the repository");
        File.Copy(Path.Combine(AppProcess.RepositoryRoot, "content", "Scenes", "Testing.json"), Path.Combine(game, "content", "Scenes", "Testing.json"));
        return game;
    }

    public void Dispose() => temp.Dispose();
}
