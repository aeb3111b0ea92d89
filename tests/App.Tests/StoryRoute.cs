using System.Text;
using System.Text.RegularExpressions;
using Quenlo.Data;
using Quenlo.Story;
using Tern.Engine.Content;

namespace Quenlo.App.Tests;

/// <summary>
/// Turns a playthrough the story checker found (sentence ids from "0" to an ending) into script steps
/// a player would take: tap to reveal each sentence, then tap on, pick the answer that leads to the next
/// sentence, or wait for a timed jump. The taps and picks vary between Space, Enter, a click on the
/// text, the answer's button and its number key, so every way in is played; a keyboard-only route
/// taps with Space and Enter and picks by number key, by the arrows and by Tab.
/// </summary>
internal sealed partial class StoryRoute
{
    /// <summary>Where a script clicks to tap the story text (the whole screen is the tap panel).</summary>
    public const string TapPanel = "@TernFramework/UI/COMMON/UIStory/ContentPanel";

    private readonly Dictionary<string, SentenceData> sentences;
    private int taps;
    private int picks;

    private StoryRoute(StorySO story, StoryCheckerResult result)
    {
        sentences = story.sentences.GroupBy(s => s.id).ToDictionary(g => g.Key, g => g.First());
        Paths = result.EndingPaths;
        Rewinds = result.Rewinds;
    }

    /// <summary>A shortest playthrough to each ending, by ending id.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Paths { get; }

    /// <summary>After each of <see cref="Paths"/>, where the rewarded video comes back to and a way on from there to another ending.</summary>
    public IReadOnlyDictionary<string, StoryRewindRoute> Rewinds { get; }

    /// <summary>The shipped story with the routes its checker finds; in English when <paramref name="english"/> names a content folder with its translation.</summary>
    public static StoryRoute Load(string story = "Stories/Story01/Story01", string? english = null)
    {
        var content = new ContentLibrary(Path.Combine(AppProcess.RepositoryRoot, "content"), new ContentTypes(typeof(DataManager).Assembly));
        var so = content.LoadAsset<StorySO>(story)!;
        var result = StoryChecker.Check(StoryAssets.Source(so, content.LoadAsset<RuleSO>(story + "_Rule"), content.LoadAsset<EndingSO>(story + "_Ending")));
        Assert.True(result.Passed, result.ToString());
        if (english is not null) StoryLanguage.Apply(Path.GetFileName(story), so, null, null, Translations.Read(english, Translations.English));
        return new StoryRoute(so, result);
    }

    /// <summary>
    /// Steps from the first sentence on screen to the revealed ending sentence; <paramref name="at"/>
    /// adds steps after a sentence is revealed (the id, then the steps), for checks and screenshots.
    /// </summary>
    public string Steps(string ending, Func<string, string?>? at = null, bool keysOnly = false) => Steps(Paths[ending], landed: false, at, keysOnly);

    /// <summary>
    /// Steps along <paramref name="route"/>; <paramref name="landed"/> when its first sentence is already revealed
    /// (where a rewarded video came back to), so it is read as it is, not tapped.
    /// </summary>
    public string Steps(IReadOnlyList<string> route, bool landed, Func<string, string?>? at = null, bool keysOnly = false)
    {
        this.keysOnly = keysOnly;
        var text = new StringBuilder();
        for (var i = 0; i < route.Count; i++)
        {
            var sentence = sentences[route[i]];
            var shown = Shown(sentence.content);
            if (i > 0 || !landed) text.AppendLine(Tap()).AppendLine("wait 5");
            text.AppendLine($"expect \"{shown[..Math.Min(8, shown.Length)]}\"   # {sentence.id}");
            // The marker shows for a wait set by a save point or a favour check, and never with answers or an ending.
            var waits = Tag().Matches(sentence.content).Select(m => m.Groups[1].Value).ToList();
            text.AppendLine(waits.Any(k => k is "G" or "CheckWife" or "Check" or "CheckA") && !waits.Contains("S") && !waits.Contains("END")
                ? "expect \"▼\"" : "expect-not \"▼\"");
            if (at?.Invoke(sentence.id) is { } extra) text.AppendLine(extra);
            if (i + 1 == route.Count) break;

            var next = route[i + 1];
            var answers = Answers().Match(sentence.content) is { Success: true } a ? a.Groups[1].Value.Split(',') : [];
            var pick = Array.IndexOf(answers, next);
            if (pick >= 0)
            {
                text.AppendLine("wait 0.3s");  // the answers fade in
                text.AppendLine(keysOnly ? KeyPick(pick) : picks++ % 2 == 0 ? $"click \"{sentences[next].choices}\"" : $"key {pick + 1}");
            }
            else if (Timed().Matches(sentence.content).FirstOrDefault(m => m.Groups[2].Value == next) is { } jump)
                text.AppendLine(jump.Groups[1].Value == "0" ? "wait 5.5s" : "wait 8.5s");
            else text.AppendLine(Tap());
            text.AppendLine("wait 5");
        }
        return text.ToString();
    }

    /// <summary>Steps along <paramref name="before"/>, then along the shortest way to <paramref name="ending"/> from <paramref name="from"/> on.</summary>
    public string StepsThen(IReadOnlyList<string> before, string from, string ending)
    {
        var path = Paths[ending].ToList();
        var at = path.IndexOf(from);
        Assert.True(at >= 0, $"the shortest way to {ending} no longer passes {from}");
        return Steps([.. before, .. path.Skip(at)], landed: false);
    }

    /// <summary>The first letters of a sentence as it shows, for an <c>expect</c>.</summary>
    public string Opening(string id)
    {
        var shown = Shown(sentences[id].content);
        return shown[..Math.Min(8, shown.Length)];
    }

    private bool keysOnly;

    // From the text, the answers come first in the focus order: the first is one Down (or Tab) away.
    private string KeyPick(int pick) => (picks++ % 3) switch
    {
        0 => $"key {pick + 1}",
        1 => string.Concat(Enumerable.Repeat("key Down\n", pick + 1)) + "key Enter",
        _ => string.Concat(Enumerable.Repeat("key Tab\n", pick + 1)) + "key Space",
    };

    private string Tap() => (taps++ % (keysOnly ? 2 : 3)) switch
    {
        0 => "key Space",
        1 => "key Enter",
        _ => $"click {TapPanel}",
    };

    /// <summary>The text a player sees: the content without its event tags.</summary>
    public static string Shown(string content) => Tags().Replace(content, "");

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Tags();

    [GeneratedRegex(@"\{(\w+):")]
    private static partial Regex Tag();

    [GeneratedRegex(@"\{S:([^}]*)\}")]
    private static partial Regex Answers();

    [GeneratedRegex(@"\{EVT:([01])-([^}]*)\}")]
    private static partial Regex Timed();
}
