namespace Tern.Engine.Audio;

/// <summary>How a positional source fades with distance.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}
