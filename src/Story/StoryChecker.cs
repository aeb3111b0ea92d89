namespace Quenlo.Story;

/// <summary>
/// Reads a story the way the story controller plays it and reports what would break a playthrough:
/// tags that do not parse, jumps to sentences that do not exist, endings and rules that are not there,
/// dead ends, loops no playthrough leaves, timed jumps that leave no time to choose, endings no playthrough
/// can reach, and return points from which the rewarded video could only lead to the ending it was watched
/// at again. Sentences no playthrough shows are warnings, one for each cause.
/// </summary>
/// <remarks>
/// Reachability is a search over everything that decides where the story goes: the current sentence,
/// the wife's and the aunt's favour, and whether each sentence named in some B1/Include/Exclude list
/// was already shown, less what no later message reads. Answers and timed jumps are both possible ways
/// on from a sentence.
/// </remarks>
public static class StoryChecker
{
    /// <summary>The most answers one sentence can offer.</summary>
    public const int MaxAnswers = 5;

    /// <summary>Shown characters above which a sentence no longer fits the story view well.</summary>
    public const int LongSentence = 90;

    /// <summary>Characters above which an answer's label crowds its button.</summary>
    public const int LongLabel = 8;

    /// <summary>
    /// States the search goes through at most, unless told otherwise: some 150 MB and a quarter of a second. A
    /// story that needs more is not proved either way where the search did not get to.
    /// </summary>
    public const int StateBound = 1_000_000;

    /// <summary>Characters that split the fields of a message, so no id may hold them.</summary>
    public const string IdBreakers = ":,-~|[]{}";

    // Favour as the story compares it: good 0, normal 1, bad 2.
    private const int Good = 0, Normal = 1, Bad = 2;

    /// <summary>
    /// Checks a story. The search stops after <paramref name="maxStates"/> states: what it could not get to is
    /// then not proved either way, endings it did not reach are warnings (<see cref="StoryCheckerResult.Bound"/>
    /// says why), and only what the story's graph alone proves wrong fails.
    /// </summary>
    public static StoryCheckerResult Check(StorySource story, int maxStates = StateBound) =>
        new Run(story, maxStates).Execute();

    /// <summary>Every sentence's messages as the search follows them, and the index of the sentence ids.</summary>
    internal static (List<StoryStep>[] Steps, Dictionary<string, int> Index) Read(StorySource story)
    {
        var run = new Run(story, 0);
        run.ReadSteps();
        return (run.Steps, run.Index);
    }

    private sealed class Run(StorySource story, int maxStates)
    {
        private readonly IReadOnlyList<StorySentence> sentences = story.Sentences;
        private readonly StoryEntries? rules = story.Rules;
        private readonly StoryEntries? endings = story.Endings;
        private readonly List<StoryCheckerProblem> failures = [];
        private readonly List<StoryCheckerProblem> warnings = [];
        private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
        private readonly HashSet<int> duplicates = [];
        private List<StoryStep>[] steps = [];

        private string StoryName => story.Name.Length > 0 ? story.Name : "story";
        private string EndingName => endings is { Name.Length: > 0 } ? endings.Name : StoryName + "_Ending";
        private string RuleName => rules is { Name.Length: > 0 } ? rules.Name : StoryName + "_Rule";

        private void Fail(string id, string? message, string text) => failures.Add(new(StoryName, id, message, text));
        private void Warn(string id, string? message, string text) => warnings.Add(new(StoryName, id, message, text));

        public List<StoryStep>[] Steps => steps;

        public Dictionary<string, int> Index => index;

        public void ReadSteps()
        {
            IndexSentences();
            ReadSentences();
        }

        private void ReadSentences()
        {
            steps = new List<StoryStep>[sentences.Count];
            for (var i = 0; i < sentences.Count; i++) steps[i] = ReadSentence(i);
        }

