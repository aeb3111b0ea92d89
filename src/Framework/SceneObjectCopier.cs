/*
 * Clones a scene object tree in two passes and returns the new root, which has no parent. CopyTree
 * first builds inactive twins of the objects, nodes and components and records the pairs in
 * copies. CopyValues then fills the components, with Map swapping references through that table,
 * so it must not start before the tree is complete. Activate restores the active flags last. An
 * instance holds the state of one copy, which is why Copy makes a new one per call.
 */
using System.Collections;
using System.Reflection;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>
/// Deep copy of a scene object: its node values, its components and its children. Components copy
/// what a layout can write (public fields and public settable properties); references into the copied
/// tree point at the copies, anything else (assets, materials, objects outside) is shared. Listeners
/// added by code are not copied; the calls written in layouts are.
/// </summary>
internal sealed class SceneObjectCopier
{
    /// <summary>
    /// Keyed by reference, so a type that overrides Equals cannot make two sources share a twin.
    /// </summary>
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> components = [];

    public static SceneObject Copy(SceneObject source)
    {
        var copier = new SceneObjectCopier();
        var root = copier.CopyTree(source, null);
        foreach (var (from, to) in copier.components) copier.CopyValues(from, to);
        // The root copy has no parent, so the local values from CopyNode alone would misplace it:
        // under an unturned, unscaled parent at x 10, a source at local 5 stands at 15, and the
        // copy would land at 5.
        root.Node.Position = source.Node.Position;
        root.Node.Rotation = source.Node.Rotation;
        // Awake and the rest run only now, with every value in place.
        copier.Activate(source, root);
        return root;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent)
    {
        var node = (Node)Activator.CreateInstance(source.Node.GetType())!;
        var copy = source.World.CreateObject(source.Name, parent, node);
        copy.SetActive(false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copies[source] = copy;
        copies[source.Node] = copy.Node;
        CopyNode(source.Node, copy.Node);
        foreach (var component in source.Components)
        {
            if (!component.IsAlive || component is DestroyAfter) continue;
            var twin = copy.AddComponent(component.GetType());
            copies[component] = twin;
            components.Add((component, twin));
        }
        foreach (var child in source.Children) CopyTree(child, copy);
        return copy;
    }

    private void Activate(SceneObject source, SceneObject copy)
    {
        // Twins are paired by index, so both trees must keep the same child order. Children go
        // first, so the whole subtree has its flags before its root turns on.
        for (var i = 0; i < source.ChildCount; i++) Activate(source.GetChild(i), copy.GetChild(i));
        copy.SetActive(source.ActiveSelf);
    }

    private static void CopyNode(Node from, Node to)
    {
        if (from is LayoutRect a && to is LayoutRect b)
        {
            b.AnchorMin = a.AnchorMin;
            b.AnchorMax = a.AnchorMax;
            b.Pivot = a.Pivot;
            b.SizeDelta = a.SizeDelta;
            b.AnchoredPosition = a.AnchoredPosition;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private void CopyValues(Component from, Component to)
    {
        // DeclaredOnly with a walk up the base types visits each level's own members once; it
        // stops before Component, whose Enabled is copied separately below.
        for (var type = from.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(declared))
            {
                if (field.IsInitOnly) continue;
                // An event keeps the copy's own object and only gains the calls; assigning it
                // would leave both components sharing one event.
                if (IsEvent(field.FieldType)) CopyCalls(field.GetValue(from), field.GetValue(to));
                else field.SetValue(to, Map(field.GetValue(from)));
            }
            foreach (var property in type.GetProperties(declared))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }) continue;
                property.SetValue(to, Map(property.GetValue(from)));
            }
        }
        to.Enabled = from.Enabled;
    }

    private object? Map(object? value)
    {
        if (value is null) return null;
        if (copies.TryGetValue(value, out var copy)) return copy;
        // Lists are rebuilt item by item: [A in the tree, B outside] becomes a new list [A's twin,
        // B]. Arrays and other collections fall through and stay shared.
        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var fresh = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list) fresh.Add(Map(item));
            return fresh;
        }
        return value;
    }

    private static bool IsEvent(Type type) =>
        type == typeof(UIEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UIEvent<>));

    private void CopyCalls(object? from, object? to)
    {
        if (from is null || to is null) return;
        var field = from.GetType().GetField(nameof(UIEvent.calls))!;
        var calls = (List<PersistentCall>)field.GetValue(from)!;
        var target = (List<PersistentCall>)field.GetValue(to)!;
        foreach (var call in calls)
            target.Add(new PersistentCall { target = (Component?)Map(call.target), method = call.method, argument = call.argument });
    }
}
