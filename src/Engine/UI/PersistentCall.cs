/*
 * Calls a method on a component by name through reflection. Invoke hands the work to Resolve on
 * the first call, which picks a fitting public overload and, for a fixed text argument, has
 * TryConvert turn it into the parameter's type. Both results are cached and reused by later calls,
 * so target, method and argument should be set before the first one.
 */
using System.Globalization;
using System.Reflection;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// A listener written in a layout: a public method of a component of the same file, called by
/// name, with no argument, the event's own argument, or a fixed text/number/bool argument.
/// </summary>
public sealed class PersistentCall
{
    public Component? target;
    public string method = "";
    public string? argument;

    private MethodInfo? resolved;
    private object?[]? fixedArguments;

    internal void Invoke(object? eventArgument, bool hasEventArgument)
    {
        if (target is null || !target.IsAlive) return;
        // A failed search throws and leaves this null, so the next call searches again.
        if (resolved is null) Resolve(hasEventArgument ? eventArgument?.GetType() : null);
        var parameters = resolved!.GetParameters();
        // A parameterless method gets null even when the event carries an argument.
        var args = parameters.Length == 0 ? null
            : argument is null && hasEventArgument ? [eventArgument]
            : fixedArguments;
        resolved.Invoke(target, args);
    }

    private void Resolve(Type? eventArgumentType)
    {
        var candidates = target!.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == method && m.GetParameters().Length <= 1).ToList();
        // Tries the preferred parameter count first: with argument "5", Set(int) is tried before
        // Set(), which remains the fallback.
        foreach (var m in candidates.OrderBy(m => m.GetParameters().Length == (argument is null && eventArgumentType is null ? 0 : 1) ? 0 : 1))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { resolved = m; return; }
            var p = ps[0].ParameterType;
            if (argument is not null && TryConvert(argument, p, out var value))
            {
                resolved = m;
                fixedArguments = [value];
                return;
            }
            if (argument is null && eventArgumentType is not null && p.IsAssignableFrom(eventArgumentType)) { resolved = m; return; }
        }
        throw new InvalidOperationException($"{target} has no public method '{method}' that fits this listener");
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        // Invariant culture makes "0.5" read the same under every system locale; a failed parse
        // falls through to false.
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        return false;
    }
}
