/*
 * Turns JSON into member values by reflection, going by the declared type of each member.
 * BindMembers walks the keys of an object and hands each value to Convert, which calls itself for
 * array and list items and comes back to BindMembers, through ConvertPlain, for nested records;
 * the place string grows at each level so that an error names the exact spot. Convert delivers
 * through a callback instead of returning, because references to scene objects are handed to the
 * BindContext, and its ResolveReferences has to run after binding. An error stops the work where
 * it stands, and members set before it stay set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// Sets fields of components, nodes, data assets and plain records from JSON, strictly:
/// every key must name a settable member and every value must fit its type.
/// </summary>
internal static class FieldBinder
{
    /// <param name="plan">Where a template's first copy notes each field it set, for the copies after it.</param>
    public static void BindMembers(object target, JsonElement fields, BindContext ctx, string place, ISet<string>? skip = null,
        List<TemplatePlan.Value>? plan = null)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw ctx.Error(place, "expected an object of fields");
        var members = ContentTypes.MembersOf(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            // Skipped keys are passed over before the lookup, so they need not name a member of
            // the target.
            if (skip is not null && skip.Contains(p.Name)) continue;
            var at = $"{place}.{p.Name}";
            // The key is tried as written and then with a capital first letter, so "speed" can
            // also set a member called Speed.
            if (!members.TryGetValue(p.Name, out var m) && !members.TryGetValue(Capitalized(p.Name), out m))
                throw ctx.Error(at, $"{target.GetType().Name} has no field '{p.Name}'");
            if (plan is null) Convert(m.Type, p.Value, ctx, at, v => m.Set(target, v));
            else if (!TemplatePlan.Shareable(m.Type))
            {
                // This copy gets its value now, while the plan notes the JSON, the type and the
                // place instead of the value, so that the value can be read anew.
                Convert(m.Type, p.Value, ctx, at, v => m.Set(target, v));
                plan.Add(TemplatePlan.Value.Read(m.Set, m.Type, p.Value, at));
            }
            else
            {
                var json = p.Value;
                // The plan entry is added inside the callback because only there is the converted
                // value known; the same value then goes to the target and into the plan.
                Convert(m.Type, json, ctx, at, v =>
                {
                    m.Set(target, v);
                    // A template of the file's own bundle is that bundle's: a copy made from a later opening asks its own.
                    plan.Add(v is Template t && t.Library != ctx.Library ? TemplatePlan.Value.Read(m.Set, m.Type, json, at) : new(m.Set, v));
                });
            }
        }
    }

    /// <summary>
    /// On success assign gets the value before this returns, except for a reference to a scene
    /// object, where the context keeps the callback. The order of the tests matters: scene types,
    /// templates and assets are looked up by path, and would otherwise reach ConvertPlain and be
    /// read as plain records.
    /// </summary>
    public static void Convert(Type type, JsonElement json, BindContext ctx, string place, Action<object?> assign)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // An int refuses null, while an int? or any reference type takes it as its value.
            if (type.IsValueType && nullable is null) throw ctx.Error(place, $"null is not a {type.Name}");
            assign(null);
            return;
        }
        // From here on int? is handled as int, since null has already been dealt with.
        type = nullable ?? type;

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || typeof(Node).IsAssignableFrom(type))
        {
            if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("$ref", out var r) || r.ValueKind != JsonValueKind.String)
                throw ctx.Error(place, $"expected a reference {{\"$ref\": \"Root/Child\"}} to a {type.Name}");
            // Nothing is looked up yet, as the object referred to may not exist at this point; the
            // context gets all it needs to assign later.
            ctx.DeferReference(place, json, type, assign);
            return;
        }
        if (type == typeof(Template))
        {
            // Both "UI/UIMain" and {"$template": "UI/UIMain"} are accepted. Any other shape leaves
            // the path null, which passes CheckedPath and is refused by the empty test after it.
            var path = json.ValueKind == JsonValueKind.String ? json.GetString()
                : json.ValueKind == JsonValueKind.Object && json.TryGetProperty("$template", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            path = CheckedPath(path, ctx, place);
            if (string.IsNullOrEmpty(path)) throw ctx.Error(place, "expected a template path under content/Resources, like \"UI/Parts/Answer\"");
            assign(ctx.LoadTemplate(path) ?? throw ctx.Error(place, $"template '{path}' not found under content/Resources"));
            return;
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            assign(LoadAsset(type, json, ctx, place));
            return;
        }
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, ExpectArray(json, ctx, place).GetArrayLength());
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // Each callback needs an index of its own, because a deferred one runs after the
                // loop. Had three deferred items captured i itself, all of them would write to
                // index 3, past the end of the array.
                var index = i++;
                RefuseNullItem(elementType, item, ctx, $"{place}[{index}]");
                Convert(elementType, item, ctx, $"{place}[{index}]", v => array.SetValue(v, index));
            }
            // Deferred items are still unset in the array at this point; their callbacks fill this
            // same instance later.
            assign(array);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var i = 0;
            foreach (var item in ExpectArray(json, ctx, place).EnumerateArray())
            {
                var index = i++;
                RefuseNullItem(elementType, item, ctx, $"{place}[{index}]");
                // A placeholder makes the slot exist before the callback writes list[index], and
                // keeps later items at their right index when this one is deferred. A value type
                // needs a default instance, since a List<int> refuses a null.
                list.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
                Convert(elementType, item, ctx, $"{place}[{index}]", v => list[index] = v);
            }
            assign(list);
            return;
        }
        assign(ConvertPlain(type, json, ctx, place));
    }

    /// <summary>A list's items are read as records, never as holes: a null in one is the file's fault.</summary>
    private static void RefuseNullItem(Type elementType, JsonElement item, BindContext ctx, string place)
    {
        // Only a nullable value type such as int? may hold null here; a null string in a list is
        // refused, although a string field by itself accepts null.
        if (item.ValueKind == JsonValueKind.Null && Nullable.GetUnderlyingType(elementType) is null)
            throw ctx.Error(place, $"null in a list of {elementType.Name}: a list holds no empty places");
    }

    /// <summary>A path some content names: text a file name can hold, so the file system is never asked about anything else.</summary>
    private static string? CheckedPath(string? path, BindContext ctx, string place)
    {
        if (path is not null && path.Any(char.IsControl))
            throw ctx.Error(place, $"the path \"{ContentLibrary.ShownPath(path)}\" holds a control character");
        return path;
    }

    private static object? ConvertPlain(Type type, JsonElement json, BindContext ctx, string place)
    {
        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Mismatch(ctx, place, "a text", json);
        if (type == typeof(bool))
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(ctx, place, "true or false", json),
            };
        if (type.IsEnum) return ConvertEnum(type, json, ctx, place);
        if (IsNumber(type)) return ConvertNumber(type, json, ctx, place);
        if (type == typeof(Vector2)) { var v = Floats(json, 2, ctx, place); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(json, 3, ctx, place); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(json, 4, ctx, place); return new Vector4(v[0], v[1], v[2], v[3]); }
        // Types that read themselves are tried before the record path, so their JSON may have any
        // shape, not just an object.
        if (ValueReaders.GetOrAdd(type, ValueReaderOf) is { } read) return read(json, new ContentValueReader(ctx, place));
        if (type == typeof(object) || type.IsInterface || type.IsAbstract)
            throw ctx.Error(place, $"a field of type {type.Name} cannot be set from content");

        if (json.ValueKind != JsonValueKind.Object) throw Mismatch(ctx, place, $"an object ({type.Name})", json);
        object record;
        try { record = Activator.CreateInstance(type)!; }
        catch (MissingMethodException) { throw ctx.Error(place, $"{type.Name} cannot be made from content (no parameterless constructor)"); }
        // The record is held as an object, so for a struct all setters work on the one boxed copy
        // that is returned. No plan is passed on, since the caller notes the outer field as a
        // whole.
        BindMembers(record, json, ctx, place);
        return record;
    }

    /// <summary>
    /// A null answer is cached too, so plain records do not repeat the interface search each time.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, ContentValueReader, object>?> ValueReaders = new();

    /// <summary>The reader of a type that reads itself from content (<see cref="IContentValue{TSelf}"/>); null for any other.</summary>
    private static Func<JsonElement, ContentValueReader, object>? ValueReaderOf(Type type)
    {
        // The type argument must be the type itself: a class that merely inherits IContentValue of
        // its base would break the constraint on ReadValue.
        var readsItself = type.GetInterfaces().Any(i =>
            i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IContentValue<>) && i.GetGenericArguments()[0] == type);
        if (!readsItself) return null;
        // A delegate is used rather than Invoke, which would wrap a ContentException from the
        // reader in a TargetInvocationException and hide its place.
        return typeof(FieldBinder).GetMethod(nameof(ReadValue), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type)
            .CreateDelegate<Func<JsonElement, ContentValueReader, object>>();
    }

    /// <summary>
    /// A static interface member can only be called through a type parameter, hence this generic
    /// bridge; returning object boxes a struct.
    /// </summary>
    private static object ReadValue<T>(JsonElement json, ContentValueReader reader) where T : IContentValue<T> => T.Read(json, reader);

    private static Asset LoadAsset(Type type, JsonElement json, BindContext ctx, string place)
    {
        string? path = json.ValueKind switch
        {
            JsonValueKind.String => json.GetString(),
            JsonValueKind.Object when json.TryGetProperty("$asset", out var a) && a.ValueKind == JsonValueKind.String => a.GetString(),
            _ => null,
        };
        path = CheckedPath(path, ctx, place);
        if (string.IsNullOrEmpty(path)) throw ctx.Error(place, $"expected an asset path {{\"$asset\": \"Folder/Name\"}} for a {type.Name}");
        // The library shares one instance per path, whatever class it has, so the type is checked
        // below. When data assets refer to each other in a circle, the instance returned may still
        // be in the middle of its own binding.
        var asset = ctx.Library.LoadAsset(path, type);
        if (asset is null) throw ctx.Error(place, $"asset '{path}' not found under {ctx.Library.DisplayRoot}/");
        if (!type.IsInstanceOfType(asset)) throw ctx.Error(place, $"asset '{path}' is a {asset.GetType().Name}, not a {type.Name}");
        return asset;
    }

    // Names read before, by enum: parsing a name through the runtime's enum search costs tens of microseconds a time.
    private static readonly ConcurrentDictionary<(Type, string), object?> EnumNames = new();

    private static object ConvertEnum(Type type, JsonElement json, BindContext ctx, string place)
    {
        // TryParse also accepts digits and comma-separated names, so IsDefined then keeps only
        // values the enum declares. Names are case-sensitive, and a name that fails is cached as
        // null and falls through to the error.
        if (json.ValueKind == JsonValueKind.String
            && EnumNames.GetOrAdd((type, json.GetString()!), static key =>
                Enum.TryParse(key.Item1, key.Item2, ignoreCase: false, out var named) && Enum.IsDefined(key.Item1, named!) ? named : null) is { } known)
            return known;
        // A whole number is converted directly, without the IsDefined test that names go through.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n))
            return Enum.ToObject(type, n);
        throw ctx.Error(place, $"expected one of {string.Join(", ", Enum.GetNames(type))} for {type.Name}, found {Show(json)}");
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    private static object ConvertNumber(Type type, JsonElement json, BindContext ctx, string place)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Mismatch(ctx, place, $"a number ({type.Name})", json);
        // Each arm boxes exactly the member's own type, and null means no fit: 300 for a byte or
        // 1.5 for an int ends in the error below. A float also needs the finite test, because 1e39
        // can parse as infinity.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => json.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => json.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => json.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => json.TryGetByte(out var b) ? b : null,
            TypeCode.UInt32 => json.TryGetUInt32(out var u) ? u : null,
            TypeCode.UInt64 => json.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.Single => json.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => json.TryGetDouble(out var d) ? d : null,
            TypeCode.Decimal => json.TryGetDecimal(out var m) ? m : null,
            _ => null,
        };
        return value ?? throw ctx.Error(place, $"{json.GetRawText()} does not fit a {type.Name}");
    }

    internal static float[] Floats(JsonElement json, int count, BindContext ctx, string place)
    {
        // The length is checked first, so the loop cannot run past the result.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
            throw Mismatch(ctx, place, $"an array of {count} numbers", json);
        var result = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index moves on only after this test, so [1, "a", 3] is reported at element [1].
            if (item.ValueKind != JsonValueKind.Number) throw Mismatch(ctx, $"{place}[{i}]", "a number", item);
            result[i++] = item.GetSingle();
        }
        return result;
    }

    private static JsonElement ExpectArray(JsonElement json, BindContext ctx, string place) =>
        json.ValueKind == JsonValueKind.Array ? json : throw Mismatch(ctx, place, "an array", json);

    internal static ContentException Mismatch(BindContext ctx, string place, string expected, JsonElement found) =>
        ctx.Error(place, $"expected {expected}, found {Show(found)}");

    private static string Show(JsonElement json)
    {
        // Long JSON is cut to 40 characters and an ellipsis, to keep a whole object out of the
        // message.
        var raw = json.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>
    /// The invariant culture makes "id" become "Id" on every machine, including those with Turkish
    /// settings. Empty or already capitalized names come back unchanged.
    /// </summary>
    private static string Capitalized(string name) =>
        name.Length > 0 && char.IsLower(name[0]) ? char.ToUpperInvariant(name[0]) + name[1..] : name;
}
