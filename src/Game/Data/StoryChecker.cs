/*
 * Turns a story's sentences, rules and endings into lists of failures and warnings without playing
 * anything. Each check makes one Run, which first indexes the sentence ids, then parses each
 * sentence's tags into Step objects, and last searches the states those steps lead to. That order
 * matters: checking the names in a step needs the full index, and the search plays the parsed
 * steps instead of the text. The static Parse and SeenBranch turn one tag into a Step or into the
 * reason it is rejected, while Run holds the shared index, steps and problem lists. Broken tags
 * don't stop the check; the search goes on with the steps that could be read.
 */
using System.Globalization;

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

    /// <summary>
    /// The numbers a Tip: message may carry; Parse rejects a number outside this list.
    /// </summary>
    private static readonly int[] Notices = [0, 1, 2, 3, 99];

    /// <summary>
    /// The favours as bytes, to keep a State small. Their values 0, 1 and 2 also serve as indexes
    /// into the three Targets of a ByFavour step, so the enum's numbers and that order must change
    /// together.
    /// </summary>
    private const byte Good = (byte)EFeeling.Good, Normal = (byte)EFeeling.Normal, Bad = (byte)EFeeling.Bad;

    /// <summary>
    /// Checks a story. With <paramref name="maxStates"/> the search stops after that many states: what it
    /// could not get to is then not proved either way, and endings it did not reach are warnings.
    /// </summary>
    public static StoryCheckerResult Check(StorySO story, RuleSO? rules, EndingSO? endings, int maxStates = int.MaxValue) =>
        new Run(story, rules, endings, maxStates).Execute();

    /// <summary>
    /// What a message does, with messages of the same effect sharing one value: EVT:0- and EVT:1-
    /// are both Timed, and CheckWife:, Check: and CheckA: are all ByFavour. Clock, GoBack, Hint and
    /// Notice have no case in Play, since they change nothing the search follows.
    /// </summary>
    private enum Op { Next, Answers, Clock, End, Timed, Favour, Seen, GoBack, Hint, Notice, ByFavour }

    /// <summary>
    /// How a list of seen sentences is judged: Any for B1:, All for Include:, None for Exclude:.
    /// </summary>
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

        /// <summary>
        /// Any is also the default value on steps that are not Seen, so Op has to be tested before
        /// this is relied on, as MovesReturnPoint does.
        /// </summary>
        public SeenTest Test { get; init; }

        /// <summary>End: the ending id; Hint: the rule id.</summary>
        public string Name { get; init; } = "";

        /// <summary>Favour and ByFavour: the wife's favour (else the aunt's).</summary>
        public bool Wife { get; init; }

        /// <summary>
        /// Favour: true moves towards Good, which is the lower number.
        /// </summary>
        public bool Up { get; init; }

        /// <summary>
        /// The three operations that set the tap's target in Play. Answers are chosen by button and
        /// a timed jump needs no tap, so neither counts here.
        /// </summary>
        public bool WaitsForTap => Op is Op.Next or Op.Seen or Op.ByFavour;

        /// <summary>
        /// True when the step gives the sentence a way on or ends the story. A cleanly parsed
        /// sentence without one such step is reported as a dead end.
        /// </summary>
        public bool Leads => WaitsForTap || Op is Op.Answers or Op.Timed or Op.End;

        /// <summary>G:, B1: and B2: make their sentence the one a rewarded video comes back to.</summary>
        public bool MovesReturnPoint => Op is Op.Next or Op.GoBack || (Op == Op.Seen && Test == SeenTest.Any);
    }

    /// <summary>
    /// One node of the search, taken before the sentence's own tags run. Being a record struct it
    /// compares by value, so it can serve as a dictionary key and the same situation reached twice
    /// is one node. Seen has a bit for each sentence that some list names, which is why
    /// MaxListedIds is 128.
    /// </summary>
    private readonly record struct State(int Sentence, byte Wife, byte Aunt, UInt128 Seen);

    /// <summary>
    /// The working data of one check. The lists fill up as the steps of Execute run, so an instance
    /// serves for one Execute call.
    /// </summary>
    private sealed class Run(StorySO story, RuleSO? rules, EndingSO? endings, int maxStates)
    {
        private readonly SentenceData[] sentences = story.sentences ?? [];
        private readonly List<StoryCheckerProblem> failures = [];
        private readonly List<StoryCheckerProblem> warnings = [];
        /// <summary>
        /// Sentence id to its position in the array. With duplicate ids the first position wins,
        /// and jumps are resolved through this map, so the later ones are never visited.
        /// </summary>
        private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
        /// <summary>
        /// Positions of sentences whose id was already taken. They are reported as failures when
        /// indexed.
        /// </summary>
        private readonly HashSet<int> duplicates = [];
        /// <summary>
        /// Parsed steps, at the same positions as the sentences. Execute fills this before the
        /// search reads it.
        /// </summary>
        private List<Step>[] steps = [];

        /// <summary>
        /// An asset without a name is reported as "story", and its missing asset names are built
        /// from that, for example "story_Ending".
        /// </summary>
        private string StoryName => story.Name.Length > 0 ? story.Name : "story";
        private string EndingName => endings is { Name.Length: > 0 } ? endings.Name : StoryName + "_Ending";
        private string RuleName => rules is { Name.Length: > 0 } ? rules.Name : StoryName + "_Rule";

        private void Fail(string id, string? message, string text) => failures.Add(new(StoryName, id, message, text));
        private void Warn(string id, string? message, string text) => warnings.Add(new(StoryName, id, message, text));

        /// <summary>
        /// Runs the passes in the order they depend on each other. ReadSentence looks up targets in
        /// the index, so all ids must be in it before the first sentence is read; a jump forward
        /// would otherwise look like a jump to nowhere.
        /// </summary>
        public StoryCheckerResult Execute()
        {
            IndexSentences();
            CheckEndingsAndRules();
            steps = new List<Step>[sentences.Length];
            for (var i = 0; i < sentences.Length; i++) steps[i] = ReadSentence(i);
            var (paths, shown, states, complete) = Search();
            return new StoryCheckerResult(StoryName, failures, warnings, paths, shown, states, complete);
        }

        private void IndexSentences()
        {
            if (sentences.Length == 0)
            {
                Fail("", null, "the story has no sentences");
                // The index stays empty here, so Search finds no start and returns at once; it
                // checks the length again so as not to report the same lack twice.
                return;
            }
            // This tests the first position, whereas Search looks "0" up by id. A story with "0"
            // further down gets this failure and is still searched from that sentence.
            if (sentences[0].id != "0")
                Fail(sentences[0].id ?? "", null, "the first sentence's id must be \"0\": every playthrough starts there");
            for (var i = 0; i < sentences.Length; i++)
            {
                var id = sentences[i].id ?? "";
                if (!IsId(id))
                    Fail(id, null, $"an id must not be empty nor hold spaces or any of {IdBreakers}");
                // TryAdd leaves the earlier entry in place, so the duplicate keeps its position
                // only in the duplicates set. A malformed id is still added, so that jumps naming
                // it and later copies of it are judged as usual.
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
                foreach (var e in endings.sentences ?? [])
                {
                    // The chain stops at the first problem, so an entry gets at most one report.
                    // The id is added to the set as part of the test, after it has passed IsId;
                    // the later tests run only for ids not met before.
                    var problem = !IsId(e.id ?? "") ? $"an ending id must not be empty nor hold spaces or any of {IdBreakers}"
                        : !ids.Add(e.id!) ? "a second ending with this id"
                        : string.IsNullOrWhiteSpace(e.title) ? "the ending has no title"
                        : string.IsNullOrWhiteSpace(e.content) ? "the ending has no text"
                        : null;
                    if (problem is not null) failures.Add(new(EndingName, e.id ?? "", null, problem));
                }
            }
            if (rules is not null)
            {
                var ids = new HashSet<string>(StringComparer.Ordinal);
                foreach (var r in rules.sentences ?? [])
                {
                    // Same order as for the endings: the form of the id, then its uniqueness, then
                    // the name and the text.
                    var problem = !IsId(r.ruleId ?? "") ? $"a rule id must not be empty nor hold spaces or any of {IdBreakers}"
                        : !ids.Add(r.ruleId!) ? "a second rule with this id"
                        : string.IsNullOrWhiteSpace(r.ruleName) ? "the rule has no name"
                        : string.IsNullOrWhiteSpace(r.ruleContent) ? "the rule has no text"
                        : null;
                    if (problem is not null) failures.Add(new(RuleName, r.ruleId ?? "", null, problem));
                }
            }
        }

        /// <summary>Parses a sentence's tags (as the typewriter splits them) and checks every id they name.</summary>
        private List<Step> ReadSentence(int i)
        {
            var sentence = sentences[i];
            var id = sentence.id ?? "";
            var text = sentence.content ?? "";
            var read = new List<Step>();
            // Set when any part of the text could not be read. It holds back the dead-end report
            // below, because the broken tag may be the very one that was meant to lead on.
            var broken = false;
            var shown = 0;
            // Position just after the first tag that waits for a tap, or -1 while there is none.
            // Later waiting tags don't move it.
            var waitAt = -1;
            string? waitTag = null;
            for (var c = 0; c < text.Length; c++)
            {
                var ch = text[c];
                // Doubled braces must be tested before single ones, or "{{" would be taken for the
                // start of a tag. The pair counts as one shown character, and the extra step skips
                // its second half.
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
                        // Without a closing brace there is no further tag to split off, so reading
                        // stops here. The steps read so far are kept.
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
                        var (step, error) = Parse(tag, text[(c + 1)..close]);
                        if (step is null)
                        {
                            Fail(id, tag, error!);
                            broken = true;
                        }
                        else
                        {
                            // Only steps that parsed are kept, so the code that uses them can rely
                            // on the number of Targets their operation calls for.
                            read.Add(step);
                            if (waitAt < 0 && step.WaitsForTap)
                            {
                                waitAt = close + 1;
                                waitTag = tag;
                            }
                        }
                    }
                    // Continues after the closing brace; the loop's own increment steps over it.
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

            // Names are checked even when another tag in the sentence is broken, so one check
            // reports as much as it can.
            foreach (var step in read) CheckNames(id, step);
            if (!broken && !read.Exists(s => s.Leads))
                Fail(id, null, "a dead end: it neither waits for a tap with a next sentence (G:, B1:, Include:, Exclude:, " +
                    "CheckWife:, Check:, CheckA:), offers answers (S:), starts a timed jump (EVT:0-, EVT:1-) nor ends (END:)");
            if (read.Find(s => s.Op == Op.Answers) is { } offer && !read.Exists(s => s.MovesReturnPoint))
                Warn(id, offer.Tag, "it offers answers but is no return point (no G:, B1: or B2:): after a wrong answer " +
                    "the rewarded video goes back to an earlier choice; add {B2:}");
            // When the waiting tag comes last, waitAt equals the length and nothing is reported.
            // "Hi{G:2}" has length 7 and waitAt 7, so it passes; "Hi{G:2}!" has length 8 and gets
            // the warning.
            if (waitAt >= 0 && waitAt < text.Length)
                Warn(id, waitTag, "text or tags follow a tag that waits for a tap; a tap once it is reached moves on without them");
            if (shown > LongSentence)
                Warn(id, null, $"{shown} characters shown; more than {LongSentence} crowd the story view");
            return read;
        }

        /// <summary>
        /// Looks up the ids one parsed step names: endings and rules in their assets, sentences in
        /// the index. Parse has already checked their form, so only their existence is in question
        /// here.
        /// </summary>
        private void CheckNames(string id, Step step)
        {
            // End and Hint carry a Name and no sentence ids, so they return early. The other
            // operations fall through to the loops, which do nothing for empty arrays.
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
                    // An unknown target has no sentence to take a label from, so the label test is
                    // skipped.
                    continue;
                }
                // The label lives in the target sentence, not in the one offering it, and is only
                // needed when the target is offered as an answer.
                if (step.Op != Op.Answers) continue;
                var label = sentences[t].choices ?? "";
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
                if (sentences.Length > 0) Fail("0", null, "no sentence \"0\": every playthrough starts there");
                // Counts as complete with 0 states: there is nowhere to start, which the failure
                // already says.
                return (paths, shown, 0, true);
            }

            // One bit per sentence that some list names: whether it was seen is all the search must remember.
            var bits = new Dictionary<int, int>();
            // Gives each listed sentence that exists the next free bit, starting at 0. If the
            // lists name "3", "7" and "3" again, "3" gets bit 0 and "7" bit 1. Sentences in no
            // list get none, so having seen them doesn't multiply the states.
            foreach (var list in steps)
                foreach (var step in list)
                    foreach (var listed in step.List)
                        if (index.TryGetValue(listed, out var s) && !bits.ContainsKey(s)) bits[s] = bits.Count;
            // Seen holds 128 bits, and a shift by 128 or more would wrap round onto a bit already
            // in use, so the search isn't started.
            if (bits.Count > MaxListedIds)
            {
                var why = $"the B1/Include/Exclude lists name {bits.Count} sentences; the check follows at most {MaxListedIds}";
                // A caller that set no limit asked for a full proof and gets a failure. One that
                // set a limit accepts an open result and gets a warning for each ending.
                if (maxStates == int.MaxValue) Fail("", null, why);
                else ReportUnproved(paths, why);
                return (paths, shown, 0, false);
            }

            // Maps a state to its number. The lists states, parents, predecessors and ending are
            // all indexed by that number and must grow together, as they do in Visit.
            var ids = new Dictionary<State, int>();
            var states = new List<State>();
            var parents = new List<int>();
            var predecessors = new List<List<int>>();
            var ending = new List<bool>();
            var queue = new Queue<int>();
            var cut = false;
            // Returns the number of a state, adding and queueing it when it is new, or -1 when the
            // limit leaves no room. States already known still get their number after the limit is
            // reached. The parent is recorded only at the first visit; in a breadth-first search
            // that one lies on a shortest path.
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

            // A playthrough starts with the wife's favour at Good, the aunt's at Normal and
            // nothing seen. The parent -1 marks the root, where PathTo stops.
            Visit(new State(start, Good, Normal, 0), -1);
            // Both lists are reused for each state; Play clears them before filling them.
            var next = new List<State>();
            var reached = new List<string>();
            while (queue.Count > 0)
            {
                var n = queue.Dequeue();
                var state = states[n];
                shown.Add(sentences[state.Sentence].id);
                Play(state, bits, next, reached);
                foreach (var e in reached)
                {
                    ending[n] = true;
                    // States leave the queue in order of distance from the start, so the first
                    // path found to an ending is a shortest one and is not replaced.
                    if (!paths.ContainsKey(e)) paths[e] = PathTo(n, states, parents);
                }
                // The predecessor is recorded for known states too, not only for new ones.
                // ReportNoWayOut walks these links backwards and would miss ways to an ending if
                // some were left out.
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

        /// <summary>
        /// Warns only of endings without a path. The paths found before the search stopped are real
        /// ones and remain valid.
        /// </summary>
        private void ReportUnproved(Dictionary<string, IReadOnlyList<string>> paths, string why)
        {
            foreach (var e in endings?.sentences ?? [])
                if (e.id is not null && !paths.ContainsKey(e.id))
                    warnings.Add(new(EndingName, e.id, null, $"not proved reachable: {why}"));
        }

        /// <summary>Shows one sentence in one state: its tags in order, then every way the story can go on.</summary>
        private void Play(State state, Dictionary<int, int> bits, List<State> next, List<string> reached)
        {
            next.Clear();
            reached.Clear();
            // The sentence counts as seen before its own tags run, so a list that names the
            // sentence it stands in finds it there.
            var seen = bits.TryGetValue(state.Sentence, out var own) ? state.Seen | (UInt128.One << own) : state.Seen;
            // False for an id that no sentence has.
            bool Seen(string id) => index.TryGetValue(id, out var s) && bits.TryGetValue(s, out var b) && ((seen >> b) & UInt128.One) != 0;
            byte wife = state.Wife, aunt = state.Aunt;
            // A later tag overwrites an earlier one of its sort: after {G:2}{G:3} the tap goes to
            // "3".
            string? tap = null, timed = null;
            string[] answers = [];
            // The order of the tags matters, because a test sees the favour as changed by the tags
            // before it. With the wife at Normal, {EVT:2-0}{Check:a~b~c} first raises her to Good
            // and then picks "a"; the other way round it picks "b".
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
                        // The first target is for a test that holds, the second for one that
                        // doesn't.
                        tap = step.Targets[holds ? 0 : 1];
                        break;
                    case Op.ByFavour: tap = step.Targets[step.Wife ? wife : aunt]; break;
                }
            }
            // Once an ending is reached the tap opens the endings view, whatever else the sentence set.
            if (reached.Count > 0) tap = null;
            // The next state takes the favours as they stand after all the tags, even when the
            // tap's target was chosen before a change. A target that doesn't exist is dropped
            // here; CheckNames has reported it.
            void Add(string? id)
            {
                if (id is not null && index.TryGetValue(id, out var s)) next.Add(new State(s, wife, aunt, seen));
            }
            // An ending removes only the tap; answers and a timed jump in the same sentence are
            // still followed.
            Add(tap);
            foreach (var a in answers) Add(a);
            Add(timed);
        }

        /// <summary>
        /// One step up lowers the number and one step down raises it, stopping at Good (0) and Bad
        /// (2). Normal (1) goes up to 0; Bad stays at 2 when lowered.
        /// </summary>
        private static byte Move(byte favour, bool up) =>
            up ? (favour == Good ? Good : (byte)(favour - 1)) : (favour == Bad ? Bad : (byte)(favour + 1));

        /// <summary>
        /// Follows the parents back to the root and reverses the result, giving the sentence ids
        /// from "0" to the one that ends the story. An id can occur twice when a sentence is shown
        /// again in another state.
        /// </summary>
        private IReadOnlyList<string> PathTo(int n, List<State> states, List<int> parents)
        {
            var path = new List<string>();
            for (var at = n; at >= 0; at = parents[at]) path.Add(sentences[states[at].Sentence].id);
            path.Reverse();
            return path;
        }

        /// <summary>
        /// Called only after a complete search, since only then does a missing path prove that an
        /// ending can't be reached.
        /// </summary>
        private void ReportUnreached(Dictionary<string, IReadOnlyList<string>> paths, HashSet<string> shown)
        {
            foreach (var e in endings?.sentences ?? [])
            {
                if (e.id is null || paths.ContainsKey(e.id)) continue;
                // The sentences whose END: tags name this ending, reached or not. They tell the
                // writer whether the tag is missing or the way to it is.
                var enders = new List<string>();
                string? tag = null;
                for (var i = 0; i < sentences.Length; i++)
                    foreach (var step in steps[i])
                        if (step.Op == Op.End && step.Name == e.id)
                        {
                            tag ??= step.Tag;
                            // One sentence may name the ending in several tags and is listed once.
                            if (!enders.Contains(sentences[i].id)) enders.Add(sentences[i].id);
                        }
                var text = enders.Count == 0
                    ? "no playthrough reaches this ending: no sentence names it in an END: tag"
                    : $"no playthrough reaches this ending; it is named by {(enders.Count == 1 ? "sentence" : "sentences")} " +
                      string.Join(", ", enders.Select(s => $"\"{s}\""));
                failures.Add(new(EndingName, e.id, tag, text));
            }
            // Duplicates are left out because their failure already says they can't be shown.
            for (var i = 0; i < sentences.Length; i++)
                if (!duplicates.Contains(i) && !shown.Contains(sentences[i].id))
                    Warn(sentences[i].id, null, "no playthrough shows this sentence");
        }

        /// <summary>
        /// Marks the states that can end by walking backwards from those that do, and reports the
        /// rest. With links 0 to 1 and 0 to 2, where only 1 ends, 1 is marked and then 0; 2 stays
        /// unmarked and its sentence gets the warning. It needs the links of a complete search.
        /// </summary>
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
            // A state is pushed only when it is first marked, so the walk ends even when the story
            // runs in circles.
            while (work.Count > 0)
                foreach (var p in predecessors[work.Pop()])
                    if (!canEnd[p])
                    {
                        canEnd[p] = true;
                        work.Push(p);
                    }
            // A sentence can occur in many states, with other favours or seen lists; it is
            // reported once.
            var told = new HashSet<int>();
            for (var n = 0; n < states.Count; n++)
                if (!canEnd[n] && told.Add(states[n].Sentence))
                    Warn(sentences[states[n].Sentence].id, null, "some playthroughs that show this sentence can never reach an ending");
        }
    }

    /// <summary>
    /// Keeps at most 24 characters, because an unclosed brace would otherwise quote the whole rest
    /// of the sentence.
    /// </summary>
    private static string Quote(string rest) => rest.Length <= 24 ? rest : rest[..24] + "…";

    /// <summary>
    /// True for a non-empty text without white space or any of the IdBreakers. Because the
    /// separators are barred, the splits in Parse can't cut a valid id in two.
    /// </summary>
    private static bool IsId(string id)
    {
        if (id.Length == 0) return false;
        foreach (var c in id)
            if (char.IsWhiteSpace(c) || IdBreakers.Contains(c)) return false;
        return true;
    }

    /// <summary>A message as the controller reads it, or null with why not.</summary>
    private static (Step? Step, string? Error) Parse(string tag, string message)
    {
        static (Step?, string?) Reject(string why) => (null, why);
        static (Step?, string?) Ok(Step step) => (step, null);
        // Kinds are told apart as the controller tells them.
        var kind = Quenlo.UI.CtrlStory.KindOf(message);
        if (kind is null) return Reject("not a message of any known kind (" + string.Join(" ", Quenlo.UI.CtrlStory.MessageKinds) + ")");
        // KindOf can recognise a kind further inside the message, so the prefix is tested here
        // before it is cut off.
        if (!message.StartsWith(kind, StringComparison.Ordinal))
            return Reject($"it is read as {kind} because it holds that text, but there is text before it");
        var field = message[kind.Length..];
        // From here on no field holds a ':'. "UT:21:45" is rejected here, while "UT:21~45" passes.
        if (field.Contains(':'))
            return Reject(kind == "UT:"
                ? "a second ':' cuts the clock short: write ':' as '~' (UT:21~45)"
                : "a second ':' ends the message's field early; ids hold no ':'");

        switch (kind)
        {
            case "G:":
                return IsId(field) ? Ok(new Step(Op.Next, tag) { Targets = [field] }) : Reject("expected one sentence id: G:{id}");
            case "S:":
            {
                // Split returns at least one item, so a bare "S:" gives one empty id, which IsId
                // rejects.
                var answers = field.Split(',');
                if (answers.Length > MaxAnswers) return Reject($"{answers.Length} answers; a sentence offers 1 to {MaxAnswers}: S:{{id}},{{id}}");
                return Array.TrueForAll(answers, IsId)
                    ? Ok(new Step(Op.Answers, tag) { Targets = answers })
                    : Reject($"expected 1 to {MaxAnswers} sentence ids split by ',': S:{{id}},{{id}}");
            }
            case "UT:":
                return field.Length > 0 ? Ok(new Step(Op.Clock, tag)) : Reject("no time after UT: (UT:21~45)");
            case "END:":
                return IsId(field) ? Ok(new Step(Op.End, tag) { Name = field }) : Reject("expected one ending id: END:{id}");
            case "EVT:":
            {
                // Splits at the first dash: "2-0" gives kind "2" and argument "0". In "0-a-b" the
                // argument is "a-b", which IsId then rejects for its dash.
                var dash = field.IndexOf('-');
                if (dash < 0) return Reject("expected a kind and its argument: EVT:{kind}-{arg}");
                var evt = field[..dash];
                var arg = field[(dash + 1)..];
                switch (evt)
                {
                    case "0" or "1":
                        return IsId(arg)
                            ? Ok(new Step(Op.Timed, tag) { Targets = [arg] })
                            : Reject($"a timed jump needs a sentence id after '-': EVT:{evt}-{{id}}");
                    case "2" or "3":
                        // NumberStyles.None allows digits alone, so a sign or a space makes the
                        // argument invalid.
                        return int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out _)
                            ? Ok(new Step(Op.Favour, tag) { Wife = evt == "2", Up = arg == "0" })
                            : Reject($"the argument \"{arg}\" is not a number (0 raises the favour, any other number lowers it)");
                    default:
                        return int.TryParse(evt, NumberStyles.None, CultureInfo.InvariantCulture, out _)
                            ? Reject($"EVT kind {evt} is none of 0, 1 (timed jumps), 2, 3 (favour)")
                            : Reject($"the EVT kind \"{evt}\" is not a number");
                }
            }
            case "B1:":
                return SeenBranch(tag, field, SeenTest.Any, '-', '~', "B1:[{id},…]-{idA}~{idB}");
            case "B2:":
                // Whatever follows the colon is ignored.
                return Ok(new Step(Op.GoBack, tag));
            case "GetHint:":
                return IsId(field) ? Ok(new Step(Op.Hint, tag) { Name = field }) : Reject("expected one rule id: GetHint:{ruleId}");
            case "Include:":
                return SeenBranch(tag, field, SeenTest.All, '~', '-', "Include:[{id},…]~{idA}-{idB}");
            case "Exclude:":
                return SeenBranch(tag, field, SeenTest.None, '~', '-', "Exclude:[{id},…]~{idA}-{idB}");
            case "Tip:":
                if (!int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var notice))
                    return Reject($"the notice \"{field}\" is not a number");
                return Array.IndexOf(Notices, notice) >= 0
                    ? Ok(new Step(Op.Notice, tag))
                    : Reject($"notice {notice} is none of 0, 1, 2, 3, 99");
            case "CheckWife:":
            {
                var bar = field.IndexOf('|');
                if (bar < 0) return Reject("expected a favour value and two sentence ids: CheckWife:{n}|{idA}~{idB}");
                if (!int.TryParse(field[..bar], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    return Reject($"the favour value \"{field[..bar]}\" is not a number");
                if (n is < Good or > Bad) return Reject($"favour {n} is none of 0 (good), 1 (normal), 2 (bad)");
                var targets = field[(bar + 1)..].Split('~');
                if (targets.Length != 2 || !Array.TrueForAll(targets, IsId))
                    return Reject("expected two sentence ids split by '~' after '|': CheckWife:{n}|{idA}~{idB}");
                // Spreads the single comparison over a table with one target per favour, so Play
                // can handle it like Check:. "CheckWife:1|a~b" becomes [b, a, b]: "a" for Normal
                // and "b" for the other two.
                return Ok(new Step(Op.ByFavour, tag)
                {
                    Wife = true,
                    Targets = [n == Good ? targets[0] : targets[1], n == Normal ? targets[0] : targets[1], n == Bad ? targets[0] : targets[1]],
                });
            }
            default: // "Check:" and "CheckA:"
            {
                // The ids are already in the order good, normal, bad, so the favour's number picks
                // the right one directly.
                var targets = field.Split('~');
                return targets.Length == 3 && Array.TrueForAll(targets, IsId)
                    ? Ok(new Step(Op.ByFavour, tag) { Wife = kind == "Check:", Targets = targets })
                    : Reject($"expected three sentence ids split by '~': {kind}{{idGood}}~{{idNormal}}~{{idBad}}");
            }
        }
    }

    /// <summary>
    /// Reads the form shared by B1:, Include: and Exclude:, a bracketed list and two targets. B1:
    /// has its two separators the other way round, so they come in as parameters. For Include:,
    /// "[3,7]~8-9" gives the list 3 and 7 and the targets 8 (the test holds) and 9.
    /// </summary>
    private static (Step?, string?) SeenBranch(string tag, string field, SeenTest test, char afterList, char between, string shape)
    {
        var close = field.IndexOf(']');
        if (!field.StartsWith('[') || close < 0)
            return (null, $"expected a list of sentence ids in brackets first: {shape}");
        var list = field[1..close].Split(',');
        // An empty "[]" splits into one empty id and is rejected here, so a Seen step has at least
        // one id to test.
        if (!Array.TrueForAll(list, IsId))
            return (null, $"expected sentence ids split by ',' in the list: {shape}");
        var rest = field[(close + 1)..];
        // The length is tested first, because nothing may follow the bracket and rest[0] would
        // then throw.
        if (rest.Length == 0 || rest[0] != afterList)
            return (null, $"expected '{afterList}' after the list, then two ids split by '{between}': {shape}");
        var targets = rest[1..].Split(between);
        if (targets.Length != 2 || !Array.TrueForAll(targets, IsId))
            return (null, $"expected two sentence ids split by '{between}' after the list: {shape}");
        return (new Step(Op.Seen, tag) { List = list, Test = test, Targets = targets }, null);
    }
}
