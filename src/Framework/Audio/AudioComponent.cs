using Tern.Engine.Audio;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Audio;

/// <summary>
/// The audio module, registered by <see cref="Tern.Framework.Main"/>. When created it makes the
/// game's one audio listener on a child object "Listener" (destroying a listener found elsewhere),
/// and finds the music and effects controllers on its object or beneath it: both must be there.
/// Clips are looked up by collection and clip name in <see cref="databases"/>.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class AudioComponent : Component
{
    /// <summary>The clip collections, in the order the configuration lists them.</summary>
    public List<AudioDatabase> databases = [];

    private AudioListener? audioListener;
    private Node? listenerTrans;

    public IBGMController? BGM { get; private set; }
    public ISFXController? SFX { get; private set; }

    protected override void Awake()
    {
        World.FindFirst<AudioListener>()?.Destroy();
        var listenerObject = World.CreateObject("Listener", SceneObject);
        audioListener = listenerObject.AddComponent<AudioListener>();
        BGM = GetComponentInChildren<BGMController>();
        SFX = GetComponentInChildren<SFXController>();
    }

    /// <summary>The listener follows this node from the next frame on; null stops the following where it stands.</summary>
    public void SetListener(Node? listener) => listenerTrans = listener;

    /// <summary>The first clip of that name in the first collection of that name; null when either is missing.</summary>
    public AudioClip? FromDatabase(string databaseName, string clipName) =>
        Find(databaseName)?[clipName];

    /// <summary>As <see cref="FromDatabase(string, string)"/>, also giving the collection's output group (null when no collection has the name).</summary>
    public AudioClip? FromDatabase(string databaseName, string clipName, out AudioMixerGroup? outputAudioMixerGroup)
    {
        outputAudioMixerGroup = null;
        var database = Find(databaseName);
        if (database is null) return null;
        outputAudioMixerGroup = database.outputAudioMixerGroup;
        return database[clipName];
    }

    protected override void Update()
    {
        if (listenerTrans is { } target && target.Owner.IsAlive && audioListener is not null)
            audioListener.Node.Position = target.Position;
    }

    private AudioDatabase? Find(string databaseName)
    {
        foreach (var database in databases)
            if (database is not null && string.Equals(database.Name, databaseName, StringComparison.Ordinal)) return database;
        return null;
    }
}
