namespace Quenlo.Data;

/// <summary>
/// Reads a story the way the story controller plays it and reports what would break a playthrough:
/// tags that do not parse, jumps to sentences that do not exist, endings and rules that are not there,
/// dead ends, and endings no playthrough can reach. Sentences no playthrough shows are warnings.
/// </summary>
/// <remarks>
/// Reachability is a search over everything that decides where the story goes: the current sentence,
/// the wife's and the aunt's favour, and whether each sentence named in some B1/Include/Exclude list
/// was already shown. Answers and timed jumps are both possible ways on from a sentence.
/// </remarks>
public static class StoryChecker
{
    /// <summary>The most answers one sentence can offer.</summary>
    public const int MaxAnswers = 5;

    /// <summary>Shown characters above which a sentence no longer fits the story view well.</summary>
    public const int LongSentence = 90;

    /// <summary>Characters above which an answer's label crowds its button.</summary>
    public const int LongLabel = 8;

    /// <summary>How many sentences the B1/Include/Exclude lists of one story may name in all.</summary>
    public const int MaxListedIds = 128;

    /// <summary>Characters that split the fields of a message, so no id may hold them.</summary>
    public const string IdBreakers = ":,-~|[]{}";

    // Favour as the story compares it: good 0, normal 1, bad 2.
    private const byte Good = 0, Normal = 1, Bad = 2;

    /// <summary>
    /// Checks a story. With <paramref name="maxStates"/> the search stops after that many states: what it
    /// could not get to is then not proved either way, and endings it did not reach are warnings.
    /// </summary>
    public static StoryCheckerResult Check(StorySource story, int maxStates = int.MaxValue) =>
        new Run(story, maxStates).Execute();

    private enum Op { Next, Answers, Clock, End, Timed, Favour, Seen, GoBack, Hint, Notice, ByFavour }

    private enum SeenTest { Any, All, None }

    /// <summary>One parsed message: what it does and the ids it names.</summary>
    private sealed class Step(Op op, string tag)
    {
        public Op Op { get; } = op;
        public string Tag { get; } = tag;

        /// <summary>Next and Timed: [id]; Answers: the answers; Seen: [if the test holds, otherwise]; ByFavour: [good, normal, bad].</summary>
        public string[] Targets { get; init; } = [];

        /// <summary>Seen: the listed sentence ids.</summary>
        public string[] List { get; init; } = [];

        public SeenTest Test { get; init; }

        /// <summary>End: the ending id; Hint: the rule id.</summary>
        public string Name { get; init; } = "";

        /// <summary>Favour and ByFavour: the wife's favour (else the aunt's).</summary>
        public bool Wife { get; init; }

        public bool Up { get; init; }

        public bool WaitsForTap => Op is Op.Next or Op.Seen or Op.ByFavour;

        public bool Leads => WaitsForTap || Op is Op.Answers or Op.Timed or Op.End;

        /// <summary>G:, B1: and B2: make their sentence the one a rewarded video comes back to.</summary>
        public bool MovesReturnPoint => Op is Op.Next or Op.GoBack || (Op == Op.Seen && Test == SeenTest.Any);
    }

    private readonly record struct State(int Sentence, byte Wife, byte Aunt, UInt128 Seen);

    private sealed class Run(StorySource story, int maxStates)
    {
        private readonly IReadOnlyList<StorySentence> sentences = story.Sentences;
        private readonly StoryEntries? rules = story.Rules;
        private readonly StoryEntries? endings = story.Endings;
        private readonly List<StoryCheckerProblem> failures = [];
        private readonly List<StoryCheckerProblem> warnings = [];
        private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
        private readonly HashSet<int> duplicates = [];
        private List<Step>[] steps = [];

        private string StoryName => story.Name.Length > 0 ? story.Name : "story";
        private string EndingName => endings is { Name.Length: > 0 } ? endings.Name : StoryName + "_Ending";
        private string RuleName => rules is { Name.Length: > 0 } ? rules.Name : StoryName + "_Rule";

        private void Fail(string id, string? message, string text) => failures.Add(new(StoryName, id, message, text));
        private void Warn(string id, string? message, string text) => warnings.Add(new(StoryName, id, message, text));

