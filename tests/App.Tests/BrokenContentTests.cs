using System.Text;
using System.Text.RegularExpressions;

namespace Quenlo.App.Tests;

/// <summary>
/// The shipped content with one file damaged: whatever the file and the damage, the run ends with
/// exit 1 and one line naming the file, under the folder given with --content, and never a stack trace.
/// </summary>
public sealed partial class BrokenContentTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    private string Content => temp.Combine("content");

    public static TheoryData<string, string, string?, string> Cases => new()
    {
        // file, damage, the scene to start at (null: the first one), what the line says about it
        { "Fonts/NotoSansSC-Regular.otf", "text", "Main", ": not a usable font: not an OpenType or TrueType font" },
        { "Fonts/NotoSansSC-Regular.otf", "cut-short", "Main", ": not a usable font: 'CFF ' table is cut short" },
        { "Fonts/NotoSansSC-Regular.otf", "missing", "Main", ": the game's font is missing" },
        { "Fonts/NotoSansSC-Regular.otf", "latin-font", null, ": the font cannot draw " },
        { "Textures/panel.png", "text", "Main", ": not a PNG image" },
        { "Audio/Click.ogg", "text", "Main", ": not an Ogg file" },
        { "Stories/Story01/Story01.json", "bad-utf8", "Main", ": byte " },
        { "Stories/Story01/Story01.json", "long-sentence", "Main", ": $.fields.sentences[0].content: a text of 50000 characters, over the limit of 4000" },
        { "Stories/Story01/Story01.json", "huge", "Main", ": the file is 16,777,217 bytes, over the limit of 16 MiB" },
        { "Stories/Story01/Story01.json", "null-record", "Main", ": $.fields.sentences[0]: null in a list of SentenceData" },
        { "Stories/Story01/Story01_Rule.json", "null-record", "Main", ": $.fields.sentences[0]: null in a list of RuleData" },
        { "Stories/Story01/Story01_Ending.json", "null-record", "Main", ": $.fields.sentences[0]: null in a list of EndingsData" },
        { "Scenes/Main.json", "nul-in-asset", "Main", ": $.objects[1].components[0].fields.ListStoryData[0]: the path \"Data/Story01\\u0000\" holds a control character" },
        { "Resources/UI/UIMain.json", "cut-short", "Main", ": line " },
        { "Settings/ads.json", "cut-short", null, ": line " },
        { "Settings/ads.json", "bad-utf8", null, ": byte " },
        // A named pipe in a file's place: opening it would wait for a writer before the first frame.
        { "Stories/Story01/Story01.json", "fifo", "Main", ": cannot be read: " },
        { "Resources/UI/UIMain.json", "fifo", "Main", ": cannot be read: " },
        { "Settings/ads.json", "fifo", null, ": cannot be read: " },
        { "Fonts/NotoSansSC-Regular.otf", "fifo", "Main", ": " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_ends_the_run_with_one_line_naming_it(string file, string damage, string? scene, string why)
    {
        CopyShippedContent();
        Damage(Path.Combine(Content, file), damage);
        string[] sceneArgs = scene is null ? [] : ["--scene", scene];

        var run = AppProcess.Run(Timeout, ["--headless", "--frames", "120", .. sceneArgs, "--content", Content, "--data-dir", temp.Combine("data")]);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StandardError}");
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("ERR ", StringComparison.Ordinal));
        Assert.StartsWith($"ERR {Content}/{file}{why}", line);
        if (damage == "fifo") Assert.Contains("is a FIFO (named pipe), not a regular file", line);
        // The first characters the font lacks are named, in the order the story shows them.
        if (damage == "latin-font") Assert.Matches("characters Story01 shows, first \"搬进老楼的第一个\" \\(U\\+642C U\\+8FDB U\\+8001 ", line);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("at ", StringComparison.Ordinal) || l.StartsWith("Unhandled", StringComparison.Ordinal));
    }

    private void CopyShippedContent()
    {
        var from = Path.Combine(AppProcess.RepositoryRoot, "content");
        foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Content, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }

    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(path, "this is a note someone saved with the wrong name, not what the game reads");
                break;
            case "cut-short":
                // Text files are cut at a line end, so the cut, not a split character, is what is found.
                var bytes = File.ReadAllBytes(path);
                var end = bytes.Length / 2;
                if (path.EndsWith(".json", StringComparison.Ordinal)) end = Array.LastIndexOf(bytes, (byte)'\n', end) + 1;
                File.WriteAllBytes(path, bytes[..end]);
                break;
            case "missing":
                File.Delete(path);
                break;
            case "fifo":
                File.Delete(path);
                using (var made = System.Diagnostics.Process.Start("mkfifo", [path])) made.WaitForExit();
                break;
            case "bad-utf8":
                // A Latin-1 editor's save: one "é" as the single byte 0xE9, inside a comment or a text.
                var text = File.ReadAllBytes(path);
                var at = Array.IndexOf(text, (byte)'\n') + 1;
                File.WriteAllBytes(path, [.. text[..at], .. "// caf"u8, 0xE9, (byte)'\n', .. text[at..]]);
                break;
            case "long-sentence":
                var story = File.ReadAllText(path, Encoding.UTF8);
                File.WriteAllText(path, FirstContent().Replace(story, $"\"content\": \"{new string('长', 50_000)}\"", 1));
                break;
            case "latin-font":
                // A good font, but of a few Latin letters only: every character of the story would be a box.
                File.WriteAllBytes(path, Tern.Engine.Tests.Text.TinyFont.Build(1000, 800, -200, [500, 600, 600, 600], ['A', 'B', 'C']));
                break;
            case "null-record":
                var records = File.ReadAllText(path, Encoding.UTF8);
                Assert.Contains("\"sentences\": [", records);
                File.WriteAllText(path, records.Replace("\"sentences\": [", "\"sentences\": [ null,"));
                break;
            case "nul-in-asset":
                var scene = File.ReadAllText(path, Encoding.UTF8);
                Assert.Contains("{ \"type\": \"DataManager\" }", scene);
                File.WriteAllText(path, scene.Replace("{ \"type\": \"DataManager\" }",
                    "{ \"type\": \"DataManager\", \"fields\": { \"ListStoryData\": [ { \"$asset\": \"Data/Story01\\u0000\" } ] } }"));
                break;
            case "huge":
                using (var f = File.OpenWrite(path)) f.SetLength(16 * 1024 * 1024 + 1);
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    [GeneratedRegex("\"content\": \"[^\"]*\"")]
    private static partial Regex FirstContent();

    public void Dispose() => temp.Dispose();
}
