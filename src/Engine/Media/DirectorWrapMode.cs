namespace Tern.Engine.Media;

/// <summary>What a director does at the end of its sequence: hold the last moment, start again, or stop.</summary>
public enum DirectorWrapMode
{
    Hold,
    Loop,
    None,
}
