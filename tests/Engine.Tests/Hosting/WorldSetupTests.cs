/*
 * Checks what WorldSetup.Bare builds and the order in which one host step runs its parts. The
 * first test listens to the static EngineLog while it uses two bare worlds, so it can compare the
 * exact log entries and see that a value stored in one save is missing from the other. In the
 * second, a component and a tween write to one shared list, whose order is the order of the step.
 */
using Tern.Engine.Audio;
using Tern.Engine.Content;
using Tern.Engine.Hosting;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tweening;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Hosting;

public sealed class WorldSetupTests
{
    [Fact]
    public void A_bare_world_has_every_service_reads_no_content_and_keeps_its_save_to_itself()
    {
        var log = new List<(string Message, LogKind Kind)>();
        void Listen(string m, string s, LogKind k) => log.Add((m, k));
        // The event is static and outlives the test, so the finally block takes the listener off
        // even when an assertion fails.
        EngineLog.MessageReceived += Listen;
        try
        {
            var first = WorldSetup.Bare();
            var second = WorldSetup.Bare();
            Assert.NotNull(first.UI);
            Assert.NotNull(first.Audio);
            Assert.NotNull(first.Tweens);
            // A missing template gives null and logs nothing; the single error expected below
            // comes from LoadScene.
            Assert.Null(first.Content.LoadTemplate("UI/Anything"));
            Assert.False(first.LoadScene("Main"));

            first.Save.Store("k", 3);
            Assert.Equal(3, first.Save.Read<int>("k"));
            Assert.False(second.Save.Exists("k"));
        }
        finally
        {
            EngineLog.MessageReceived -= Listen;
        }
        // The missing scene is an error; a library of no folder is no path leaving its folder.
        Assert.Equal([LogKind.Error], log.Select(l => l.Kind));
        Assert.Contains("Scene 'Main' not found", log[0].Message);
    }

    [Fact]
    public void The_parts_run_at_their_points_of_the_frame()
    {
        var world = WorldSetup.Bare();
        var host = new HeadlessHost(world);
        var seen = new List<string>();
        var o = world.CreateObject("o");
        // Start runs in the step and not inside AddComponent, so the shared list is in place
        // before the first callback writes to it.
        o.AddComponent<Recorder>().Seen = seen;
        world.Tweens.Create(o, 1f, () => seen.Add("tween begins"), _ => seen.Add("tween step"));
        host.Step();
        // Tweens advance after the updates and routines, so an update sees last frame's tween values.
        Assert.Equal(["start", "update", "tween begins", "tween step"], seen);
    }

    private sealed class Recorder : Component
    {
        public List<string> Seen = [];
        protected internal override void Start() => Seen.Add("start");
        protected internal override void Update() => Seen.Add("update");
    }
}
