using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// Builds detached object trees from scene and template files. Everything is checked before any
/// object reaches the world, so a bad file leaves nothing half-loaded.
/// </summary>
/// <remarks>
/// Object: <c>{ "name", "active", "tag", "layer", "node": {...}, "components": [...], "children": [...] }</c>.
/// Component: <c>{ "type": "ClassName", "enabled": true, "fields": {...} }</c>.
/// A scene file is <c>{ "objects": [ ... ] }</c>; a template file is one object.
/// </remarks>
internal static class ObjectBuilder
{
    private static readonly HashSet<string> ObjectKeys = ["name", "active", "tag", "layer", "node", "components", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];
    private static readonly HashSet<string> NodeAliases = ["type", "position", "rotation", "scale"];

    public static List<SceneObject> BuildAll(World world, ContentDocument document)
    {
        var roots = new List<SceneObject>();
        foreach (var _ in BuildStepwise(world, document, roots, out _)) { }
        return roots;
    }

    /// <summary>
    /// A scene's root objects built one a step into <paramref name="roots"/>, references resolved after
    /// the last; <paramref name="count"/> is how many there are. The file's shape is checked at once.
    /// </summary>
    public static IEnumerable<SceneObject> BuildStepwise(World world, ContentDocument document, List<SceneObject> roots, out int count)
    {
        var ctx = new BindContext(world.Content, document.DisplayPath);
        var root = document.Root;
        if (root.ValueKind != JsonValueKind.Object) throw ctx.Error("$", "a scene file is an object with \"objects\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name != "objects") throw ctx.Error($"$.{p.Name}", "unknown key in a scene file (expected \"objects\")");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw ctx.Error("$.objects", "a scene file needs an array \"objects\"");
        count = objects.GetArrayLength();
        return Steps(world, objects, roots, ctx);
    }

    private static IEnumerable<SceneObject> Steps(World world, JsonElement objects, List<SceneObject> roots, BindContext ctx)
    {
        var i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            var built = BuildObject(world, o, null, null, null, ctx, $"$.objects[{i++}]");
            roots.Add(built);
            yield return built;
        }
        ctx.ResolveReferences();
    }

    public static SceneObject BuildTemplate(World world, Template template)
    {
        var own = template.Library == world.Content ? null : template.Library;
        var ctx = new BindContext(world.Content, template.Document.DisplayPath, own);
        var root = BuildObject(world, template.Document.Root, null, null, template.Name, ctx, "$");
        ctx.ResolveReferences();
        return root;
    }

    private static SceneObject BuildObject(World world, JsonElement json, SceneObject? parent, string? parentPath, string? defaultName, BindContext ctx, string place)
    {
        if (json.ValueKind != JsonValueKind.Object) throw ctx.Error(place, "an object is a JSON object");
        foreach (var p in json.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name))
                throw ctx.Error($"{place}.{p.Name}", $"unknown key of an object (expected {string.Join(", ", ObjectKeys)})");

        var name = json.TryGetProperty("name", out var n)
            ? n.ValueKind == JsonValueKind.String ? n.GetString()! : throw ctx.Error($"{place}.name", "a name is a text")
            : defaultName ?? throw ctx.Error(place, "an object needs a \"name\"");
        var node = json.TryGetProperty("node", out var nodeJson) ? BuildNode(nodeJson, ctx, $"{place}.node") : new Node();
        var o = new SceneObject(world, name, node, attach: false);
        parent?.Node.AttachChild(o.Node, -1);
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        ctx.ObjectsByPath.TryAdd(path, o);

        if (json.TryGetProperty("active", out var active))
            o.SetActive(active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw ctx.Error($"{place}.active", "expected true or false"),
            });
        if (json.TryGetProperty("tag", out var tag))
            o.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw ctx.Error($"{place}.tag", "a tag is a text");
        if (json.TryGetProperty("layer", out var layer))
            o.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) ? l : throw ctx.Error($"{place}.layer", "a layer is a whole number");

        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw ctx.Error($"{place}.components", "expected an array");
            var i = 0;
            foreach (var c in components.EnumerateArray()) BuildComponent(world, o, c, ctx, $"{place}.components[{i++}]");
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw ctx.Error($"{place}.children", "expected an array");
            var i = 0;
            foreach (var c in children.EnumerateArray()) BuildObject(world, c, o, path, null, ctx, $"{place}.children[{i++}]");
        }
        return o;
    }

    private static void BuildComponent(World world, SceneObject owner, JsonElement json, BindContext ctx, string place)
    {
        if (json.ValueKind != JsonValueKind.Object) throw ctx.Error(place, "a component is a JSON object with a \"type\"");
        foreach (var p in json.EnumerateObject())
            if (!ComponentKeys.Contains(p.Name))
                throw ctx.Error($"{place}.{p.Name}", "unknown key of a component (expected type, enabled, fields)");
        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            throw ctx.Error($"{place}.type", "a component needs a \"type\"");
        var type = ctx.Library.Types.Resolve(typeJson.GetString()!, typeof(Component), out var problem);
        if (problem is not null) throw ctx.Error($"{place}.type", problem);

        Component component;
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw ctx.Error($"{place}.type", $"{type.Name} could not be made: {(e.InnerException ?? e).Message}");
        }
        try { world.AddComponent(owner, component); }
        catch (InvalidOperationException e) { throw ctx.Error(place, e.Message); }
        if (json.TryGetProperty("enabled", out var enabled))
            component.Enabled = enabled.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw ctx.Error($"{place}.enabled", "expected true or false"),
            };
        if (json.TryGetProperty("fields", out var fields)) FieldBinder.BindMembers(component, fields, ctx, $"{place}.fields");
    }

    private static Node BuildNode(JsonElement json, BindContext ctx, string place)
    {
        if (json.ValueKind != JsonValueKind.Object) throw ctx.Error(place, "a node is a JSON object");
        var type = typeof(Node);
        if (json.TryGetProperty("type", out var t))
        {
            type = ctx.Library.Types.Resolve(t.GetString() ?? "", typeof(Node), out var problem);
            if (problem is not null) throw ctx.Error($"{place}.type", problem);
        }
        var node = (Node)Activator.CreateInstance(type)!;
        if (json.TryGetProperty("position", out var pos))
            FieldBinder.Convert(typeof(System.Numerics.Vector3), pos, ctx, $"{place}.position", v => node.LocalPosition = (System.Numerics.Vector3)v!);
        if (json.TryGetProperty("rotation", out var rot))
            FieldBinder.Convert(typeof(System.Numerics.Vector3), rot, ctx, $"{place}.rotation", v => node.LocalEulerAngles = (System.Numerics.Vector3)v!);
        if (json.TryGetProperty("scale", out var scale))
            FieldBinder.Convert(typeof(System.Numerics.Vector3), scale, ctx, $"{place}.scale", v => node.LocalScale = (System.Numerics.Vector3)v!);
        FieldBinder.BindMembers(node, json, ctx, place, NodeAliases);
        return node;
    }
}
