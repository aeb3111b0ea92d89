/*
 * Enforces the dependency rules by reflection over the assembly that holds World. Referenced lists
 * the types a type names in its signatures and, through InBody, in its IL; Flatten opens arrays
 * and generics so that a type hidden inside another is seen too. The theory compares the result
 * with the namespaces forbidden to a layer, while the cycle test turns it into a graph of
 * namespaces and lets PathBack search for a way back to the start.
 */
using System.Reflection;
using System.Reflection.Emit;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Tests.SceneGraph;

/// <summary>
/// The scene graph is a layer: it names nothing of the parts built on it (UI, sound, content, tweens,
/// hosting), in its signatures or its code, and the routines it runs name nothing of it; content names
/// none of the asset kinds read from it. A reference upwards would make the namespaces a cycle again,
/// and no namespace of the engine reaches itself through the others.
/// </summary>
public sealed class LayeringTests
{
    private static readonly string[] AboveTheSceneGraph = ["Audio", "Content", "Drawing", "Hosting", "Media", "Physics", "Rendering", "Scripting", "Text", "Tweening", "UI"];

    public static TheoryData<string, string[]> Layers() => new()
    {
        { "Tern.Engine.SceneGraph", AboveTheSceneGraph },
        { "Tern.Engine.Routines", [.. AboveTheSceneGraph, "SceneGraph"] },
        // Content builds scene objects; the assets read from it (fonts, images, sounds) are built on it.
        { "Tern.Engine.Content", ["Audio", "Drawing", "Hosting", "Scripting", "Text", "Tweening", "UI"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_names_no_type_of_the_layers_above_it(string layer, string[] above)
    {
        var forbidden = above.Select(n => "Tern.Engine." + n).ToHashSet();
        // A set, since one type may name the same upper type many times; sorting keeps the failure
        // message in a fixed order.
        var found = new SortedSet<string>();
        foreach (var type in typeof(World).Assembly.GetTypes().Where(t => t.Namespace == layer))
            foreach (var used in Referenced(type))
                if (Flatten(used).FirstOrDefault(u => u.Namespace is { } ns && forbidden.Contains(ns)) is { } upper)
                    found.Add($"{type.Name} uses {upper.FullName}");
        Assert.Empty(found);
    }

    [Fact]
    public void The_engine_s_namespaces_form_no_cycle()
    {
        var uses = new Dictionary<string, HashSet<string>>();
        foreach (var type in typeof(World).Assembly.GetTypes())
        {
            if (type.Namespace is not { } from || !from.StartsWith("Tern.Engine", StringComparison.Ordinal)) continue;
            var into = uses.TryGetValue(from, out var set) ? set : uses[from] = [];
            foreach (var used in Referenced(type).SelectMany(Flatten))
                if (used.Namespace is { } to && to != from && to.StartsWith("Tern.Engine", StringComparison.Ordinal)) into.Add(to);
        }

        // A cycle is a namespace that reaches itself again.
        foreach (var start in uses.Keys)
        {
            var path = PathBack(start, start, uses, []);
            Assert.True(path is null, $"namespace cycle: {start} -> {string.Join(" -> ", path ?? [])}");
        }
    }

    /// <summary>
    /// Depth-first search that returns the steps after from, up to and including target, or null.
    /// With A using B and B using A, the inner call for B returns [A] and the outer one [B, A], so
    /// the message reads A -&gt; B -&gt; A.
    /// </summary>
    private static List<string>? PathBack(string from, string target, Dictionary<string, HashSet<string>> uses, HashSet<string> seen)
    {
        foreach (var next in uses.GetValueOrDefault(from) ?? [])
        {
            if (next == target) return [next];
            // The target test comes first and so still finds the closing step. A namespace seen
            // before has been searched or is being searched, and skipping it ends the recursion on
            // cycles that miss the target.
            if (!seen.Add(next)) continue;
            if (PathBack(next, target, uses, seen) is { } rest) return [next, .. rest];
        }
        return null;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type; private members are included because
    /// they too create dependencies.
    /// </summary>
    private static readonly BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> Referenced(Type type)
    {
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(Declared)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Declared)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType is { } h) yield return h;
        // GetMethods leaves out constructors, so they are added; property and event accessors are
        // already among the methods.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var used in InBody(type, m)) yield return used;
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types named by the members and types the method's code refers to.</summary>
    private static IEnumerable<Type> InBody(Type type, MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens inside generic code can refer to its own type parameters, and ResolveMember needs
        // these arguments to resolve them.
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE opens a two-byte opcode. OpCode.Value holds both bytes as a signed short, so
            // ceq, bytes FE 01, is looked up as -511.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            // i now stands on the operand and must be moved past exactly its size, or operand
            // bytes would be read as opcodes from here on.
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        case MethodInfo m: yield return m.DeclaringType!; yield return m.ReturnType; break;
                        case ConstructorInfo c: yield return c.DeclaringType!; break;
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A count, then that many four-byte targets: three targets take 4 + 12 = 16
                    // bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                default:
                    // The remaining kinds take four bytes: int constants, long branches, short
                    // floats, and string and signature tokens.
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>A type with its element and generic argument types.</summary>
    private static IEnumerable<Type> Flatten(Type t)
    {
        // For a list of Foo[] this yields the list type, then Foo[], then Foo, whose namespace the
        // list type alone would hide.
        yield return t;
        if (t.HasElementType) foreach (var e in Flatten(t.GetElementType()!)) yield return e;
        if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) foreach (var e in Flatten(a)) yield return e;
    }
}
