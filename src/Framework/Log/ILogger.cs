/*
 * Defines what a log target has to offer so that the log module can hand its calls over without
 * knowing the target. The three levels repeat the same set of overloads, and the number of
 * arguments at the call decides which one is used. The methods are generic, so a value crosses
 * this interface in its own type and the implementation chooses how to turn it into text.
 */
namespace Tern.Framework.Log;

/// <summary>
/// Where the log module's finished lines go. Per level: the value alone (never read as a format),
/// then a format with one to ten values; placeholders are <c>{0}</c> to <c>{9}</c>.
/// </summary>
public interface ILogger
{
    /// <summary>
    /// A call with a single argument binds here even when that argument is a string, so Info("{0}")
    /// passes on those three characters as the value.
    /// </summary>
    void Info<T>(T value);
    /// <summary>
    /// With two arguments or more the first has to be a string and is taken as the format:
    /// Info("a", "b") has the format a and one value, b.
    /// </summary>
    void Info<T1>(string format, T1 arg1);
    void Info<T1, T2>(string format, T1 arg1, T2 arg2);
    void Info<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Info<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Info<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Info<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Info<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);
    void Info<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8);
    void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9);
    /// <summary>
    /// Ten values is the upper end, matching placeholder {9}; an implementer has to supply each
    /// arity up to here.
    /// </summary>
    void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10);

    /// <summary>
    /// An overload added to one level needs its twin in the other two, or the levels stop being
    /// interchangeable for callers.
    /// </summary>
    void Warning<T>(T value);
    void Warning<T1>(string format, T1 arg1);
    void Warning<T1, T2>(string format, T1 arg1, T2 arg2);
    void Warning<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Warning<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Warning<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Warning<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Warning<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);
    void Warning<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8);
    void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9);
    void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10);

    /// <summary>
    /// Same shapes again for the error level.
    /// </summary>
    void Error<T>(T value);
    void Error<T1>(string format, T1 arg1);
    void Error<T1, T2>(string format, T1 arg1, T2 arg2);
    void Error<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Error<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Error<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Error<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Error<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);
    void Error<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8);
    void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9);
    void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10);
}
