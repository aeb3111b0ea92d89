using Tern.Engine.Content;

namespace Tern.Engine.Media;

/// <summary>A sequence a timeline director plays; only its length is known here.</summary>
public sealed class TimelineAsset : Asset
{
    /// <summary>Seconds.</summary>
    public double Duration { get; set; }
}
