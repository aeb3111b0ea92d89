using System.Diagnostics.CodeAnalysis;
using Tern.Engine.SceneGraph;
using Tern.Framework.Utility;

namespace Tern.Framework.Refer;

/// <summary>
/// The refer-pool module, registered by <see cref="Tern.Framework.Main"/>. It owns the refers it
/// creates and sweeps each one's destroyed applicants once per frame, in creation order. Names are
/// kept as given, also when empty; members that take no name use the refer class's own simple name.
/// Nothing is logged.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class ReferComponent : Component, IReferComponent
{
    // A refer's hooks may create or destroy refers during the frame's walk; nothing is skipped.
    private readonly WalkedList<IRefer> referList = new();

    public T? Create<T>(string referName) where T : class, IRefer, new() =>
        IndexOf(referName) >= 0 ? null : Add<T>(referName);

    public T? Create<T>() where T : class, IRefer, new() => Create<T>(typeof(T).Name);

    /// <summary>Runs the first refer of that name's destruction hook, then drops it.</summary>
    public bool Destroy(string referName)
    {
        var index = IndexOf(referName);
        if (index < 0) return false;
        var refer = referList[index];
        refer.OnDestruction();
        index = referList.IndexOf(refer);
        if (index < 0) return true;
        referList.RemoveAt(index);
        return true;
    }

    public bool Destroy<T>() where T : IRefer => Destroy(typeof(T).Name);

    public bool IsExists(string referName) => IndexOf(referName) >= 0;

    public bool IsExists<T>() where T : IRefer => IsExists(typeof(T).Name);

    /// <summary>The first refer of that name as T; none when there is none or it is not a T.</summary>
    public T? Get<T>(string referName) where T : class, IRefer
    {
        var index = IndexOf(referName);
        return index < 0 ? null : referList[index] as T;
    }

    public T? Get<T>() where T : class, IRefer => Get<T>(typeof(T).Name);

    /// <summary>True when a refer has that name, even when it is not a T (the out argument is then none).</summary>
    public bool TryGet<T>(string referName, [NotNullWhen(true)] out T? refer) where T : class, IRefer
    {
        var index = IndexOf(referName);
        refer = index < 0 ? null : referList[index] as T;
        return index >= 0;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? refer) where T : class, IRefer => TryGet(typeof(T).Name, out refer);

    public T? GetOrCreate<T>(string referName) where T : class, IRefer, new()
    {
        var index = IndexOf(referName);
        return index < 0 ? Add<T>(referName) : referList[index] as T;
    }

    public T? GetOrCreate<T>() where T : class, IRefer, new() => GetOrCreate<T>(typeof(T).Name);

    protected override void Update() => referList.Walk(static refer => refer.OnUpdate());

    private T Add<T>(string referName) where T : class, IRefer, new()
    {
        var refer = new T { Name = referName };
        refer.OnInitialization();
        referList.Add(refer);
        return refer;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < referList.Count; i++)
            if (string.Equals(referList[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
