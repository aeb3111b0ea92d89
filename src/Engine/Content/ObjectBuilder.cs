/*
 * Turns scene and template JSON into SceneObject trees made with attach: false, so the caller puts
 * the finished roots into the world. A scene goes through BuildStepwise, which checks the file's
 * shape and hands out one root per step; BuildAll simply runs those steps to the end. A template's
 * first copy is read from JSON by BuildObject, which fills a TemplatePlan on the way, and Follow
 * replays that plan for later copies. Each build has one BindContext that gathers objects by path,
 * and references are resolved only after the last object exists.
 */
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
    /// <summary>
    /// Any key outside this set is refused, so a misspelt key stops the load instead of being
    /// ignored.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "active", "tag", "layer", "node", "components", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];
    /// <summary>
    /// The node keys BuildNode reads itself. BindMembers receives the same JSON, so it is told of
    /// them.
    /// </summary>
    private static readonly HashSet<string> NodeAliases = ["type", "position", "rotation", "scale"];

    public static List<SceneObject> BuildAll(World world, ContentDocument document)
    {
        var roots = new List<SceneObject>();
        // The body is empty because Steps adds each root to the list itself. The loop must still
        // run to its end, since that is what resolves the references.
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
        // An empty object passes the loop above and is refused here.
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw ctx.Error("$.objects", "a scene file needs an array \"objects\"");
        count = objects.GetArrayLength();
        // The lazy part lives in Steps because an iterator may not have an out parameter, and its
        // checks would wait for the first MoveNext.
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
        // Reached only by the MoveNext after the last root: with three objects, the fourth call
        // resolves the references and returns false. A caller that stops at the third leaves them
        // unresolved.
        ctx.ResolveReferences();
    }

    /// <summary>
    /// A copy of a template. The first copy is read from its JSON, checked as a scene's objects are, and
    /// leaves a plan on the file; the copies after it in the same world follow the plan.
    /// </summary>
    public static SceneObject BuildTemplate(World world, Template template)
    {
        var own = template.Library == world.Content ? null : template.Library;
        var ctx = new BindContext(world.Content, template.Document.DisplayPath, own);
        SceneObject root;
        // Kept values were read against one library, so a plan recorded for another world's
        // content is passed over and replaced below.
        if (template.Document.Plan is { } plan && plan.Library == world.Content)
            root = Follow(world, plan.Root, null, ctx);
        else
        {
            var planned = new TemplatePlan.Object();
            root = BuildObject(world, template.Document.Root, null, null, template.Name, ctx, "$", planned);
            // Stored only once BuildObject has returned, so a template that throws part way leaves
            // no half-filled plan for the next copy.
            template.Document.Plan = new TemplatePlan(world.Content, planned);
        }
        ctx.ResolveReferences();
        return root;
    }

    /// <summary>
    /// Remakes one object and its subtree in the order BuildObject uses: node, parent link, path,
    /// settings, components, children. Key and shape checks are not repeated, because the JSON
    /// passed them while the plan was recorded.
    /// </summary>
    private static SceneObject Follow(World world, TemplatePlan.Object plan, SceneObject? parent, BindContext ctx)
    {
        var node = (Node)Activator.CreateInstance(plan.NodeType)!;
        Apply(node, plan.NodeValues, ctx);
        var o = new SceneObject(world, plan.Name, node, attach: false);
        parent?.Node.AttachChild(o.Node, -1);
        ctx.ObjectsByPath.TryAdd(plan.Path, o);
        // Null means the file did not have the key, so the new object keeps its default. Tag,
        // layer and a component's enabled work the same way.
        if (plan.Active is { } active) o.SetActive(active);
        if (plan.Tag is { } tag) o.Tag = tag;
        if (plan.Layer is { } layer) o.Layer = layer;
        foreach (var part in plan.Components)
        {
            var component = (Component)Activator.CreateInstance(part.Type)!;
            // The plan keeps no JSON place for a component, so this error can only point at the
            // root.
            try { world.AddComponent(o, component); }
            catch (InvalidOperationException e) { throw ctx.Error("$", e.Message); }
            if (part.Enabled is { } enabled) component.Enabled = enabled;
            Apply(component, part.Values, ctx);
        }
        foreach (var child in plan.Children) Follow(world, child, o, ctx);
        return o;
    }

    private static void Apply(object target, List<TemplatePlan.Value> values, BindContext ctx)
    {
        foreach (var value in values)
        {
            // Without a Place the kept value is set directly. With one, the JSON is converted
            // again so that this copy gets a value of its own.
            if (value.Place is null) value.Set(target, value.Kept);
            else FieldBinder.Convert(value.Type!, value.Json, ctx, value.Place, v => value.Set(target, v));
        }
    }

    /// <summary>
    /// Builds one object, then its children by recursion. A null parentPath marks a root, and a
    /// null plan a scene build, which records nothing. Only a template's root gets a defaultName,
    /// so scene roots and children must name themselves.
    /// </summary>
    private static SceneObject BuildObject(World world, JsonElement json, SceneObject? parent, string? parentPath, string? defaultName, BindContext ctx, string place,
        TemplatePlan.Object? plan = null)
    {
        if (json.ValueKind != JsonValueKind.Object) throw ctx.Error(place, "an object is a JSON object");
        foreach (var p in json.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name))
                throw ctx.Error($"{place}.{p.Name}", $"unknown key of an object (expected {string.Join(", ", ObjectKeys)})");

        var name = json.TryGetProperty("name", out var n)
            ? n.ValueKind == JsonValueKind.String ? n.GetString()! : throw ctx.Error($"{place}.name", "a name is a text")
            : defaultName ?? throw ctx.Error(place, "an object needs a \"name\"");
        var node = json.TryGetProperty("node", out var nodeJson) ? BuildNode(nodeJson, ctx, $"{place}.node", plan) : new Node();
        var o = new SceneObject(world, name, node, attach: false);
        parent?.Node.AttachChild(o.Node, -1);
        // A child "Title" under the root "Menu" gets the path "Menu/Title".
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        // When two siblings share a name, both are built but the path stays with the first.
        ctx.ObjectsByPath.TryAdd(path, o);
        if (plan is not null) (plan.Name, plan.Path) = (name, path);

        if (json.TryGetProperty("active", out var active))
        {
            var on = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw ctx.Error($"{place}.active", "expected true or false"),
            };
            o.SetActive(on);
            plan?.Active = on;
        }
        if (json.TryGetProperty("tag", out var tag))
            o.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw ctx.Error($"{place}.tag", "a tag is a text");
        // TryGetInt32 turns down fractions such as 1.5 and numbers outside the int range, such as
        // 3000000000.
        if (json.TryGetProperty("layer", out var layer))
            o.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) ? l : throw ctx.Error($"{place}.layer", "a layer is a whole number");
        if (plan is not null)
        {
            // A failed TryGetProperty leaves a default element whose kind is Undefined, so the
            // plan records a tag or layer only when the file has one.
            if (tag.ValueKind != JsonValueKind.Undefined) plan.Tag = o.Tag;
            if (layer.ValueKind != JsonValueKind.Undefined) plan.Layer = o.Layer;
        }

        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw ctx.Error($"{place}.components", "expected an array");
            var i = 0;
            foreach (var c in components.EnumerateArray()) BuildComponent(world, o, c, ctx, $"{place}.components[{i++}]", plan);
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw ctx.Error($"{place}.children", "expected an array");
            var i = 0;
            foreach (var c in children.EnumerateArray())
            {
                var childPlan = plan is null ? null : new TemplatePlan.Object();
                // The result can be dropped because the call hangs the child on its parent's node.
                BuildObject(world, c, o, path, null, ctx, $"{place}.children[{i++}]", childPlan);
                if (childPlan is not null) plan!.Children.Add(childPlan);
            }
        }
        return o;
    }

    /// <summary>
    /// Makes a component and adds it to its owner before setting enabled and the fields; Follow
    /// keeps the same order.
    /// </summary>
    private static void BuildComponent(World world, SceneObject owner, JsonElement json, BindContext ctx, string place, TemplatePlan.Object? plan)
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
            // TargetInvocationException wraps what the constructor threw, so the inner message is
            // the useful one. A missing constructor has no inner exception and reports its own.
            throw ctx.Error($"{place}.type", $"{type.Name} could not be made: {(e.InnerException ?? e).Message}");
        }
        try { world.AddComponent(owner, component); }
        catch (InvalidOperationException e) { throw ctx.Error(place, e.Message); }
        var part = plan is null ? null : new TemplatePlan.Part(type);
        // With a null plan the whole call is skipped, argument included, so part is not null where
        // it is used.
        plan?.Components.Add(part!);
        if (json.TryGetProperty("enabled", out var enabled))
        {
            component.Enabled = enabled.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw ctx.Error($"{place}.enabled", "expected true or false"),
            };
            part?.Enabled = component.Enabled;
        }
        if (json.TryGetProperty("fields", out var fields)) FieldBinder.BindMembers(component, fields, ctx, $"{place}.fields", plan: part?.Values);
    }

    /// <summary>
    /// Makes the node, a plain Node unless "type" names another class, then sets its vectors before
    /// its other members. The plan's values are listed in that order too.
    /// </summary>
    private static Node BuildNode(JsonElement json, BindContext ctx, string place, TemplatePlan.Object? plan)
    {
        if (json.ValueKind != JsonValueKind.Object) throw ctx.Error(place, "a node is a JSON object");
        var type = typeof(Node);
        if (json.TryGetProperty("type", out var t))
        {
            type = ctx.Library.Types.Resolve(t.GetString() ?? "", typeof(Node), out var problem);
            if (problem is not null) throw ctx.Error($"{place}.type", problem);
        }
        var node = (Node)Activator.CreateInstance(type)!;
        plan?.NodeType = type;
        var values = plan?.NodeValues;
        if (json.TryGetProperty("position", out var pos)) SetVector(node, TemplatePlan.SetPosition, pos, ctx, $"{place}.position", values);
        if (json.TryGetProperty("rotation", out var rot)) SetVector(node, TemplatePlan.SetRotation, rot, ctx, $"{place}.rotation", values);
        if (json.TryGetProperty("scale", out var scale)) SetVector(node, TemplatePlan.SetScale, scale, ctx, $"{place}.scale", values);
        FieldBinder.BindMembers(node, json, ctx, place, NodeAliases, values);
        return node;
    }

    /// <summary>
    /// Sets the vector on this node and records it without a Place, so later copies take it as
    /// kept. The setter gets the node as an argument instead of capturing it, which lets Follow use
    /// it on another node.
    /// </summary>
    private static void SetVector(Node node, Action<object?, object?> set, JsonElement json, BindContext ctx, string place, List<TemplatePlan.Value>? plan) =>
        FieldBinder.Convert(typeof(System.Numerics.Vector3), json, ctx, place, v =>
        {
            set(node, v);
            plan?.Add(new(set, v));
        });
}
