using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Gui;
using Tern.Engine.Platform;
using Tern.Engine.Rendering;
using Tern.Engine.Saving;
using Tern.Engine.SceneGraph;
using Tern.Engine.Timing;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Engine.Hosting;

/// <summary>Makes a whole world: the scene graph with its content, save, device, sound, UI and tweens.</summary>
public static class WorldSetup
{
    /// <param name="saveFolderGiven">The save's folder was named for this run, not found in the player's usual place.</param>
    public static World Create(ContentLibrary content, SaveStore save, Device? device = null, AudioSystem? audio = null,
        FrameClock? clock = null, bool saveFolderGiven = false)
    {
        var sound = audio ?? new AudioSystem();
        // The parts' order is their order within each point of the frame; the GUI comes first so it can
        // take the input its windows hold before the game's UI routes it.
        return new World(save, device ?? new Device(), clock ?? new FrameClock(), saveFolderGiven,
            world => [new GuiSystem(world), sound, new UISystem(world), new TweenRunner(), new RenderingSystem(), content]);
    }

    /// <summary>
    /// A world that reads no content and keeps its save in memory, for tools and tests that load no
    /// scene and keep nothing after the run.
    /// </summary>
    public static World Bare(Device? device = null, AudioSystem? audio = null, FrameClock? clock = null) =>
        Create(ContentLibrary.Empty(), SaveStore.InMemory(), device, audio, clock);
}
