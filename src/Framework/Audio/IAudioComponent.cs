using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>The audio module's face. <see cref="AudioComponent"/> offers these members without declaring the interface.</summary>
public interface IAudioComponent
{
    IBGMController? BGM { get; }
    ISFXController? SFX { get; }
    void SetListener(Node? listener);
}
