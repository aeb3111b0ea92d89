using Tern.Engine.SceneGraph;

namespace Tern.Engine.Audio;

/// <summary>The world's sound, reached from the world itself.</summary>
public static class WorldAudio
{
    extension(World world)
    {
        /// <summary>The sound of this world, on the device chosen when the world was made.</summary>
        public AudioSystem Audio => world.GetSystem<AudioSystem>();
    }
}
