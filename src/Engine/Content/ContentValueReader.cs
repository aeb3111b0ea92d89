using System.Text.Json;

namespace Tern.Engine.Content;

/// <summary>What a <see cref="IContentValue{TSelf}"/> reads with: the place in the file its errors name.</summary>
public readonly struct ContentValueReader
{
    private readonly BindContext ctx;
    private readonly string place;

    internal ContentValueReader(BindContext ctx, string place)
    {
        this.ctx = ctx;
        this.place = place;
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers; anything else throws, naming the element at fault.</summary>
    public float[] Floats(JsonElement json, int count) => FieldBinder.Floats(json, count, ctx, place);

    /// <summary>The error for JSON that is not the value: what was expected, and what was found.</summary>
    public ContentException Mismatch(string expected, JsonElement found) => FieldBinder.Mismatch(ctx, place, expected, found);
}
