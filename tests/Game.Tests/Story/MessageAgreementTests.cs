using Quenlo.Data;
using Quenlo.Story;
using Quenlo.Game.Tests.Support;
using Tern.Engine.Logging;

namespace Quenlo.Game.Tests.Story;

/// <summary>
/// The story controller and the content check read a message one way: the sentences the story goes on
/// to from it (the tap, the answers, a timed jump) are those the check's search follows from it, an ending
/// it reaches is one the search reaches there, and a message the story abandons is one the check fails.
/// Messages written wrong are read the same way too; the check only fails them on top.
/// </summary>
public sealed class MessageAgreementTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    public static TheoryData<string, string, string?, bool, string?> Messages => new()
    {
        // message, where the story goes on to (any order), the ending it reaches, whether the story abandons it,
        // what the check fails it for (null: nothing)
        { "G:3", "3", null, false, null },
        { "S:2,3", "2 3", null, false, null },
        { "EVT:0-3", "3", null, false, null },
        { "END:E1", "", "E1", false, null },
        { "B1:[0]-2~3", "2", null, false, null },         // "0" is the sentence showing: seen
        { "Include:[0,1]~2-3", "3", null, false, null },
        { "Exclude:[1]~2-3", "2", null, false, null },
        { "CheckWife:0|2~3", "2", null, false, null },    // the wife starts good, the aunt normal
        { "Check:1~2~3", "1", null, false, null },
        { "CheckA:1~2~3", "2", null, false, null },
        { "EVT:2-1", "", null, false, "dead end" },
        // The kind is found anywhere; text before it fails the check, which still follows where it leads.
        { "xG:3", "3", null, false, "text before it" },
        { "CheckA:1~2~3Check:", "1", null, false, "text before it" }, // "Check:" comes first: by the wife
        // Two kinds: the first in the test order decides, and the field starts at the message's first ':'.
        { "S:2,3END:E1", "2 3END", null, false, "second ':'" },
        { "END:E1S:2", "E1S", null, false, "text before it" },
        { "B2:G:3", "G", null, false, "text before it" },
        // Parts the story leaves unread fail the check; both take the parts that are read.
        { "G:3:4", "3", null, false, "second ':'" },
        { "Check:1~2~3~1", "1", null, false, "three sentence ids" },
        { "EVT:0-3-1", "3", null, false, "timed jump" },
        { "B1:0-2~3", "2", null, false, "in brackets" },
        { "CheckWife: 0|2~3", "2", null, false, "is not a number" },
        // A part missing: the story abandons it, the check fails it, and neither goes anywhere.
        { "B1:[0]-2", "", null, true, "abandons" },
        { "Check:1~2", "", null, true, "abandons" },
        { "EVT:1", "", null, true, "abandons" },
        { "Tip:x", "", null, true, "abandons" },
        { "xCheckWife:0|2", "", null, true, "text before it" },
        { "CheckWife:0|2", "", null, true, "abandons" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_controller_and_the_check_read_a_message_alike(string message, string next, string? ending, bool abandons, string? failure)
    {
        var (played, reached, abandoned) = Play(message);
        Assert.Equal(Words(next).Order(), played.Order());
        Assert.Equal((ending, abandons), (reached, abandoned));

        var (followed, ended, failed) = Check(message, played);
        Assert.Equal(played.Order(), followed.Order());
        Assert.Equal(reached, ended);
        if (failure is null) Assert.Null(failed);
        else Assert.Contains(failure, failed);
    }

    /// <summary>Sends the message to the controller on sentence "0", favour and what was seen as a story starts.</summary>
    private (List<string> Next, string? Ending, bool Abandoned) Play(string message)
    {
        var story = scene.Story;
        var reading = story.Reading;
        reading.Seen.Clear();
        reading.Seen.Add("0");
        reading.SentenceId = reading.ReturnId = "0";
        reading.WaitsForTap = reading.EndingPending = false;
        reading.Offered.Clear();
        scene.View.StopTimedJump();
        (DataManager.Instance.WifeFeeling, DataManager.Instance.AuntFeeling) = (EFeeling.Good, EFeeling.Normal);
        scene.Log.Clear();

        story.TextAnimator_onEvent(message);

        var next = new List<string>();
        if (story.needWaitInput && !story.needWaitEnd) next.Add(story.curSentenceIndex);
        next.AddRange(story.needShowAnswerIds);
        var abandoned = scene.Errors.Any(e => e.Contains("abandoned"));
        var ending = story.needWaitEnd ? story.curEndId : null;
        if (scene.View.TimedJumpRunning)
        {
            // A timed jump names its sentence when it fires.
            for (var i = 0; i < 9 * 60 && !scene.Infos.Any(l => l.StartsWith("id:")); i++) scene.Host.Step();
            next.Add(scene.Infos.First(l => l.StartsWith("id:"))["id:".Length..]);
        }
        return (next, ending, abandoned);
    }

    /// <summary>
    /// Checks a story whose sentence "0" carries the message, with a sentence for every id the controller
    /// went to, each ending at once (in E0): the search shows exactly those that follow "0".
    /// </summary>
    private static (List<string> Next, string? Ending, string? Failure) Check(string message, List<string> played)
    {
        var ids = played.Concat(["1", "2", "3"]).Distinct(StringComparer.Ordinal);
        var source = new StorySource("",
            [new StorySentence("0", "起。{" + message + "}"), .. ids.Select(id => new StorySentence(id, "止。{END:E0}", "答"))],
            Endings: new StoryEntries("", [new StoryEntry("E0", "零", "结局零。"), new StoryEntry("E1", "一", "结局一。")]));
        var result = StoryChecker.Check(source);
        var next = result.ShownSentences.Where(s => s != "0").ToList();
        var ending = result.EndingPaths.FirstOrDefault(p => p.Value.Count == 1).Key;
        var failure = result.Failures.FirstOrDefault(f => f.Id == "0")?.Text;
        return (next, ending, failure);
    }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
