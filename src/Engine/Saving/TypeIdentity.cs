using System.Text;

namespace Tern.Engine.Saving;

/// <summary>
/// The name a value's type is saved under. Built from namespaces and names only, so it stays the same
/// across builds (an assembly-qualified name would change with every version number).
/// </summary>
internal static class TypeIdentity<T>
{
    public static readonly string Name = TypeIdentity.Of(typeof(T));
}

internal static class TypeIdentity
{
    public static string Of(Type type)
    {
        var name = new StringBuilder();
        Append(name, type);
        return name.ToString();
    }

    private static void Append(StringBuilder name, Type type)
    {
        if (type.IsArray)
        {
            Append(name, type.GetElementType()!);
            name.Append('[').Append(',', type.GetArrayRank() - 1).Append(']');
            return;
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            Type definition = type.GetGenericTypeDefinition();
            name.Append(definition.FullName ?? definition.Name).Append('[');
            Type[] arguments = type.GetGenericArguments();
            for (int i = 0; i < arguments.Length; i++)
            {
                if (i > 0) name.Append(',');
                Append(name, arguments[i]);
            }
            name.Append(']');
            return;
        }
        name.Append(type.FullName ?? type.Name);
    }
}
