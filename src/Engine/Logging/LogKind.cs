namespace Tern.Engine.Logging;

/// <summary>Kind of an engine log message, as listeners receive it.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Info = 3,
    Exception = 4,
}
