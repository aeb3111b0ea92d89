/*
 * Turns log calls into single lines of text and writes them to the engine log. A format call is
 * formatted twice: first the caller's format with its values, then the level's template with that
 * result as its only argument. A lone value skips the first step and is turned into text by
 * TextOf. Line does the second step for all three levels, and the finished string goes to the
 * EngineLog method of the same level. The only fields are the three readonly templates, so calls
 * share no state that changes.
 */
using System.Globalization;
using Tern.Engine.Logging;

namespace Tern.Framework.Log;

/// <summary>
/// The default logger: puts the message into its level's tagged template and writes it to the
/// engine log at that level. Numbers are written in the invariant culture. A bad format throws
/// <see cref="FormatException"/> to the caller before anything is written.
/// </summary>
public sealed class Logger : ILogger
{
    // The markup stays in the text; whoever shows the line renders it.
    private readonly string format_Info = "<color=#00FFFF><b>[TernFramework.Info]</b> {0}</color>";
    /// <summary>
    /// The colour closes before the placeholder, so it covers the tag alone and the message keeps
    /// the viewer's own colour. In the Info template it closes after the placeholder and takes in
    /// the message too.
    /// </summary>
    private readonly string format_Warning = "<color=#FFFF00><b>[TernFramework.Warning]</b></color> {0}";
    /// <summary>
    /// Laid out like the warning template. Each template needs exactly the placeholder {0}, because
    /// Line supplies one argument; a higher index would make every call at that level throw.
    /// </summary>
    private readonly string format_Error = "<color=#FF0000><b>[TernFramework.Error]</b></color> {0}";

    /// <summary>
    /// Info(1.5) becomes the text 1.5 and is then set behind the Info tag. A string containing {0}
    /// is printed with its braces, as it does not pass through a format step of its own.
    /// </summary>
    public void Info<T>(T value) => EngineLog.Info(Line(format_Info, TextOf(value)));
    /// <summary>
    /// The value is handed over as one object whatever its type. An array given here therefore
    /// fills {0} alone and is not spread over several placeholders.
    /// </summary>
    public void Info<T1>(string format, T1 arg1) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1)));
    /// <summary>
    /// Info("hp {0}/{1}", 5, 10) first gives hp 5/10, which Line then puts into the template. Both
    /// steps finish before EngineLog is called, since its argument has to be evaluated first.
    /// </summary>
    public void Info<T1, T2>(string format, T1 arg1, T2 arg2) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2)));
    /// <summary>
    /// A placeholder may be repeated or left out: values the format does not mention are ignored,
    /// while an index of {3} or above throws here.
    /// </summary>
    public void Info<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3)));
    /// <summary>
    /// From four values on, string.Format takes them through its params overload instead of one
    /// with fixed parameters; the resulting text follows the same rules.
    /// </summary>
    public void Info<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4)));
    public void Info<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5)));
    public void Info<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6)));
    public void Info<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7)));
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8)));
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9)));
    /// <summary>
    /// The highest index that can be filled is {9}, by arg10: placeholders count from zero and the
    /// parameter names from one.
    /// </summary>
    public void Info<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) =>
        EngineLog.Info(Line(format_Info, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10)));

    /// <summary>
    /// Differs from Info only in the template and in the engine method called. The two have to be
    /// kept in step, or a line would carry the tag of one level and be logged at another.
    /// </summary>
    public void Warning<T>(T value) => EngineLog.Warning(Line(format_Warning, TextOf(value)));
    /// <summary>
    /// A null value leaves its placeholder empty, whereas a null format throws
    /// ArgumentNullException.
    /// </summary>
    public void Warning<T1>(string format, T1 arg1) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1)));
    /// <summary>
    /// A value whose text contains braces does no harm to the second step: Warning("{0}{1}", "{",
    /// 7) yields {7 and that is printed as it stands.
    /// </summary>
    public void Warning<T1, T2>(string format, T1 arg1, T2 arg2) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2)));
    public void Warning<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3)));
    public void Warning<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4)));
    public void Warning<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5)));
    public void Warning<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6)));
    public void Warning<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7)));
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8)));
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9)));
    /// <summary>
    /// Format specifiers work in each position, for example {9:F2} for two decimals, with a point
    /// as the decimal separator.
    /// </summary>
    public void Warning<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) =>
        EngineLog.Warning(Line(format_Warning, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10)));

    /// <summary>
    /// Error(null as string) still writes a line, made of the tag and an empty message, because
    /// TextOf maps null to an empty string.
    /// </summary>
    public void Error<T>(T value) => EngineLog.Error(Line(format_Error, TextOf(value)));
    /// <summary>
    /// An exception passed as the value is written through its own ToString, as it is not
    /// formattable.
    /// </summary>
    public void Error<T1>(string format, T1 arg1) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1)));
    /// <summary>
    /// To print a literal brace the caller doubles it in the format: Error("{{{0}}}", 5) gives {5}.
    /// </summary>
    public void Error<T1, T2>(string format, T1 arg1, T2 arg2) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2)));
    public void Error<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3)));
    public void Error<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4)));
    public void Error<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5)));
    public void Error<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6)));
    public void Error<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7)));
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8)));
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9)));
    /// <summary>
    /// Ends the same way as the shorter forms, through Line and one call to the engine log, so one
    /// log call makes one engine call.
    /// </summary>
    public void Error<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) =>
        EngineLog.Error(Line(format_Error, string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10)));

    // The message is an argument here, never a format, so braces in it are printed as they are.
    private static string Line(string template, string message) =>
        string.Format(CultureInfo.InvariantCulture, template, message);

    /// <summary>
    /// The arms are tried in order. Null comes first because the last arm calls a method on the
    /// value; an empty nullable lands there too. Numbers and dates are formattable and get the
    /// invariant culture, so 1.5 keeps its point on a machine that writes a decimal comma. Strings,
    /// booleans and other types without IFormattable use plain ToString, and a null result from it
    /// becomes an empty string.
    /// </summary>
    private static string TextOf<T>(T value) => value switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
