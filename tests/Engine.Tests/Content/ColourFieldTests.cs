/*
 * Checks how a colour field is read from a scene file. Load writes a scene with one Tinted
 * component, loads it and hands back the colour it got; a bad value makes the load throw, and the
 * error tests then read the place named in the message.
 */
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;

namespace Tern.Engine.Tests.Content;

/// <summary>A colour reads itself from content (the content layer knows no colour): every form it takes, and the places its errors name.</summary>
public sealed class ColourFieldTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    private Color Load(string tint)
    {
        // The tint is spliced in as raw JSON, so a hex text must bring its own quotes.
        content.Write("Scenes/Tinted.json", $$"""{ "objects": [ { "name": "T", "components": [ { "type": "Tinted", "fields": { "tint": {{tint}} } } ] } ] }""");
        Assert.True(content.World.LoadScene("Tinted"));
        return content.World.FindObject("T")!.GetComponent<Tinted>()!.tint;
    }

    [Theory]
    [InlineData("\"#FF8000\"", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("\"#FF800040\"", 1f, 128 / 255f, 0f, 64 / 255f)]
    [InlineData("[0.5, 0.25, 1]", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("[0.5, 0.25, 1, 0.75]", 0.5f, 0.25f, 1f, 0.75f)]
    public void Hex_texts_and_arrays_of_three_or_four_numbers_are_colours(string tint, float r, float g, float b, float a)
    {
        // Hex pairs are divided by 255: 80 is 128/255 and 40 is 64/255. Without a fourth part,
        // alpha is 1.
        Assert.Equal(new Color(r, g, b, a), Load(tint));
    }

    [Theory]
    [InlineData("\"#FF80\"", "fields.tint: expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found \"#FF80\"")]
    [InlineData("[1, 2]", "fields.tint: expected a colour")]
    [InlineData("[1, \"x\", 3]", "fields.tint[1]: expected a number, found \"x\"")]
    [InlineData("7", "fields.tint: expected a colour")]
    public void Anything_else_names_the_field_or_the_element_at_fault(string tint, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Load(tint));
        Assert.Contains("$.objects[0].components[0]." + expected, e.Message);
    }
}

public sealed class Tinted : Component
{
    /// <summary>
    /// Scenes find the component and this field by name, so renaming either breaks the JSON above.
    /// </summary>
    public Color tint;
}
