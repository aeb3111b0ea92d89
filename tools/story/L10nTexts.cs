/*
 * Collects translatable texts into lists of key, source and place, grouped by the PO file they
 * belong to. Read makes one group for each story folder with a manifest and one for the interface,
 * which Ui fills from strings.json and from Walk's descent through the layout trees. Both kinds
 * pass through Add, which drops empty texts and keeps the keys within a list unique.
 * L10nExtractVerb and L10nCheckVerb match PO entries by these keys, so a change to how a key is
 * built cuts existing translations off from their texts.
 */
using System.Text.Json;

namespace Quenlo.StoryTool;

/// <summary>
/// The texts to translate, read from the content's JSON: each story's sentences, answer labels, rules and
/// endings (one PO file each, beside the story), and every Label text of the game's layouts and scenes.
/// </summary>
public static class L10nTexts
{
    public const string UiFolder = "Localization";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The PO file of a language for each group of texts, by the file's path under the content folder.</summary>
    public static SortedDictionary<string, List<L10nText>> Read(string contentDir, string lang)
    {
        // Ordinal order here and in the folder and file listings makes the result the same on each
        // machine, whatever its culture or file system order.
        var files = new SortedDictionary<string, List<L10nText>>(StringComparer.Ordinal);
        var stories = Path.Combine(contentDir, "Stories");
        if (Directory.Exists(stories))
            foreach (var folder in Directory.EnumerateDirectories(stories).Order(StringComparer.Ordinal))
                if (File.Exists(Path.Combine(folder, "manifest.json")))
                    files[Rel(contentDir, Path.Combine(folder, lang + ".po"))] = Story(contentDir, folder);
        var ui = Ui(contentDir);
        // The interface group is left out when it has no text, while a story with a manifest gets
        // its entry even with an empty list. The callers take an empty dictionary as a failure.
        if (ui.Count > 0) files[$"{UiFolder}/{lang}.po"] = ui;
        return files;
    }

    private static List<L10nText> Story(string contentDir, string folder)
    {
        var texts = new List<L10nText>();
        var id = Path.GetFileName(folder);
        var manifest = Path.Combine(folder, "manifest.json");
        using (var m = Parse(manifest))
            foreach (var field in new[] { "title", "tagline", "ruleTitle", "ruleHint" })
                Add(texts, $"story:{field}", Str(m.RootElement, field), Rel(contentDir, manifest));
        using (var m = Parse(manifest))
            if (m.RootElement.TryGetProperty("characters", out var characters) && characters.ValueKind == JsonValueKind.Array)
            {
                // The number is the character's place in the array and goes up even when
                // noticeName is missing: if only the first and third have one, the keys end in 0
                // and 2.
                var i = 0;
                foreach (var c in characters.EnumerateArray())
                    Add(texts, $"story:character:{i++}", Str(c, "noticeName"), Rel(contentDir, manifest));
            }
        foreach (var s in Rows(Path.Combine(folder, id + ".json")))
        {
            // The id is part of both keys, and the choice: prefix keeps a sentence's answers apart
            // from its content. A missing or non-string field reads as empty, so Add skips it.
            var sid = Str(s, "id");
            Add(texts, sid, Str(s, "content"), id + ".json");
            Add(texts, $"choice:{sid}", Str(s, "choices"), id + ".json");
        }
        foreach (var r in Rows(Path.Combine(folder, id + "_Rule.json")))
        {
            var rid = Str(r, "ruleId");
            Add(texts, $"rule:{rid}:name", Str(r, "ruleName"), id + "_Rule.json");
            Add(texts, $"rule:{rid}", Str(r, "ruleContent"), id + "_Rule.json");
        }
        foreach (var e in Rows(Path.Combine(folder, id + "_Ending.json")))
        {
            var eid = Str(e, "id");
            Add(texts, $"ending:{eid}:title", Str(e, "title"), id + "_Ending.json");
            Add(texts, $"ending:{eid}", Str(e, "content"), id + "_Ending.json");
            Add(texts, $"ending:{eid}:hint", Str(e, "hint"), id + "_Ending.json");
        }
        return texts;
    }

