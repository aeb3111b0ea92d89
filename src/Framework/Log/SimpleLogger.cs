/*
 * Implements each ILogger method shown here with an empty body, so a log call made through this
 * class returns at once and leaves no trace. Info, Warning and Error each come as one overload for
 * a lone value and ten for a format string with one to ten arguments, and the compiler picks by
 * argument count and type. The class has no fields, so calls need no set-up or order and one
 * instance behaves like another.
 */
namespace Tern.Framework.Log;

/// <summary>A logger that drops everything: switch to it to silence the module.</summary>
public sealed class SimpleLogger : ILogger
{
    /// <summary>
    /// A lone string lands here with T as string, because the format overloads need at least one
    /// argument after the text. The caller still evaluates the argument, so an expensive expression
    /// costs its full time even though the value is dropped.
    /// </summary>
    public void Info<T>(T value) { }
    /// <summary>
    /// The type parameter carries a value type as it is: Info("{0} left", 3) makes T1 an int and
    /// boxes nothing. The format is never read, so a null one or a placeholder without an argument
    /// passes unnoticed here.
    /// </summary>
    public void Info<T1>(string format, T1 arg1) { }
    public void Info<T1, T2>(string format, T1 arg1, T2 arg2) { }
    public void Info<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) { }
    public void Info<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) { }
    public void Info<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) { }
    public void Info<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) { }
    public void Info<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) { }
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) { }
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) { }
    /// <summary>
    /// Ten arguments is the ceiling; an eleventh matches no overload of this class.
    /// </summary>
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) { }

    public void Warning<T>(T value) { }
    public void Warning<T1>(string format, T1 arg1) { }
    public void Warning<T1, T2>(string format, T1 arg1, T2 arg2) { }
    public void Warning<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) { }
    public void Warning<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) { }
    public void Warning<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) { }
    public void Warning<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) { }
    public void Warning<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) { }
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) { }
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) { }
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) { }

    /// <summary>
    /// Errors vanish as quietly as the other levels: nothing is thrown or returned, so a caller
    /// can't tell that the message was dropped.
    /// </summary>
    public void Error<T>(T value) { }
    public void Error<T1>(string format, T1 arg1) { }
    public void Error<T1, T2>(string format, T1 arg1, T2 arg2) { }
    public void Error<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) { }
    public void Error<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) { }
    public void Error<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) { }
    public void Error<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) { }
    public void Error<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) { }
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) { }
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) { }
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) { }
}
