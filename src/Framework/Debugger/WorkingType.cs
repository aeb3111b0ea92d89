namespace Tern.Framework.Debugger;

/// <summary>When the debugger is available; set in the scene.</summary>
public enum WorkingType
{
    AlwaysOpen = 0,
    OnlyOpenWhenDevelopmentBuild = 1,
    OnlyOpenInEditor = 2,
    AlwaysClose = 3,
}