    /// <summary>Every Label text of the layouts and scenes, keyed by the layout's path and the names down to its object.</summary>
    private static List<L10nText> Ui(string contentDir)
    {
        var texts = new List<L10nText>();
        // The texts the game's code shows, written under their keys.
        var strings = Path.Combine(contentDir, UiFolder, "strings.json");
        if (File.Exists(strings))
            using (var doc = Parse(strings))
                foreach (var p in doc.RootElement.EnumerateObject())
                    Add(texts, $"text:{p.Name}", p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "", $"{UiFolder}/strings.json");
        foreach (var dir in new[] { "Resources/UI", "Bundles/views", "Scenes" })
        {
            var root = Path.Combine(contentDir, dir);
            if (!Directory.Exists(root)) continue;
            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // The key holds the path without its extension, so Scenes/Main.json gives keys
                // that start with ui:Scenes/Main:.
                var layout = Path.ChangeExtension(Rel(contentDir, file), null);
                using var doc = Parse(file);
                Walk(doc.RootElement, "", layout, texts);
            }
        }
        return texts;
    }

    /// <summary>
    /// Goes down the tree depth first in document order, which also decides the numbers Add gives
    /// to repeated keys. The path is passed by value, so a name added for one node never reaches
    /// its siblings.
    /// </summary>
    private static void Walk(JsonElement node, string path, string layout, List<L10nText> texts)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray()) Walk(item, path, layout, texts);
            return;
        }
        if (node.ValueKind != JsonValueKind.Object) return;
        // A node without a name keeps its parent's path: Title under an unnamed node under Root is
        // Root/Title. A Label with no name on its way gets "." instead.
        if (node.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
            path = path.Length == 0 ? name.GetString()! : path + "/" + name.GetString();
        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            foreach (var c in components.EnumerateArray())
                if (c.ValueKind == JsonValueKind.Object && Str(c, "type") == "Label" && c.TryGetProperty("fields", out var f) && f.ValueKind == JsonValueKind.Object)
                    Add(texts, $"ui:{layout}:{(path.Length == 0 ? "." : path)}", Str(f, "text"), layout + ".json");
        foreach (var key in new[] { "children", "objects" })
            if (node.TryGetProperty(key, out var kids)) Walk(kids, path, layout, texts);
    }

    /// <summary>A text under its key; an empty text has nothing to translate, and a key met again gets a number.</summary>
    private static void Add(List<L10nText> texts, string key, string source, string where)
    {
        if (source.Length == 0) return;
        var unique = key;
        // The first text keeps the plain key, the second gets key#2 and the third key#3. The
        // numbers follow the order of the calls, so reading the content in another order would
        // give the same key to a different text.
        for (var n = 2; texts.Any(t => t.Key == unique); n++) unique = $"{key}#{n}";
        texts.Add(new L10nText(unique, source, where));
    }

    /// <summary>
    /// A missing file, or one without fields.sentences, gives no rows, so a story may lack its rule
    /// or ending file. The rules and endings are read from a property named sentences too.
    /// </summary>
    private static IEnumerable<JsonElement> Rows(string file)
    {
        if (!File.Exists(file)) yield break;
        using var doc = Parse(file);
        if (!doc.RootElement.TryGetProperty("fields", out var fields) || !fields.TryGetProperty("sentences", out var rows)) yield break;
        // The clone lets a row outlive the document, which is disposed when the iteration ends.
        foreach (var row in rows.EnumerateArray()) yield return row.Clone();
    }

    private static JsonDocument Parse(string file) => JsonDocument.Parse(File.ReadAllText(file), Options);

    /// <summary>
    /// Missing fields, values that are not strings and elements that are not objects all read as
    /// empty, so callers need no checks of their own.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// Forward slashes keep keys and file names the same on Windows and elsewhere.
    /// </summary>
    private static string Rel(string contentDir, string path) => Path.GetRelativePath(contentDir, path).Replace('\\', '/');
}