        public StoryCheckerResult Execute()
        {
            IndexSentences();
            CheckEndingsAndRules();
            ReadSentences();
            CheckTimedChoices();
            var outcome = Search();
            return new StoryCheckerResult(StoryName, failures, warnings, outcome.Paths, outcome.Shown, outcome.States, outcome.Bound is null)
            {
                StuckSentences = outcome.Stuck,
                Bound = outcome.Bound,
                LongestPlaythrough = outcome.Longest,
                EndlessLoop = outcome.Loops,
                Rewinds = outcome.Rewinds,
            };
        }

        private void IndexSentences()
        {
            if (sentences.Count == 0)
            {
                Fail("", null, "the story has no sentences");
                return;
            }
            if (sentences[0].Id != "0")
                Fail(sentences[0].Id, null, "the first sentence's id must be \"0\": every playthrough starts there");
            for (var i = 0; i < sentences.Count; i++)
            {
                var id = sentences[i].Id;
                if (!IsId(id))
                    Fail(id, null, $"an id must not be empty nor hold spaces or any of {IdBreakers}");
                if (!index.TryAdd(id, i))
                {
                    duplicates.Add(i);
                    Fail(id, null, "a second sentence with this id: only the first one can ever be shown");
                }
            }
        }

        private void CheckEndingsAndRules()
        {
            if (endings is not null)
            {
                var ids = new HashSet<string>(StringComparer.Ordinal);
                foreach (var e in endings.Entries)
                {
                    var problem = !IsId(e.Id) ? $"an ending id must not be empty nor hold spaces or any of {IdBreakers}"
                        : !ids.Add(e.Id) ? "a second ending with this id"
                        : string.IsNullOrWhiteSpace(e.Title) ? "the ending has no title"
                        : string.IsNullOrWhiteSpace(e.Text) ? "the ending has no text"
                        : null;
                    if (problem is not null) failures.Add(new(EndingName, e.Id, null, problem));
                }
            }
            if (rules is not null)
            {
                var ids = new HashSet<string>(StringComparer.Ordinal);
                foreach (var r in rules.Entries)
                {
                    var problem = !IsId(r.Id) ? $"a rule id must not be empty nor hold spaces or any of {IdBreakers}"
                        : !ids.Add(r.Id) ? "a second rule with this id"
                        : string.IsNullOrWhiteSpace(r.Title) ? "the rule has no name"
                        : string.IsNullOrWhiteSpace(r.Text) ? "the rule has no text"
                        : null;
                    if (problem is not null) failures.Add(new(RuleName, r.Id, null, problem));
                }
            }
        }

