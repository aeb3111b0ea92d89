/*
 * Glues 3000 messages together from fragments of the story's command syntax and feeds them to one
 * scene, checking that none throws and that each logs at most one "abandoned" error, which quotes
 * it. The scene is never reset, so a message also meets whatever state the earlier ones left.
 */
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Logging;

namespace Quenlo.Game.Tests.Story;

/// <summary>Messages made of random pieces of the message language never break the story.</summary>
public sealed class RandomMessageTests : IDisposable
{
    /// <summary>
    /// Command heads, ids and separators are mixed with edge values: an empty piece, a space, -1,
    /// and 2147483648, which is one more than an int can hold.
    /// </summary>
    private static readonly string[] Pieces =
        ["G:", "S:", "UT:", "END:", "EVT:", "B1:", "B2:", "GetHint:", "Include:", "Exclude:", "Tip:", "CheckWife:", "Check:", "CheckA:",
         "0", "1", "2", "3", "7", "99", "-", "~", "|", ",", "[", "]", ":", "x", "门", "E1", "R2", "", " ", "-1", "2147483648"];

    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Thousands_of_random_messages_never_throw_and_every_abandoned_one_is_named_in_one_error()
    {
        // The fixed seed repeats the same messages on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        var story = scene.Story;
        for (var i = 0; i < 3000; i++)
        {
            var parts = random.Next(1, 7);
            var message = string.Concat(Enumerable.Range(0, parts).Select(_ => Pieces[random.Next(Pieces.Length)]));
            // Emptied before each message, so the errors counted below belong to this one alone.
            scene.Log.Clear();
            var exception = Record.Exception(() => story.TextAnimator_onEvent(message));
            Assert.True(exception is null, $"\"{message}\" threw {exception}");
            var abandoned = scene.Log.Where(l => l.Kind == LogKind.Error && l.Message.Contains("abandoned")).ToList();
            Assert.True(abandoned.Count <= 1, $"\"{message}\" logged {abandoned.Count} errors");
            if (abandoned.Count == 1) Assert.Contains($"\"{message}\"", abandoned[0].Message);
            if (i % 50 == 0) scene.Host.Step(); // let timed jumps and notices run too
        }
        scene.Host.Run(10);
        Assert.True(scene.View.IsAlive);
    }
}
