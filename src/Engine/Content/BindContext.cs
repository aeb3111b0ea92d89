/*
 * Collects what building one content file needs and settles its references last. Callers put
 * objects in ObjectsByPath and queue each reference with a callback; ResolveReferences then looks
 * up every queued path and passes the result on. That order lets a reference point at an object
 * built after it, and a bad one ends in a ContentException naming its place.
 */
using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>State of building one content file: where errors are reported, objects by path, references to resolve.</summary>
internal sealed class BindContext(ContentLibrary library, string file, ContentLibrary? own = null)
{
    private readonly List<(string Place, JsonElement Json, Type Type, Action<object?> Assign)> references = [];

    public ContentLibrary Library { get; } = library;
    public string File { get; } = file;
    public Dictionary<string, SceneObject> ObjectsByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>A template a field names: from the file's own bundle first, so its parts can travel with it; else the world's.</summary>
    public Template? LoadTemplate(string path) => own?.LoadTemplate(path) ?? Library.LoadTemplate(path);

    public ContentException Error(string place, string problem) => new(File, place, problem);

    /// <summary>
    /// Nothing is checked here: the JSON element is read only in ResolveReferences, so its document
    /// must still be usable then.
    /// </summary>
    public void DeferReference(string place, JsonElement json, Type type, Action<object?> assign) =>
        references.Add((place, json, type, assign));

    /// <summary>
    /// Call once, after binding: the list is not cleared, and a failure leaves earlier references
    /// assigned.
    /// </summary>
    public void ResolveReferences()
    {
        foreach (var (place, json, type, assign) in references)
            assign(Resolve(place, json, type));
    }

    /// <summary>
    /// The field's type picks the result: the object itself, its Node, or else a component on it.
    /// </summary>
    private object Resolve(string place, JsonElement json, Type type)
    {
        var path = json.GetProperty("$ref").GetString() ?? "";
        if (!ObjectsByPath.TryGetValue(path, out var target))
            throw Error(place, $"reference to '{path}', which is not an object of this file");
        if (type == typeof(SceneObject)) return target;
        if (typeof(Node).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(target.Node)) return target.Node;
            throw Error(place, $"'{path}' has a {target.Node.GetType().Name}, not a {type.Name}");
        }
        var wanted = type;
        // "component" narrows the search to a named class, which must still fit the field's type;
        // without it the field's own type is sought.
        if (json.TryGetProperty("component", out var named))
        {
            var resolved = Library.Types.Resolve(named.GetString() ?? "", typeof(Component), out var problem);
            if (problem is not null) throw Error(place + ".component", problem);
            if (!type.IsAssignableFrom(resolved)) throw Error(place + ".component", $"a {resolved.Name} is not a {type.Name}");
            wanted = resolved;
        }
        return target.GetComponent(wanted) ?? throw Error(place, $"'{path}' has no {wanted.Name}");
    }
}
