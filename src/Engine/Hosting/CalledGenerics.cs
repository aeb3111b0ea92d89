using System.Reflection;
using System.Reflection.Emit;

namespace Tern.Engine.Hosting;

/// <summary>
/// What a method's body calls, and the generic code it names with its type arguments filled in (a <c>List&lt;T&gt;</c> of one of
/// our structs, a <c>GetView&lt;T&gt;</c>): what compiling the method alone leaves to its first call, read from
/// its IL. Types come whole (every method of the instantiation), since the ones named call their siblings.
/// </summary>
internal static class CalledGenerics
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Adds to the sets what <paramref name="method"/>'s IL names, and to <paramref name="calls"/> the other methods it
    /// calls or makes delegates of; nothing for a body it cannot read.
    /// </summary>
    public static void Read(MethodBase method, HashSet<Type> types, HashSet<MethodBase> methods, HashSet<MethodBase>? calls = null)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
            foreach (var local in method.GetMethodBody()?.LocalVariables ?? []) AddType(local.LocalType, types);
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            return;
        }
        if (il is null) return;
        var module = method.Module;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE && at < il.Length) value = unchecked((short)(0xFE00 | il[at++]));
            if (!OpCodesByValue.TryGetValue(value, out var op)) return; // not IL we know: leave the rest
            var size = OperandSize(op.OperandType, il, at);
            if (size == 4 && at + 4 <= il.Length) Resolve(op.OperandType, module, BitConverter.ToInt32(il, at), types, methods, calls);
            at += size;
        }
    }

    private static void Resolve(OperandType operand, Module module, int token, HashSet<Type> types, HashSet<MethodBase> methods, HashSet<MethodBase>? calls)
    {
        try
        {
            switch (operand)
            {
                case OperandType.InlineMethod:
                    var called = module.ResolveMethod(token);
                    if (called is null || called.ContainsGenericParameters) return;
                    if (called.IsGenericMethod) methods.Add(called);
                    if (called.DeclaringType is { } owner)
                    {
                        AddType(owner, types);
                        if (!called.IsGenericMethod && !owner.IsGenericType) calls?.Add(called);
                    }
                    break;
                case OperandType.InlineType:
                    AddType(module.ResolveType(token), types);
                    break;
                case OperandType.InlineField:
                    if (module.ResolveField(token) is { DeclaringType: { } declaring } field)
                    {
                        AddType(declaring, types);
                        AddType(field.FieldType, types);
                    }
                    break;
                case OperandType.InlineTok:
                    if (module.ResolveMember(token) is Type type) AddType(type, types);
                    break;
            }
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException
            or MissingMemberException)
        {
            // A token into a library that is not there: its code is never called either.
        }
    }

    private static void AddType(Type type, HashSet<Type> types)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !types.Add(type)) return;
        foreach (var argument in type.GetGenericArguments()) AddType(argument, types);
    }

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