        public StoryCheckerResult Execute()
        {
            IndexSentences();
            CheckEndingsAndRules();
            steps = new List<Step>[sentences.Count];
            for (var i = 0; i < sentences.Count; i++) steps[i] = ReadSentence(i);
            var (paths, shown, states, complete) = Search();
            return new StoryCheckerResult(StoryName, failures, warnings, paths, shown, states, complete);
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
        private List<Step> ReadSentence(int i)
        {
            var sentence = sentences[i];
            var id = sentence.Id;
            var text = sentence.Content;
            var read = new List<Step>();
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
                        Fail(id, Quote(text[c..]), "an unclosed '{' is shown as text: close the tag, or write '{{' for a brace");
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
            if (read.Find(s => s.Op == Op.Answers) is { } offer && !read.Exists(s => s.MovesReturnPoint))
                Warn(id, offer.Tag, "it offers answers but is no return point (no G:, B1: or B2:): after a wrong answer " +
                    "the rewarded video goes back to an earlier choice; add {B2:}");
            if (waitAt >= 0 && waitAt < text.Length)
                Warn(id, waitTag, "text or tags follow a tag that waits for a tap; a tap once it is reached moves on without them");
            if (shown > LongSentence)
                Warn(id, null, $"{shown} characters shown; more than {LongSentence} crowd the story view");
            return read;
        }

        private void CheckNames(string id, Step step)
        {
            switch (step.Op)
            {
                case Op.End:
                    if (endings is null) Fail(id, step.Tag, "there is no ending asset to find it in");
                    else if (endings.Get(step.Name) is null) Fail(id, step.Tag, $"no ending \"{step.Name}\" in {EndingName}");
                    return;
                case Op.Hint:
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
                if (step.Op != Op.Answers) continue;
                var label = sentences[t].Choices;
                if (string.IsNullOrWhiteSpace(label))
                    Fail(id, step.Tag, $"the answer \"{target}\" has no label (its \"choices\" is empty)");
                else if (label.Length > LongLabel)
                    Warn(target, null, $"the label \"{label}\" is longer than {LongLabel} characters");
            }
        }

        /// <summary>
        /// Goes through every state a playthrough can be in, breadth first, so each ending's path is a
        /// shortest one. Reports endings never reached, sentences never shown, and sentences from which
        /// some playthrough can never reach an ending.
        /// </summary>
        private (Dictionary<string, IReadOnlyList<string>> Paths, HashSet<string> Shown, int States, bool Complete) Search()
        {
            var paths = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            var shown = new HashSet<string>(StringComparer.Ordinal);
            if (!index.TryGetValue("0", out var start))
            {
                if (sentences.Count > 0) Fail("0", null, "no sentence \"0\": every playthrough starts there");
                return (paths, shown, 0, true);
            }

            // One bit per sentence that some list names: whether it was seen is all the search must remember.
            var bits = new Dictionary<int, int>();
            foreach (var list in steps)
                foreach (var step in list)
                    foreach (var listed in step.List)
                        if (index.TryGetValue(listed, out var s) && !bits.ContainsKey(s)) bits[s] = bits.Count;
            if (bits.Count > MaxListedIds)
            {
                var why = $"the B1/Include/Exclude lists name {bits.Count} sentences; the check follows at most {MaxListedIds}";
                if (maxStates == int.MaxValue) Fail("", null, why);
                else ReportUnproved(paths, why);
                return (paths, shown, 0, false);
            }

            var ids = new Dictionary<State, int>();
            var states = new List<State>();
            var parents = new List<int>();
            var predecessors = new List<List<int>>();
            var ending = new List<bool>();
            var queue = new Queue<int>();
            var cut = false;
            int Visit(State s, int parent)
            {
                if (ids.TryGetValue(s, out var known)) return known;
                if (states.Count >= maxStates)
                {
                    cut = true;
                    return -1;
                }
                var n = states.Count;
                ids[s] = n;
                states.Add(s);
                parents.Add(parent);
                predecessors.Add([]);
                ending.Add(false);
                queue.Enqueue(n);
                return n;
            }

            Visit(new State(start, Good, Normal, 0), -1);
            var next = new List<State>();
            var reached = new List<string>();
            while (queue.Count > 0)
            {
                var n = queue.Dequeue();
                var state = states[n];
                shown.Add(sentences[state.Sentence].Id);
                Play(state, bits, next, reached);
                foreach (var e in reached)
                {
                    ending[n] = true;
                    if (!paths.ContainsKey(e)) paths[e] = PathTo(n, states, parents);
                }
                foreach (var s in next)
                    if (Visit(s, n) is >= 0 and var v) predecessors[v].Add(n);
            }

            // A search cut short proves nothing about what it did not get to.
            if (cut)
            {
                ReportUnproved(paths, $"the check stopped after {maxStates} states");
                return (paths, shown, states.Count, false);
            }
            ReportUnreached(paths, shown);
            ReportNoWayOut(states, predecessors, ending);
            return (paths, shown, states.Count, true);
        }

        private void ReportUnproved(Dictionary<string, IReadOnlyList<string>> paths, string why)
        {
            foreach (var e in endings?.Entries ?? [])
                if (!paths.ContainsKey(e.Id))
                    warnings.Add(new(EndingName, e.Id, null, $"not proved reachable: {why}"));
        }

        /// <summary>Shows one sentence in one state: its tags in order, then every way the story can go on.</summary>
        private void Play(State state, Dictionary<int, int> bits, List<State> next, List<string> reached)
        {
            next.Clear();
            reached.Clear();
            var seen = bits.TryGetValue(state.Sentence, out var own) ? state.Seen | (UInt128.One << own) : state.Seen;
            bool Seen(string id) => index.TryGetValue(id, out var s) && bits.TryGetValue(s, out var b) && ((seen >> b) & UInt128.One) != 0;
            byte wife = state.Wife, aunt = state.Aunt;
            string? tap = null, timed = null;
            string[] answers = [];
            foreach (var step in steps[state.Sentence])
            {
                switch (step.Op)
                {
                    case Op.Next: tap = step.Targets[0]; break;
                    case Op.Answers: answers = step.Targets; break;
                    case Op.Timed: timed = step.Targets[0]; break;
                    case Op.End: reached.Add(step.Name); break;
                    case Op.Favour:
                        if (step.Wife) wife = Move(wife, step.Up);
                        else aunt = Move(aunt, step.Up);
                        break;
                    case Op.Seen:
                        var holds = step.Test switch
                        {
                            SeenTest.Any => Array.Exists(step.List, Seen),
                            SeenTest.All => Array.TrueForAll(step.List, Seen),
                            _ => !Array.Exists(step.List, Seen),
                        };
                        tap = step.Targets[holds ? 0 : 1];
                        break;
                    case Op.ByFavour: tap = step.Targets[step.Wife ? wife : aunt]; break;
                }
            }
            // Once an ending is reached the tap opens the endings view, whatever else the sentence set.
            if (reached.Count > 0) tap = null;
            void Add(string? id)
            {
                if (id is not null && index.TryGetValue(id, out var s)) next.Add(new State(s, wife, aunt, seen));
            }
            Add(tap);
            foreach (var a in answers) Add(a);
            Add(timed);
        }

        private static byte Move(byte favour, bool up) =>
            up ? (favour == Good ? Good : (byte)(favour - 1)) : (favour == Bad ? Bad : (byte)(favour + 1));

        private IReadOnlyList<string> PathTo(int n, List<State> states, List<int> parents)
        {
            var path = new List<string>();
            for (var at = n; at >= 0; at = parents[at]) path.Add(sentences[states[at].Sentence].Id);
            path.Reverse();
            return path;
        }

        private void ReportUnreached(Dictionary<string, IReadOnlyList<string>> paths, HashSet<string> shown)
        {
            foreach (var e in endings?.Entries ?? [])
            {
                if (paths.ContainsKey(e.Id)) continue;
                var enders = new List<string>();
                string? tag = null;
                for (var i = 0; i < sentences.Count; i++)
                    foreach (var step in steps[i])
                        if (step.Op == Op.End && step.Name == e.Id)
                        {
                            tag ??= step.Tag;
                            if (!enders.Contains(sentences[i].Id)) enders.Add(sentences[i].Id);
                        }
                var text = enders.Count == 0
                    ? "no playthrough reaches this ending: no sentence names it in an END: tag"
                    : $"no playthrough reaches this ending; it is named by {(enders.Count == 1 ? "sentence" : "sentences")} " +
                      string.Join(", ", enders.Select(s => $"\"{s}\""));
                failures.Add(new(EndingName, e.Id, tag, text));
            }
            for (var i = 0; i < sentences.Count; i++)
                if (!duplicates.Contains(i) && !shown.Contains(sentences[i].Id))
                    Warn(sentences[i].Id, null, "no playthrough shows this sentence");
        }

        private void ReportNoWayOut(List<State> states, List<List<int>> predecessors, List<bool> ending)
        {
            var canEnd = new bool[states.Count];
            var work = new Stack<int>();
            for (var n = 0; n < states.Count; n++)
                if (ending[n])
                {
                    canEnd[n] = true;
                    work.Push(n);
                }
            while (work.Count > 0)
                foreach (var p in predecessors[work.Pop()])
                    if (!canEnd[p])
                    {
                        canEnd[p] = true;
                        work.Push(p);
                    }
            var told = new HashSet<int>();
            for (var n = 0; n < states.Count; n++)
                if (!canEnd[n] && told.Add(states[n].Sentence))
                    Warn(sentences[states[n].Sentence].Id, null, "some playthroughs that show this sentence can never reach an ending");
        }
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
    private static (Step? Step, string? Problem) Parse(string tag, string text)
    {
        if (StoryMessage.Read(text) is not { } message)
            return (null, "not a message of any known kind (" + string.Join(" ", StoryMessage.Kinds) + ")");
        return (message.Abandoned is null ? StepOf(tag, message) : null, StoryMessageCheck.Problem(message));
    }

    private static Step? StepOf(string tag, StoryMessage m)
    {
        string[] targets = [.. m.Targets];
        switch (m.Kind)
        {
            case StoryMessageKind.G: return new Step(Op.Next, tag) { Targets = targets };
            case StoryMessageKind.S: return new Step(Op.Answers, tag) { Targets = targets };
            case StoryMessageKind.UT: return new Step(Op.Clock, tag);
            case StoryMessageKind.END: return new Step(Op.End, tag) { Name = m.Field };
            case StoryMessageKind.EVT:
                return m.EventKind switch
                {
                    "0" or "1" => new Step(Op.Timed, tag) { Targets = targets },
                    "2" or "3" => new Step(Op.Favour, tag) { Wife = m.EventKind == "2", Up = m.Raises },
                    _ => null,
                };
            case StoryMessageKind.B1: return new Step(Op.Seen, tag) { List = [.. m.Listed], Test = SeenTest.Any, Targets = targets };
            case StoryMessageKind.B2: return new Step(Op.GoBack, tag);
            case StoryMessageKind.GetHint: return new Step(Op.Hint, tag) { Name = m.Field };
            case StoryMessageKind.Include: return new Step(Op.Seen, tag) { List = [.. m.Listed], Test = SeenTest.All, Targets = targets };
            case StoryMessageKind.Exclude: return new Step(Op.Seen, tag) { List = [.. m.Listed], Test = SeenTest.None, Targets = targets };
            case StoryMessageKind.Tip: return new Step(Op.Notice, tag);
            case StoryMessageKind.CheckWife:
            {
                // The first target when the favour is the value named, the second otherwise; by good, normal, bad.
                string Pick(int favour) => m.Number == favour ? targets[0] : targets[1];
                return new Step(Op.ByFavour, tag) { Wife = true, Targets = [Pick(Good), Pick(Normal), Pick(Bad)] };
            }
            default: // Check: and CheckA:
                return new Step(Op.ByFavour, tag) { Wife = m.Kind == StoryMessageKind.Check, Targets = targets };
        }
    }
}
