/*
 * Checks that a scene or data asset with a mistake in it is refused with one line giving file and
 * place, and that a refused scene leaves nothing behind in the world. Probe components log their
 * hooks in the static Probe.Journal, so an empty journal after a failed load shows that no hook
 * ran. The last test covers asset paths pointing outside the content folder or holding control
 * characters, which give null instead of an exception.
 */
using Tern.Engine.Content;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly TempContent content = new();

    /// <summary>
    /// The journal is static and outlives the test instance, so it is emptied before a test and
    /// again in Dispose.
    /// </summary>
    public ContentErrorTests() => Probe.Journal.Clear();

    public void Dispose()
    {
        Probe.Journal.Clear();
        content.Dispose();
    }

    /// <summary>
    /// A valid object that stands in for OBJ in the test data. Its Probe would write to the journal
    /// and its name could be found if the loader built objects before it had checked the whole
    /// file.
    /// </summary>
    private const string Ok = """{ "name": "Fine", "components": [ { "type": "Probe" } ] }""";

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A" ] }""", "line 1, column")]
    [InlineData("""{ "objects": [ OBJ, { "name": "B", "components": [ { "type": "NoSuchThing" } ] } ] }""",
        "$.objects[1].components[0].type: unknown component type 'NoSuchThing'")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "colour": 1 } } ] } ] }""",
        "$.objects[0].components[0].fields.colour: Settings has no field 'colour'")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "count": "three" } } ] } ] }""",
        "$.objects[0].components[0].fields.count: expected a number (Int32), found \"three\"")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "mood": "Angry" } } ] } ] }""",
        "$.objects[0].components[0].fields.mood: expected one of Calm, Uneasy")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "probe": { "$ref": "B/Gone" } } } ] } ] }""",
        "$.objects[0].components[0].fields.probe: reference to 'B/Gone', which is not an object of this file")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "probe": { "$ref": "B" } } } ] } ] }""",
        "$.objects[0].components[0].fields.probe: 'B' has no Probe")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "book": "Data/None" } } ] } ] }""",
        "$.objects[0].components[0].fields.book: asset 'Data/None' not found")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "entries": [ { "id": "a" }, null ] } } ] } ] }""",
        "$.objects[0].components[0].fields.entries[1]: null in a list of Entry")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "words": [ null ] } } ] } ] }""",
        "$.objects[0].components[0].fields.words[0]: null in a list of String")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "book": { "$asset": "Data/Bo\u0000ok" } } } ] } ] }""",
        "$.objects[0].components[0].fields.book: the path \"Data/Bo\\u0000ok\" holds a control character")]
    [InlineData("""{ "objects": [ { "name": "B", "colour": "red" } ] }""", "$.objects[0].colour: unknown key of an object")]
    [InlineData("""{ "scene": [] }""", "$.scene: unknown key in a scene file")]
    public void A_bad_scene_fails_with_one_line_naming_the_file_and_place_and_loads_nothing(string json, string expected)
    {
        content.Write("Scenes/Bad.json", json.Replace("OBJ", Ok));
        var e = Assert.Throws<ContentException>(() => content.World.LoadScene("Bad"));

        Assert.StartsWith("content/Scenes/Bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Empty(Probe.Journal);
        Assert.Null(content.World.FindObject("Fine"));
        // Scenes may still be listed after the failure, but none may hold a root object.
        Assert.All(content.World.LoadedScenes, s => Assert.Empty(s.Roots));
    }

    [Fact]
    public void A_bad_data_asset_names_its_own_file()
    {
        content.Write("Data/Broken.json", """{ "type": "Book", "fields": { "pages": [1] } }""");
        content.Write("Scenes/UsesBroken.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Settings", "fields": { "book": { "$asset": "Data/Broken" } } } ] } ] }""");
        // The scene itself is sound; the fault is in the asset it refers to. The error must
        // therefore carry the asset's file and a path inside that file, not the scene's.
        var e = Assert.Throws<ContentException>(() => content.World.LoadScene("UsesBroken"));
        Assert.Equal("content/Data/Broken.json: $.fields.pages[0]: expected a text, found 1", e.Message);
    }

    [Fact]
    public void Paths_that_leave_the_content_folder_find_nothing()
    {
        // Both ways out are tried: climbing with ".." and a rooted path, which Path.Combine would
        // take in place of the content root. Unlike a bad path in a scene's field, these direct
        // lookups answer null.
        Assert.Null(content.World.Content.LoadTemplate("../../etc/passwd"));
        Assert.Null(content.World.Content.LoadAsset<Book>("/etc/passwd"));
        Assert.Null(content.World.Content.LoadAsset<Book>("Data/Book\0"));
        Assert.Null(content.World.Content.LoadTemplate("UI/\u0001Part"));
    }
}
