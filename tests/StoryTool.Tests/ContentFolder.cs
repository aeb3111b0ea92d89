/*
 * Gives a test a content tree under the temporary path, named by a fresh GUID so that parallel
 * tests don't meet. The constructor makes the folder, Story or CopyOfShippedData fills it, and
 * Dispose deletes it. Both fillers return the same instance, so a test can create and fill a
 * folder in one expression.
 */
using Tern.Engine.Content;

namespace Quenlo.StoryTool.Tests;

/// <summary>A content folder of the test's own in a temporary folder, or the repository's content/.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder() => Directory.CreateDirectory(Root);

    /// <summary>
    /// Looked up once and shared by the tests, which read it in place; to change a story, take
    /// CopyOfShippedData.
    /// </summary>
    public static string Shipped { get; } = ContentLocator.Find() ?? throw new InvalidOperationException("No content folder above the test run");

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quenlo-story-tool-" + Guid.NewGuid().ToString("N"));

    public string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>Writes Data/NAME.json, NAME_Rule.json and NAME_Ending.json: sentences as (id, content, choices).</summary>
    public ContentFolder Story(string name, IEnumerable<(string Id, string Content, string Choices)> sentences,
        IEnumerable<(string Id, string Title)> endings, IEnumerable<string>? rules = null)
    {
        Directory.CreateDirectory(Combine("Data"));
        // Quotes and escapes a value as a JSON string. The story name goes in raw, so it must need
        // no escaping.
        static string J(string s) => System.Text.Json.JsonSerializer.Serialize(s);
        File.WriteAllText(Combine("Data", name + ".json"),
            $$"""{ "type": "StorySO", "name": "{{name}}", "fields": { "sentences": [ {{string.Join(", ", sentences.Select(s => $$"""{ "id": {{J(s.Id)}}, "content": {{J(s.Content)}}, "choices": {{J(s.Choices)}} }"""))}} ] } }""");
        File.WriteAllText(Combine("Data", name + "_Ending.json"),
            $$"""{ "type": "EndingSO", "name": "{{name}}_Ending", "fields": { "sentences": [ {{string.Join(", ", endings.Select(e => $$"""{ "id": {{J(e.Id)}}, "title": {{J(e.Title)}}, "content": "结局。" }"""))}} ] } }""");
        File.WriteAllText(Combine("Data", name + "_Rule.json"),
            $$"""{ "type": "RuleSO", "name": "{{name}}_Rule", "fields": { "sentences": [ {{string.Join(", ", (rules ?? []).Select(r => $$"""{ "ruleId": {{J(r)}}, "ruleName": "第一条", "ruleContent": "守则。" }"""))}} ] } }""");
        return this;
    }

    /// <summary>A copy of the shipped content's stories, to change.</summary>
    public ContentFolder CopyOfShippedData()
    {
        var shipped = Path.Combine(Shipped, "Stories");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Combine("Stories", Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Copy without overwrite throws when the target exists, so this runs once per folder.
            File.Copy(file, copy);
        }
        return this;
    }

    public void Dispose()
    {
        // A folder already gone also ends here, as DirectoryNotFoundException is an IOException.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