        /// <summary>Parses a sentence's tags (as the typewriter splits them) and checks every id they name.</summary>
        private List<StoryStep> ReadSentence(int i)
        {
            var sentence = sentences[i];
            var id = sentence.Id;
            var text = sentence.Content;
            var read = new List<StoryStep>();
            var broken = false;
            var shown = 0;
            var waitAt = -1;
            string? waitTag = null;
            for (var c = 0; c < text.Length; c++)
            {
                var ch = text[c];
                if ((ch == '{' || ch == '}') && c + 1 < text.Length && text[c + 1] == ch)
                {
                    shown++;
                    c++;
                }
                else if (ch == '{')
                {
                    var close = text.IndexOf('}', c + 1);
                    if (close < 0)
                    {
                        Fail(id, Quote(text[c..]), text.IndexOf('｝', c + 1) >= 0 ? StoryTagSpelling.FullWidthProblem
                            : "an unclosed '{' is shown as text: close the tag, or write '{{' for a brace");
                        broken = true;
                        break;
                    }
                    var tag = text[c..(close + 1)];
                    if (close == c + 1)
                    {
                        Fail(id, tag, "an empty tag");
                        broken = true;
                    }
                    else
                    {
                        // The step is what the story does with the message, even one written wrong:
                        // the search then follows what a player would see.
                        var (step, problem) = Parse(tag, text[(c + 1)..close]);
                        if (problem is not null)
                        {
                            Fail(id, tag, problem);
                            broken = true;
                        }
                        if (step is not null)
                        {
                            read.Add(step);
                            if (waitAt < 0 && step.WaitsForTap)
                            {
                                waitAt = close + 1;
                                waitTag = tag;
                            }
                        }
                    }
                    c = close;
                }
                else if (ch == '｛' && StoryTagSpelling.FullWidthTagEnd(text, c) is >= 0 and var end)
                {
                    // Shown as text and never acted on, though it reads as a tag once written in ASCII.
                    Fail(id, text[c..(end + 1)], StoryTagSpelling.FullWidthProblem);
                    broken = true;
                    c = end;
                }
                else if (ch == '}')
                {
                    Fail(id, "}", "a lone '}' is shown as text: write '}}' for a brace");
                    broken = true;
                }
                else if (!char.IsLowSurrogate(ch))
                {
                    shown++;
                }
            }

            foreach (var step in read) CheckNames(id, step);
            if (!broken && !read.Exists(s => s.Leads))
                Fail(id, null, "a dead end: it neither waits for a tap with a next sentence (G:, B1:, Include:, Exclude:, " +
                    "CheckWife:, Check:, CheckA:), offers answers (S:), starts a timed jump (EVT:0-, EVT:1-) nor ends (END:)");
            if (read.Find(s => s.Op == StoryOp.Answers) is { } offer && !read.Exists(s => s.MovesReturnPoint))
                Warn(id, offer.Tag, "it offers answers but is no return point (no G:, B1: or B2:): after a wrong answer " +
                    "the rewarded video goes back to an earlier choice; add {B2:}");
            if (waitAt >= 0 && waitAt < text.Length)
                Warn(id, waitTag, "text or tags follow a tag that waits for a tap; a tap once it is reached moves on without them");
            if (shown > LongSentence)
                Warn(id, null, $"{shown} characters shown; more than {LongSentence} crowd the story view");
            return read;
        }

        /// <summary>A timed jump must leave the player a second to choose once the sentence and its answers are read.</summary>
        private void CheckTimedChoices()
        {
            var speed = story.LettersPerSecond;
            if (speed <= 0) return;
            foreach (var c in StoryFairness.Of(story, speed))
                if (c.Unfair)
                    Fail(c.Sentence, c.Jump, $"the timed jump leaves {c.Left:0.0} s to choose once the sentence ({c.Reveal:0.0} s) and its answers " +
                        $"({c.Labels:0.0} s) are read at {speed:0.#} letters a second; a player needs {StoryFairness.Least:0} s: shorten the sentence, " +
                        "put the jump later in it, or wait longer (EVT:1, 8 s)");
        }

        private void CheckNames(string id, StoryStep step)
        {
            switch (step.Op)
            {
                case StoryOp.End:
                    if (endings is null) Fail(id, step.Tag, "there is no ending asset to find it in");
                    else if (endings.Get(step.Name) is null) Fail(id, step.Tag, $"no ending \"{step.Name}\" in {EndingName}");
                    return;
                case StoryOp.Hint:
                    if (rules is null) Fail(id, step.Tag, "there is no rule asset to find it in");
                    else if (rules.Get(step.Name) is null) Fail(id, step.Tag, $"no rule \"{step.Name}\" in {RuleName}");
                    return;
            }
            foreach (var listed in step.List)
                if (!index.ContainsKey(listed)) Fail(id, step.Tag, $"it lists \"{listed}\", and there is no sentence \"{listed}\" to have been seen");
            foreach (var target in step.Targets)
            {
                if (!index.TryGetValue(target, out var t))
                {
                    Fail(id, step.Tag, $"no sentence \"{target}\"");
                    continue;
                }
                if (step.Op != StoryOp.Answers) continue;
                var label = sentences[t].Choices;
                if (string.IsNullOrWhiteSpace(label))
                    Fail(id, step.Tag, $"the answer \"{target}\" has no label (its \"choices\" is empty)");
                else if (label.Length > LongLabel)
                    Warn(target, null, $"the label \"{label}\" is longer than {LongLabel} characters");
            }
        }

