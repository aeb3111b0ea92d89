/*
 * Gives the framework one lasting place to log to while the target behind it can be replaced. A
 * call enters through the overload for its level and number of values, which reads the logger
 * field and passes the same arguments to the same overload there. That field is the only state,
 * shared by the logging methods and written by SwitchLogger. Formatting, tagging and output are
 * left to the logger, and whatever it throws reaches the caller of this component.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Log;

/// <summary>
/// The log module (<c>Main.Log</c>): hands every call, unchanged, to the current logger and adds
/// nothing itself. Starts with a <see cref="Logger"/>; with no logger every call does nothing.
/// Lock-free: a call racing <see cref="SwitchLogger{T}"/> uses either the old or the new logger.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public sealed class LogComponent : Component, ILogComponent
{
    /// <summary>
    /// Set by a field initialiser, so logging works from construction on and does not wait for a
    /// component callback.
    /// </summary>
    private ILogger? logger = new Logger();

    /// <summary>
    /// The type argument picks the target, which needs a public parameterless constructor. The
    /// instance is handed back so that the caller can go on to configure it. If T is a struct, the
    /// field holds a boxed copy, and changes to the returned value do not reach it.
    /// </summary>
    public T SwitchLogger<T>() where T : ILogger, new()
    {
        // Built before the field is touched: if the constructor throws, the previous logger stays
        // in use.
        var next = new T();
        // A reference is written in one piece, so another thread sees one logger or the other and
        // no mixture. The old logger is just dropped; nothing is called on it.
        logger = next;
        // Returns the local and not the field, so a second switch running at the same time cannot
        // make this call return the other caller's logger.
        return next;
    }

    /// <summary>
    /// The null-conditional operator reads the field once and uses that one reference for both the
    /// test and the call, so a switch in between cannot affect a call already under way. The
    /// methods below rely on the same.
    /// </summary>
    public void Info<T>(T value) => logger?.Info(value);
    /// <summary>
    /// The format is not looked at here. With no logger it is not even parsed, though the caller
    /// has already evaluated the arguments.
    /// </summary>
    public void Info<T1>(string format, T1 arg1) =>
        logger?.Info(format, arg1);
    public void Info<T1, T2>(string format, T1 arg1, T2 arg2) =>
        logger?.Info(format, arg1, arg2);
    public void Info<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) =>
        logger?.Info(format, arg1, arg2, arg3);
    public void Info<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        logger?.Info(format, arg1, arg2, arg3, arg4);
    public void Info<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        logger?.Info(format, arg1, arg2, arg3, arg4, arg5);
    public void Info<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        logger?.Info(format, arg1, arg2, arg3, arg4, arg5, arg6);
    public void Info<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        logger?.Info(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7);
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) =>
        logger?.Info(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8);
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) =>
        logger?.Info(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9);
    /// <summary>
    /// The arguments go on in the order they came, since the position of each one decides which
    /// placeholder it fills.
    /// </summary>
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) =>
        logger?.Info(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10);

    /// <summary>
    /// Stays at its own level on the way through: a warning reaches only the logger's Warning
    /// overloads, so the logger can treat the levels differently.
    /// </summary>
    public void Warning<T>(T value) => logger?.Warning(value);
    public void Warning<T1>(string format, T1 arg1) =>
        logger?.Warning(format, arg1);
    public void Warning<T1, T2>(string format, T1 arg1, T2 arg2) =>
        logger?.Warning(format, arg1, arg2);
    public void Warning<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) =>
        logger?.Warning(format, arg1, arg2, arg3);
    public void Warning<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4);
    public void Warning<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4, arg5);
    public void Warning<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4, arg5, arg6);
    public void Warning<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7);
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8);
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9);
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) =>
        logger?.Warning(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10);

    /// <summary>
    /// T is passed on as the caller had it, so the logger can still see the static type as well as
    /// the value.
    /// </summary>
    public void Error<T>(T value) => logger?.Error(value);
    public void Error<T1>(string format, T1 arg1) =>
        logger?.Error(format, arg1);
    public void Error<T1, T2>(string format, T1 arg1, T2 arg2) =>
        logger?.Error(format, arg1, arg2);
    public void Error<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) =>
        logger?.Error(format, arg1, arg2, arg3);
    public void Error<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        logger?.Error(format, arg1, arg2, arg3, arg4);
    public void Error<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        logger?.Error(format, arg1, arg2, arg3, arg4, arg5);
    public void Error<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        logger?.Error(format, arg1, arg2, arg3, arg4, arg5, arg6);
    public void Error<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        logger?.Error(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7);
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) =>
        logger?.Error(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8);
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) =>
        logger?.Error(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9);
    /// <summary>
    /// Widest form; a wider one would have to be added to ILogger and its implementers as well.
    /// </summary>
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) =>
        logger?.Error(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10);
}
