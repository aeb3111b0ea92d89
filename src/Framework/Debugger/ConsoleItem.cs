using Tern.Engine.Logging;
using Tern.Engine.Markup;

namespace Tern.Framework.Debugger;

/// <summary>One message the console caught; its texts are made once, when it arrives.</summary>
public sealed class ConsoleItem
{
    public ConsoleItem(LogKind type, DateTime time, string message, string stackTrace)
    {
        this.type = type;
        this.time = time;
        this.message = message ?? "";
        this.stackTrace = stackTrace ?? "";
        brief = $"[{time}] {this.message}";
        detail = $"[{time}] {this.message}\r\n{this.stackTrace}";
    }

    public readonly LogKind type;
    public readonly DateTime time;
    public readonly string message;
    public readonly string stackTrace;
    public readonly string brief;
    public readonly string detail;

    private string? shownBrief, shownMessage, shownDetail;

    // The markup of framework lines stays in the texts; the console shows them without it.
    internal string ShownBrief => shownBrief ??= RichText.Strip(brief);
    internal string ShownMessage => shownMessage ??= RichText.Strip(message);
    internal string ShownDetail => shownDetail ??= RichText.Strip(detail);

    /// <summary>Warnings and infos are themselves; every other kind counts as an error.</summary>
    public bool IsWarning => type == LogKind.Warning;
    public bool IsInfo => type == LogKind.Info;
    public bool IsError => !IsWarning && !IsInfo;
}