        /// <summary>
        /// Searches every way through the story (<see cref="StorySearch"/>) and reports endings never reached,
        /// sentences never shown, and sentences from which some playthrough can never reach an ending. A search
        /// stopped at its bound still fails what the story's graph alone proves: an ending nothing leads to.
        /// </summary>
        private Outcome Search()
        {
            if (!index.TryGetValue("0", out var start))
            {
                if (sentences.Count > 0) Fail("0", null, "no sentence \"0\": every playthrough starts there");
                return new Outcome(new Dictionary<string, IReadOnlyList<string>>(), new HashSet<string>(), new HashSet<string>(), 0, null);
            }
            var flow = new StoryFlow(sentences, steps, index);
            var search = new StorySearch(flow, maxStates);
            search.Run(start);
            var paths = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            foreach (var (ending, path) in search.Paths) paths[ending] = [.. path.Select(i => sentences[i].Id)];
            var shown = Ids(search.Shown);
            if (!search.Complete)
            {
                var why = Bound(flow, search.States);
                ReportUnproved(paths, flow, flow.Forwards(start), why);
                return new Outcome(paths, shown, new HashSet<string>(StringComparer.Ordinal), search.States, why);
            }
            ReportUnreached(paths, flow, search.Shown);
            ReportOneEndingReturns(search);
            var stuck = search.Stuck();
            var trapped = ReportTraps(flow, search);
            var faulty = failures.Where(f => f.Asset == StoryName).Select(f => f.Id).ToHashSet(StringComparer.Ordinal);
            for (var i = 0; i < sentences.Count; i++)
                if (stuck[i] && !trapped[i] && !faulty.Contains(sentences[i].Id)) Warn(sentences[i].Id, null, "some playthroughs that show this sentence can never reach an ending");
            var longest = search.Longest(out var loops);
            var rewinds = new Dictionary<string, StoryRewindRoute>(StringComparer.Ordinal);
            foreach (var ending in paths.Keys)
                if (search.RewindAfter(ending, i => steps[i].Exists(s => s.MovesReturnPoint)) is var (way, other))
                    rewinds[ending] = new StoryRewindRoute([.. way.Select(i => sentences[i].Id)], other);
            return new Outcome(paths, shown, Ids(stuck), search.States, null)
            {
                Longest = longest?.Select(i => sentences[i].Id).ToList(),
                Loops = loops,
                Rewinds = rewinds,
            };
        }

        /// <summary>
        /// A rewarded video on the endings view comes back to the return point, as the story was when its sentence
        /// started. From there some other ending must still be possible, or the player paid for the same ending:
        /// each return point where only the ending it came from can follow fails, with a way there and the choice to
        /// move it back to.
        /// </summary>
        private void ReportOneEndingReturns(StorySearch search)
        {
            foreach (var r in search.OneEndingReturns(i => steps[i].Exists(s => s.MovesReturnPoint)))
            {
                var tag = steps[r.Sentence].First(s => s.MovesReturnPoint).Tag;
                var choice = sentences[r.Way[0]].Id;
                // A way too long to read is cut in its middle: the choice, and what leads to the ending.
                var ids = r.Way.Select(i => sentences[i].Id).ToList();
                var way = ids.Count <= 12 ? string.Join(" ", ids) : $"{ids[0]} … {string.Join(" ", ids.TakeLast(8))}";
                Fail(sentences[r.Sentence].Id, tag,
                    $"a rewind from {r.Ending} comes back here, and from here only {r.Ending} can follow again (on the way {(choice == "0" ? "" : "… ")}{way}): " +
                    $"put the return point at the choice at \"{choice}\" or before it, with no G:, B1: or B2: after the choice on this way");
            }
        }

