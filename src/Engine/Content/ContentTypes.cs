/*
 * Reflects over assemblies to tell content loading which class a name in a file means and which of
 * its members the file may set. Each instance holds its own name index, filled by Add with the
 * engine's assembly first and read by Resolve. The index is two plain dictionaries without a lock,
 * so Add must not run while another thread resolves. Member tables depend on the type alone, so
 * they are built once in a static concurrent cache that the instances share.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// The component, node and data-asset classes content files may name: by their own name, or by
/// full name where two assemblies share a name.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SettableMember>> Members = new();

    /// <summary>The loaders of the engine's file kinds, by extension: its asset classes marked <see cref="ContentFileAttribute"/>.</summary>
    internal static readonly IReadOnlyList<(string Extension, Func<string, Asset> Load)> EngineFileLoaders = FileLoadersOf(typeof(Node).Assembly);

    public ContentTypes(params Assembly[] assemblies)
    {
        Add(typeof(Node).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            // Abstract classes and open generics are left out because a name in a file ends in
            // Activator.CreateInstance, which can make neither.
            if (t.IsAbstract || t.IsGenericTypeDefinition || !IsContentType(t)) continue;
            var full = t.FullName ?? t.Name;
            // The first type with a full name wins and a later one is dropped from both indexes.
            // Adding the same assembly twice therefore changes nothing, and no short name turns
            // ambiguous against itself.
            if (!byFullName.TryAdd(full, t)) continue;
            if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = [];
            list.Add(t);
        }
    }

    private static List<(string, Func<string, Asset>)> FileLoadersOf(Assembly assembly)
    {
        var found = new List<(string, Func<string, Asset>)>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.GetCustomAttribute<ContentFileAttribute>() is not { } kind) continue;
            var load = t.GetMethod("Load", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
            // Thrown while a static field is being initialized, so a badly declared asset class
            // makes the first use of ContentTypes fail rather than the first file of that kind.
            if (load is null || !typeof(Asset).IsAssignableFrom(load.ReturnType))
                throw new InvalidOperationException($"{t.Name} is marked as a content file kind but has no public static Load(string) returning it");
            // Works for a Load that returns a subclass, since a delegate's return type may be a
            // base of the method's.
            var loader = (Func<string, Asset>)Delegate.CreateDelegate(typeof(Func<string, Asset>), load);
            foreach (var extension in kind.Extensions) found.Add((extension, loader));
        }
        return found;
    }

    private static bool IsContentType(Type t) =>
        typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t) || typeof(Node).IsAssignableFrom(t);

    /// <summary>The type named, if it is of the wanted kind; otherwise an explanation.</summary>
    internal Type Resolve(string name, Type kind, out string? problem)
    {
        problem = null;
        // A full name of the wrong kind falls through to the short names. For a class without a
        // namespace the two names are equal, so it wins here even if other assemblies have
        // namesakes.
        if (byFullName.TryGetValue(name, out var exact) && kind.IsAssignableFrom(exact)) return exact;
        if (byName.TryGetValue(name, out var list))
        {
            // Filtering by kind before counting lets a component and a node share the short name
            // "Door": each is the only fit for its own kind.
            var fits = list.Where(kind.IsAssignableFrom).ToList();
            if (fits.Count == 1) return fits[0];
            if (fits.Count > 1)
            {
                problem = $"'{name}' is ambiguous; name one of {string.Join(", ", fits.Select(f => f.FullName))}";
                return null!;
            }
        }
        problem = $"unknown {KindName(kind)} type '{name}'";
        // Null goes with a non-null problem, so callers must test the problem before they touch
        // the type.
        return null!;
    }

    internal static string KindName(Type kind) =>
        kind == typeof(Component) ? "component" : kind == typeof(DataAsset) ? "data asset" : kind == typeof(Node) ? "node" : kind.Name;

    /// <summary>Members a content file may set on a type, by name.</summary>
    internal static IReadOnlyDictionary<string, SettableMember> MembersOf(Type type) => Members.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, SettableMember> Collect(Type type)
    {
        var result = new Dictionary<string, SettableMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes level by level from the derived class up, because reflection does not return a base
        // class's private fields through the derived type. TryAdd then keeps the most derived of
        // two members with one name. The walk ends before the engine's base classes, whose own
        // members stay out of reach of files.
        for (var t = type; t is not null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                // A '<' marks the backing field of an auto-property, which is offered through the
                // property instead.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializedAttribute>() is null) continue;
                result.TryAdd(f.Name, new SettableMember(f.Name, f.FieldType, f.SetValue, f.GetValue));
            }
            foreach (var p in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is null) continue;
                if (!p.SetMethod.IsPublic && p.GetCustomAttribute<SerializedAttribute>() is null) continue;
                result.TryAdd(p.Name, new SettableMember(p.Name, p.PropertyType, p.SetValue, p.GetValue));
            }
        }
        return result;
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(Component) || t == typeof(Asset) || t == typeof(DataAsset) || t == typeof(Node);
}

/// <summary>
/// Set and Get take the instance as their first argument and hold none themselves, which is what
/// allows one table per type to be cached.
/// </summary>
internal sealed record SettableMember(string Name, Type Type, Action<object?, object?> Set, Func<object?, object?> Get);
