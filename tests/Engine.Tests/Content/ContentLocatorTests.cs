using Tern.Engine.Content;

namespace Tern.Engine.Tests.Content;

/// <summary>
/// Which content folder a program takes when none is named: its own shipped copy before any
/// content found by walking up from it or from the working folder (a clone of the repository).
/// </summary>
public sealed class ContentLocatorTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quenlo-locator-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // program folder, working folder, content folders that exist, the one expected (null: none found)
    public static TheoryData<string, string, string[], string?> Layouts => new()
    {
        // A player's copy unpacked inside a clone (or run from one) still reads its own content.
        { "repo/out/Quenlo", "repo", ["repo/content", "repo/out/Quenlo/content"], "repo/out/Quenlo/content" },
        { "Quenlo.app/Contents/MacOS", "repo", ["repo/content", "Quenlo.app/Contents/Resources/content"], "Quenlo.app/Contents/Resources/content" },
        // The bundle's Resources count only in a bundle.
        { "game/bin", "elsewhere", ["game/Resources/content"], null },
        // A development build has none beside it: the nearest above the program, then above the working folder.
        { "repo/src/App/bin/Debug", "elsewhere", ["repo/content"], "repo/content" },
        { "bin", "repo/tests", ["repo/content"], "repo/content" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_program_takes_its_own_content_first(string program, string working, string[] contents, string? expected)
    {
        foreach (var content in contents) Directory.CreateDirectory(At(content, "Scenes"));
        Directory.CreateDirectory(At(program));
        Directory.CreateDirectory(At(working));

        var found = ContentLocator.Find(null, null, At(program), At(working));

        Assert.Equal(expected is null ? null : At(expected), found);
    }

    [Fact]
    public void A_folder_without_scenes_is_not_content()
    {
        Directory.CreateDirectory(At("game/content/Fonts"));
        Directory.CreateDirectory(At("repo/content/Scenes"));

        Assert.Equal(At("repo/content"), ContentLocator.Find(null, null, At("game"), At("repo")));
    }

    private string At(params string[] parts) => Path.GetFullPath(Path.Combine([root, .. parts.SelectMany(p => p.Split('/'))]));
}
