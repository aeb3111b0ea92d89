using System.Reflection;
using System.Runtime.CompilerServices;
using Tern.Engine.Logging;

namespace Tern.Engine.Hosting;

/// <summary>
/// Compiles the game's own methods on a thread of its own while the player is still on an early screen, so
/// that the frame which first calls one (a view's opening, a story's first tap) finds its code made instead
/// of waiting for the JIT. Only code is made: no type initialiser or method of the walked types runs, so what
/// the game does is the same with or without it, and a frame that comes first merely compiles what it needs itself.
/// </summary>
public sealed class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private readonly Thread thread;
    private readonly Func<IEnumerable<Type>> types;
    private readonly Func<Type, bool> roots;
    private readonly Action? then;
    private readonly ManualResetEventSlim done = new();
    private volatile bool stopping;
    private int prepared;

    private CodeWarmup(Func<IEnumerable<Type>> types, Func<Type, bool> roots, Action? then)
    {
        this.types = types;
        this.roots = roots;
        this.then = then;
        // Below the frame's thread, so the frames that run meanwhile keep their core.
        thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "code warm-up" };
    }

    /// <summary>Methods compiled (or found compiled ahead) so far.</summary>
    public int Prepared => Volatile.Read(ref prepared);

    public bool IsDone => done.IsSet;

    /// <summary>
    /// Starts on the types of <paramref name="assemblies"/> that <paramref name="roots"/> picks (every one without
    /// it): their methods, what those call in the same assemblies, and so on, with the generic code all of it
    /// names; code nothing reaches from the roots is left to its first call, keeping the memory of compiled code
    /// to what the next screens use. <paramref name="then"/> runs after, on the same thread (what else those
    /// screens make once: a save's JSON form).
    /// </summary>
    public static CodeWarmup Start(IReadOnlyList<Assembly> assemblies, Func<Type, bool>? roots = null, Action? then = null) =>
        Start(() => assemblies.SelectMany(LoadableTypes), roots, then);

    /// <summary>The same over some types only.</summary>
    internal static CodeWarmup Start(Func<IEnumerable<Type>> types, Func<Type, bool>? roots = null, Action? then = null)
    {
        var warmup = new CodeWarmup(types, roots ?? (_ => true), then);
        warmup.thread.Start();
        return warmup;
    }

    /// <summary>Waits until every method is made, or the patience is spent; false then.</summary>
    public bool Wait(TimeSpan patience) => done.Wait(patience);

    /// <summary>Leaves the rest undone (the run is ending).</summary>
    public void Stop() => stopping = true;

    private void Run()
    {
        try
        {
            var types = this.types().Where(t => !t.ContainsGenericParameters).ToList();
            var ours = types.Select(t => t.Assembly).ToHashSet();
            // The roots' methods, then what they call of ours, and so on; the generic code all of it names after.
            var queue = new Queue<MethodBase>(types.Where(roots).SelectMany(Methods));
            var seen = queue.ToHashSet();
            var generics = new HashSet<Type>();
            var genericMethods = new HashSet<MethodBase>();
            var calls = new HashSet<MethodBase>();
            while (queue.TryDequeue(out var method))
            {
                if (stopping) return;
                if (!HasBody(method) || method.IsGenericMethodDefinition || !Prepare(method.MethodHandle, null)) continue;
                calls.Clear();
                CalledGenerics.Read(method, generics, genericMethods, calls);
                foreach (var called in calls)
                    if (ours.Contains(called.Module.Assembly) && seen.Add(called)) queue.Enqueue(called);
            }
            foreach (var type in generics)
            {
                if (stopping) return;
                PrepareInstantiation(type);
            }
            foreach (var method in genericMethods)
            {
                if (stopping) return;
                PrepareInstance(method);
            }
            then?.Invoke();
        }
        catch (Exception e)
        {
            // Only time is lost: what is not made here is made at its first call. The game must not end for it.
            EngineLog.Warning($"Code warm-up stopped early: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            done.Set();
        }
    }

    /// <summary>Every method of a generic type as our code fills it in (a list of one of our structs).</summary>
    private void PrepareInstantiation(Type type)
    {
        var open = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
        foreach (var method in Methods(open))
        {
            if (stopping) return;
            if (HasBody(method) && !method.IsGenericMethodDefinition) Prepare(method.MethodHandle, arguments);
        }
    }

    /// <summary>A generic method as our code calls it, its type's arguments first.</summary>
    private void PrepareInstance(MethodBase method)
    {
        if (method is not MethodInfo { IsGenericMethod: true } instance || instance.DeclaringType is not { } owner) return;
        var definition = instance.GetGenericMethodDefinition();
        RuntimeTypeHandle[] ownerArguments = [];
        if (owner.IsConstructedGenericType)
        {
            if (owner.GetGenericTypeDefinition().GetMemberWithSameMetadataDefinitionAs(definition) is not MethodInfo onOpen) return;
            definition = onOpen;
            ownerArguments = [.. owner.GetGenericArguments().Select(a => a.TypeHandle)];
        }
        if (HasBody(definition)) Prepare(definition.MethodHandle, [.. ownerArguments, .. instance.GetGenericArguments().Select(a => a.TypeHandle)]);
    }

    private bool Prepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
            Interlocked.Increment(ref prepared);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException
            or BadImageFormatException or MissingMethodException or InvalidProgramException or NotSupportedException
            or InvalidOperationException)
        {
            // A method the runtime cannot make ahead (a missing optional library, a constraint) is made when called, if ever.
            return false;
        }
    }

    private static MethodBase[] Methods(Type type)
    {
        try
        {
            return [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            return [];
        }
    }

    /// <summary>
    /// Managed code of its own: not abstract, not generic, not a native import (whose first call would load
    /// its library here), not the runtime's (a delegate's Invoke).
    /// </summary>
    private static bool HasBody(MethodBase method)
    {
        if (method.IsAbstract) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = method.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) == 0;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
