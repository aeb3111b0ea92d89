using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// What building a template's first copy found, kept so that later copies are made without reading
/// its JSON again: each object's name, node and components, in the file's order, and the values of
/// their fields. A value every copy may share (a text, a number, a vector, an enum, a colour, an asset
/// or a template of the world's content) is kept as it was read; a value a copy must own (a list, an
/// array, a record), a reference between objects and a template of the file's own bundle are read
/// from their JSON again for each copy, as the first copy read them.
/// </summary>
internal sealed class TemplatePlan(ContentLibrary library, TemplatePlan.Object root)
{
    /// <summary>The world's content its kept values were read against: a plan is for that world only.</summary>
    public ContentLibrary Library { get; } = library;

    public Object Root { get; } = root;

    internal sealed class Object
    {
        public string Name { get; set; } = "";

        /// <summary>The object's path from the template's root, as references name it.</summary>
        public string Path { get; set; } = "";

        public Type NodeType { get; set; } = typeof(Node);
        public List<Value> NodeValues { get; } = [];
        public bool? Active { get; set; }
        public string? Tag { get; set; }
        public int? Layer { get; set; }
        public List<Part> Components { get; } = [];
        public List<Object> Children { get; } = [];
    }

    internal sealed class Part(Type type)
    {
        public Type Type { get; } = type;
        public bool? Enabled { get; set; }
        public List<Value> Values { get; } = [];
    }

    /// <summary>One field set: to <see cref="Kept"/>, or, when <see cref="Place"/> is given, to what its JSON reads as for this copy.</summary>
    internal readonly record struct Value(Action<object?, object?> Set, object? Kept, Type? Type = null, JsonElement Json = default, string? Place = null)
    {
        public static Value Read(Action<object?, object?> set, Type type, JsonElement json, string place) => new(set, null, type, json, place);
    }

    private static readonly ConcurrentDictionary<Type, bool> Shared = new();

    /// <summary>Whether a value of this type, once read, may be given to every copy as it is.</summary>
    public static bool Shareable(Type type) => Shared.GetOrAdd(Nullable.GetUnderlyingType(type) ?? type, static t =>
        t == typeof(string) || typeof(Asset).IsAssignableFrom(t) || t == typeof(Template) || PlainValue(t));

    // A number, an enum, or a value of such fields only (a vector, a colour): set by copying, nothing in it to share.
    private static bool PlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(decimal)
        || (type.IsValueType && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => PlainValue(f.FieldType)));

    public static readonly Action<object?, object?> SetPosition = (node, v) => ((Node)node!).LocalPosition = (Vector3)v!;
    public static readonly Action<object?, object?> SetRotation = (node, v) => ((Node)node!).LocalEulerAngles = (Vector3)v!;
    public static readonly Action<object?, object?> SetScale = (node, v) => ((Node)node!).LocalScale = (Vector3)v!;
}
