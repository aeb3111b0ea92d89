using System.Diagnostics.CodeAnalysis;

namespace Tern.Framework.Refer;

/// <summary>The refer module's face: refers made by class, found and destroyed by name.</summary>
public interface IReferComponent
{
    /// <summary>None when a refer of that name exists.</summary>
    T? Create<T>(string referName) where T : class, IRefer, new();

    bool Destroy(string referName);

    bool IsExists(string referName);

    T? Get<T>(string referName) where T : class, IRefer;

    bool TryGet<T>(string referName, [NotNullWhen(true)] out T? refer) where T : class, IRefer;

    /// <summary>None only when the name belongs to a refer of another class.</summary>
    T? GetOrCreate<T>(string referName) where T : class, IRefer, new();
}