        /// <summary>
        /// A loop no playthrough gets out of fails at the sentence it is entered by, as its round and the favour that
        /// keeps it going: "when 王阿姨 is Normal: 25 → 27 → 25, no ending". The sentences some playthrough shows on its
        /// way into such a loop, which the loop's failure speaks for.
        /// </summary>
        private bool[] ReportTraps(StoryFlow flow, StorySearch search)
        {
            var traps = search.Traps(out var trapped);
            var rounds = new Dictionary<string, (int First, List<string> When)>(StringComparer.Ordinal);
            foreach (var round in traps)
            {
                var way = string.Join(" → ", round.Select(r => sentences[r.Sentence].Id));
                var when = new List<string>();
                if (round.Exists(r => ReadsFavour(flow, r.Sentence, wife: true))) when.Add($"{story.WifeName} is {FavourName(round[0].Wife)}");
                if (round.Exists(r => ReadsFavour(flow, r.Sentence, wife: false))) when.Add($"{story.AuntName} is {FavourName(round[0].Aunt)}");
                if (!rounds.TryGetValue(way, out var known)) rounds[way] = known = (round[0].Sentence, []);
                var condition = when.Count == 0 ? "" : string.Join(" and ", when);
                if (!known.When.Contains(condition)) known.When.Add(condition);
            }
            foreach (var (way, (first, when)) in rounds)
            {
                var condition = when.Contains("") ? "whatever the favour" : "when " + string.Join(" or ", when);
                Fail(sentences[first].Id, null, $"{condition}: {way}, no ending");
            }
            return trapped;
        }

        private static bool ReadsFavour(StoryFlow flow, int sentence, bool wife) =>
            Array.Exists(flow.Moves[sentence], m => m.Op == StoryOp.ByFavour && m.Wife == wife && m.Targets.Distinct().Count() > 1);

        private static string FavourName(byte favour) => favour switch { Good => "Good", Normal => "Normal", _ => "Bad" };

