using System.Reflection;

namespace Tern.Framework;

/// <summary>
/// Reads public members by name on the object's own kind. A name that is not found gives null;
/// errors raised by a getter or a method reach the caller.
/// </summary>
public static class ReflectionExtension
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    public static object? GetFieldValue(this object target, string fieldName) =>
        target.GetType().GetField(fieldName, Public)?.GetValue(target);

    /// <summary>The property's value; <paramref name="index"/> holds the arguments of an indexed property.</summary>
    public static object? GetPropertyValue(this object target, string propertyName, object?[]? index = null)
    {
        var property = FindProperty(target.GetType(), propertyName, index?.Length ?? 0);
        return property is null ? null : Unwrap(() => property.GetValue(target, index is { Length: > 0 } ? index : null));
    }

    /// <summary>The method's result; null for a method that returns nothing or is not found.</summary>
    public static object? ExecuteMethod(this object target, string methodName, params object?[]? args)
    {
        var count = args?.Length ?? 0;
        var method = target.GetType().GetMethods(Public)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == count && Fits(m.GetParameters(), args));
        return method is null ? null : Unwrap(() => method.Invoke(method.IsStatic ? null : target, args));
    }

    private static PropertyInfo? FindProperty(Type type, string name, int indexCount) =>
        type.GetProperties(Public).FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == indexCount);

    private static bool Fits(ParameterInfo[] parameters, object?[]? args)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            var arg = args![i];
            var type = parameters[i].ParameterType;
            if (arg is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(arg)) return false;
        }
        return true;
    }

    // The caller sees the member's own error, not the reflection wrapper around it.
    private static object? Unwrap(Func<object?> call)
    {
        try { return call(); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