        private HashSet<string> Ids(bool[] marked)
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < marked.Length; i++)
                if (marked[i]) ids.Add(sentences[i].Id);
            return ids;
        }

        /// <summary>Why the search stopped, in terms an author can act on: where the most seen marks are read later.</summary>
        private string Bound(StoryFlow flow, int states)
        {
            var widest = 0;
            for (var i = 1; i < sentences.Count; i++)
                if (flow.LiveCount(i) > flow.LiveCount(widest)) widest = i;
            var marks = flow.LiveCount(widest);
            return $"the check stopped after {states} states, its bound (a state: the sentence, both favours, the seen sentences still tested later); " +
                $"at sentence \"{sentences[widest].Id}\" {marks} seen {(marks == 1 ? "sentence is" : "sentences are")} still tested later, " +
                "and every mix of them is a state of its own";
        }

        /// <summary>
        /// After a search cut short: an ending named by no sentence, or only by sentences no way through the story
        /// leads to, is proved unreachable and fails; any other ending not reached is a warning. Sentences no way
        /// leads to are never shown.
        /// </summary>
        private void ReportUnproved(Dictionary<string, IReadOnlyList<string>> paths, StoryFlow flow, bool[] leads, string why)
        {
            var faulted = ReportUnshown(flow, leads);
            foreach (var e in endings?.Entries ?? [])
            {
                if (paths.ContainsKey(e.Id) || FoldedEnding(e.Id, faulted)) continue;
                var (enders, tag) = Enders(e.Id);
                if (enders.Count == 0)
                    failures.Add(new(EndingName, e.Id, null, "no sentence names it in an END: tag, so no playthrough can reach it"));
                else if (!enders.Exists(i => leads[i]))
                    failures.Add(new(EndingName, e.Id, tag, $"no way through the story leads to {Named(enders)}, whatever the favour and the sentences seen"));
                else
                    warnings.Add(new(EndingName, e.Id, null, $"not proved reachable: {why}"));
            }
        }

        /// <summary>
        /// Sentences no playthrough shows, one finding a cause: each run of them that the same sentence leads into is
        /// told once, at that sentence, and when a fault of the story's is what cuts the run off (one just before it in
        /// the file when nothing leads to it, else one that leads to it), as "43 sentences unreachable because of the fault at 9". The
        /// sentences cut off by a fault.
        /// </summary>
        private bool[] ReportUnshown(StoryFlow flow, bool[] shown)
        {
            var count = sentences.Count;
            bool Unshown(int i) => !shown[i] && !duplicates.Contains(i);
            var faulty = new HashSet<string>(failures.Where(f => f.Asset == StoryName).Select(f => f.Id), StringComparer.Ordinal);
            var grouped = new bool[count];
            var faulted = new bool[count];
            var groups = new List<(int Root, List<int> Run, int Cause)>();
            for (var root = 0; root < count; root++)
            {
                if (!Unshown(root) || grouped[root] || flow.Previous(root).Any(p => p != root && Unshown(p))) continue;
                var run = new List<int> { root };
                grouped[root] = true;
                for (var k = 0; k < run.Count; k++)
                    foreach (var t in flow.Next(run[k]))
                        if (Unshown(t) && !grouped[t])
                        {
                            grouped[t] = true;
                            run.Add(t);
                        }
                // Nothing leads to it: a story is written forwards, so a fault just before it, past the sentences
                // no playthrough shows either, is what lost the way in.
                var before = root - 1;
                while (before >= 0 && Unshown(before) && !faulty.Contains(sentences[before].Id)) before--;
                var cause = flow.Previous(root).Count == 0
                    ? before >= 0 && faulty.Contains(sentences[before].Id) ? before : -1
                    : flow.Previous(root).FirstOrDefault(p => faulty.Contains(sentences[p].Id), -1);
                groups.Add((root, run, cause));
            }
            foreach (var (root, run, cause) in groups)
            {
                if (cause >= 0) foreach (var i in run) faulted[i] = true;
                var folded = run.Select(i => sentences[i].Id).ToList();
                var text = cause >= 0
                    ? $"{run.Count} {(run.Count == 1 ? "sentence" : "sentences")} unreachable because of the fault at {sentences[cause].Id}, from this one on"
                    : run.Count == 1 ? "no playthrough shows this sentence"
                    : $"no playthrough shows this sentence, nor the {run.Count - 1} only it leads to";
                warnings.Add(new(StoryName, sentences[root].Id, null, text) { Folded = run.Count > 1 ? folded : [] });
            }
            // What no way leads into from outside (a loop of its own) is told one by one.
            for (var i = 0; i < count; i++)
                if (Unshown(i) && !grouped[i]) Warn(sentences[i].Id, null, "no playthrough shows this sentence");
            return faulted;
        }

        /// <summary>An ending only sentences cut off by a fault name: the fault's finding speaks for it.</summary>
        private bool FoldedEnding(string ending, bool[] faulted) =>
            Enders(ending).Enders is { Count: > 0 } enders && enders.TrueForAll(i => faulted[i]);

        /// <summary>The sentences whose END: tag names the ending, and the first such tag.</summary>
        private (List<int> Enders, string? Tag) Enders(string ending)
        {
            var enders = new List<int>();
            string? tag = null;
            for (var i = 0; i < sentences.Count; i++)
                foreach (var step in steps[i])
                    if (step.Op == StoryOp.End && step.Name == ending)
                    {
                        tag ??= step.Tag;
                        if (!enders.Contains(i)) enders.Add(i);
                    }
            return (enders, tag);
        }

        private string Named(List<int> enders) =>
            (enders.Count == 1 ? "sentence " : "sentences ") + string.Join(", ", enders.Select(i => $"\"{sentences[i].Id}\""));

        private void ReportUnreached(Dictionary<string, IReadOnlyList<string>> paths, StoryFlow flow, bool[] shown)
        {
            var faulted = ReportUnshown(flow, shown);
            foreach (var e in endings?.Entries ?? [])
            {
                if (paths.ContainsKey(e.Id) || FoldedEnding(e.Id, faulted)) continue;
                var (enders, tag) = Enders(e.Id);
                var text = enders.Count == 0
                    ? "no playthrough reaches this ending: no sentence names it in an END: tag"
                    : $"no playthrough reaches this ending; it is named by {Named(enders)}";
                failures.Add(new(EndingName, e.Id, tag, text));
            }
        }
    }

    private sealed record Outcome(
        IReadOnlyDictionary<string, IReadOnlyList<string>> Paths, IReadOnlySet<string> Shown, IReadOnlySet<string> Stuck, int States, string? Bound)
    {
        public IReadOnlyList<string>? Longest { get; init; }

        public bool Loops { get; init; }

        public IReadOnlyDictionary<string, StoryRewindRoute> Rewinds { get; init; } = new Dictionary<string, StoryRewindRoute>();
    }

    private static string Quote(string rest) => rest.Length <= 24 ? rest : rest[..24] + "…";

    /// <summary>Whether a text can be an id: not empty, no white space, none of <see cref="IdBreakers"/>.</summary>
    internal static bool IsId(string id)
    {
        if (id.Length == 0) return false;
        foreach (var c in id)
            if (char.IsWhiteSpace(c) || IdBreakers.Contains(c)) return false;
        return true;
    }

    /// <summary>
    /// A message as the story reads it: what it does (null when it does nothing the search follows, or is
    /// abandoned), and the first thing wrong with how it is written, or null.
    /// </summary>
    private static (StoryStep? Step, string? Problem) Parse(string tag, string text)
    {
        // What a full-width slip makes of a message (an id "1，2", no kind at all) is not worth telling apart.
        if (StoryTagSpelling.HasFullWidth(text)) return (null, StoryTagSpelling.FullWidthProblem);
        if (StoryMessage.Read(text) is not { } message)
            return (null, StoryTagSpelling.NearestKind(text) is { } near
                ? $"not a message of any known kind: did you mean {near}?"
                : "not a message of any known kind (" + string.Join(" ", StoryMessage.Kinds) + ")");
        return (message.Abandoned is null ? StepOf(tag, message) : null, StoryMessageCheck.Problem(message));
    }

    private static StoryStep? StepOf(string tag, StoryMessage m)
    {
        string[] targets = [.. m.Targets];
        switch (m.Kind)
        {
            case StoryMessageKind.G: return new StoryStep(StoryOp.Next, tag) { Targets = targets };
            case StoryMessageKind.S: return new StoryStep(StoryOp.Answers, tag) { Targets = targets };
            case StoryMessageKind.UT: return new StoryStep(StoryOp.Clock, tag);
            case StoryMessageKind.END: return new StoryStep(StoryOp.End, tag) { Name = m.Field };
            case StoryMessageKind.EVT:
                return m.EventKind switch
                {
                    "0" or "1" => new StoryStep(StoryOp.Timed, tag) { Targets = targets, Seconds = m.EventKind == "0" ? 5 : 8 },
                    "2" or "3" => new StoryStep(StoryOp.Favour, tag) { Wife = m.EventKind == "2", Up = m.Raises },
                    _ => null,
                };
            case StoryMessageKind.B1: return new StoryStep(StoryOp.Seen, tag) { List = [.. m.Listed], Test = SeenTest.Any, Targets = targets };
            case StoryMessageKind.B2: return new StoryStep(StoryOp.GoBack, tag);
            case StoryMessageKind.GetHint: return new StoryStep(StoryOp.Hint, tag) { Name = m.Field };
            case StoryMessageKind.Include: return new StoryStep(StoryOp.Seen, tag) { List = [.. m.Listed], Test = SeenTest.All, Targets = targets };
            case StoryMessageKind.Exclude: return new StoryStep(StoryOp.Seen, tag) { List = [.. m.Listed], Test = SeenTest.None, Targets = targets };
            case StoryMessageKind.Tip: return new StoryStep(StoryOp.Notice, tag);
            case StoryMessageKind.BG or StoryMessageKind.FX or StoryMessageKind.SE: return null; // only the look and the sound change
            case StoryMessageKind.CheckWife:
            {
                // The first target when the favour is the value named, the second otherwise; by good, normal, bad.
                string Pick(int favour) => m.Number == favour ? targets[0] : targets[1];
                return new StoryStep(StoryOp.ByFavour, tag) { Wife = true, Targets = [Pick(Good), Pick(Normal), Pick(Bad)] };
            }
            default: // Check: and CheckA:
                return new StoryStep(StoryOp.ByFavour, tag) { Wife = m.Kind == StoryMessageKind.Check, Targets = targets };
        }
    }
}
