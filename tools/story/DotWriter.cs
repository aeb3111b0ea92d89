using System.Text;
using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>
/// A story as a Graphviz graph, top to bottom from sentence "0". Sentences are boxes with their id and the
/// start of their text; endings are dark, save points (G:) have a double border, choices are blue, favour
/// checks orange, seen-branches green. Answers are blue arrows named by their labels, timed jumps red and
/// dashed with their seconds, check and branch ways named by what takes them. An id no sentence has is a
/// red box of its own; a sentence no playthrough shows is grey and dashed. A run of save points that reads straight through is one box, "first … last (count)".
/// Each box names the favour steps and rules found in it; an arrow back up the story, which closes a loop, is
/// purple and drawn apart from the flow down the page. With an id to draw around, only its neighbourhood.
/// </summary>
public static class DotWriter
{
    private const string Font = "Noto Sans CJK SC";

    /// <summary>How many ways from the sentence <c>--around</c> draws, each way.</summary>
    public const int AroundDepth = 3;

    /// <param name="around">Draws only the sentences up to <see cref="AroundDepth"/> ways from this one, before or after it.</param>
    public static string Write(StoryFile story, string? around = null)
    {
        var dot = new StringBuilder();
        dot.AppendLine($"digraph \"{Escape(story.Name)}\" {{");
        dot.AppendLine($"  graph [rankdir=TB, fontname=\"{Font}\", fontsize=20, nodesep=0.3, ranksep=0.45, labelloc=t, label=\"{Escape(story.Name)}\", bgcolor=\"#fbfaf6\"];");
        dot.AppendLine($"  node [fontname=\"{Font}\", fontsize=11, shape=box, style=\"rounded,filled\", fillcolor=\"#ffffff\", color=\"#6b6b6b\", margin=\"0.12,0.05\"];");
        dot.AppendLine($"  edge [fontname=\"{Font}\", fontsize=10, color=\"#555555\", arrowsize=0.7];");
        var missing = new HashSet<string>(StringComparer.Ordinal);
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var sentence in story.Sentences.Values) nodes[sentence.Id] = Read(story, sentence);
        var near = around is null ? null : Near(nodes, around);
        var beyond = new HashSet<string>(StringComparer.Ordinal);
        if (near is not null)
        {
            // The neighbourhood alone; a way out of it ends at a small stub naming where it goes.
            foreach (var id in nodes.Keys.Where(id => !near.Contains(id)).ToList()) nodes.Remove(id);
            foreach (var n in nodes.Values)
                foreach (var e in n.Edges)
                    if (story.Sentences.ContainsKey(e.To) && !near.Contains(e.To)) beyond.Add(e.To);
        }
        foreach (var node in nodes.Values)
            foreach (var e in node.Edges)
                if (!story.Sentences.ContainsKey(e.To)) missing.Add(e.To);

        // A run of save points, each the only way into the next, is drawn as one box: the story reads
        // straight through it, and the picture keeps to where it forks.
        var into = nodes.Values.SelectMany(n => n.Edges.Select(e => (From: n.Id, e.To))).Distinct()
            .GroupBy(e => e.To).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        string? Follows(Node n) =>
            n.Edges is [{ Plain: true } only] && only.To != n.Id && only.To != "0" && only.To != around && n.Id != around
                && nodes.ContainsKey(only.To) && into[only.To] == 1 ? only.To : null;
        var inner = new HashSet<string>(nodes.Values.Select(Follows).OfType<string>(), StringComparer.Ordinal);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        var runs = new List<List<Node>>();
        foreach (var head in nodes.Values.Where(n => !inner.Contains(n.Id)).Concat(nodes.Values))
        {
            if (drawn.Contains(head.Id)) continue;
            var run = new List<Node> { head };
            drawn.Add(head.Id);
            while (Follows(run[^1]) is { } next && drawn.Add(next)) run.Add(nodes[next]);
            runs.Add(run);
        }
        var back = BackWays(runs, around ?? "0");
        foreach (var run in runs)
        {
            var head = run[0];
            var last = run[^1];
            var label = (run.Count == 1 ? Escape(head.Id) : $"{Escape(head.Id)} … {Escape(last.Id)}  ({run.Count})") + "\\n" + head.Label;
            var marks = run.SelectMany(n => n.Marks).ToList();
            if (marks.Count > 0) label += "\\n" + Escape(string.Join("  ", marks));
            if (last.Ending.Length > 0) label += "\\n" + last.Ending;
            // What the check proved no playthrough shows is greyed and dashed (the later of two settings wins).
            var unseen = story.Check.Complete && !run.Exists(n => story.Check.ShownSentences.Contains(n.Id)) ? ", style=\"rounded,filled,dashed\", fillcolor=\"#e4e4e4\", fontcolor=\"#444444\"" : "";
            var focus = head.Id == around ? ", penwidth=3, color=\"#000000\"" : "";
            dot.AppendLine($"  \"{Escape(head.Id)}\" [label=\"{label}\", {last.Style}{(run.Exists(n => n.Saves) ? ", peripheries=2" : "")}{unseen}{focus}];");
            foreach (var e in last.Edges)
            {
                // A way back up the story is drawn apart from the flow down the page, so a loop reads as one.
                var loop = back.Contains((head.Id, e.To)) ? ", constraint=false, color=\"#8e44ad\", fontcolor=\"#8e44ad\", penwidth=1.6, arrowhead=vee, taillabel=\"↺\"" : "";
                var to = beyond.Contains(e.To) ? "beyond:" + e.To : e.To;
                dot.AppendLine($"  \"{Escape(head.Id)}\" -> \"{Escape(to)}\" [{e.Attributes}{loop}];");
            }
        }
        foreach (var id in beyond)
            dot.AppendLine($"  \"beyond:{Escape(id)}\" [label=\"{Escape(id)} …\", shape=plaintext, style=\"\", fontcolor=\"#777777\"];");
        foreach (var id in missing)
            dot.AppendLine($"  \"{Escape(id)}\" [label=\"{Escape(id)}\\nno such sentence\", fillcolor=\"#f7c6c6\", color=\"#c0392b\"];");
        dot.AppendLine("  subgraph cluster_key {");
        dot.AppendLine("    label=\"key\"; fontsize=12; color=\"#bbbbbb\"; style=rounded;");
        dot.AppendLine("    k_save [label=\"save point G:\", peripheries=2]; k_choice [label=\"answers S:\", fillcolor=\"#dbe8f7\", color=\"#3b6ea8\"];");
        dot.AppendLine("    k_check [label=\"favour check\", shape=hexagon, fillcolor=\"#fbe3c4\", color=\"#b8741a\"]; k_seen [label=\"seen-branch\", shape=hexagon, fillcolor=\"#dcefd9\", color=\"#3f8a3a\"];");
        dot.AppendLine("    k_end [label=\"ending END:\", fillcolor=\"#5b1a1a\", fontcolor=\"#f3e3c3\"];");
        dot.AppendLine("    k_unseen [label=\"shown by no playthrough\", style=\"rounded,filled,dashed\", fillcolor=\"#e4e4e4\"]; k_end -> k_unseen [style=invis];");
        dot.AppendLine($"    k_marks [label=\"{Escape(story.Source.WifeName)} ↑  {Escape(story.Source.AuntName)} ↓  rule R1\\nfavour changes, rules found\"]; k_unseen -> k_marks [style=invis];");
        dot.AppendLine("    k_marks -> k_unseen [label=\"back\", constraint=false, color=\"#8e44ad\", fontcolor=\"#8e44ad\", taillabel=\"↺\"];");
        dot.AppendLine("    k_save -> k_choice [label=\"tap\"]; k_choice -> k_check [label=\"answer\", color=\"#3b6ea8\", fontcolor=\"#3b6ea8\"];");
        dot.AppendLine("    k_check -> k_seen [label=\"5 s\", style=dashed, color=\"#c0392b\", fontcolor=\"#c0392b\"]; k_seen -> k_end [label=\"seen 1\", fontcolor=\"#3f8a3a\"];");
        dot.AppendLine("  }");
        dot.AppendLine("}");
        return dot.ToString();
    }

    private sealed record Edge(string To, string Attributes, bool Plain);

    /// <summary>A sentence as drawn: the start of its text, its look, the ending it reaches, its arrows.</summary>
    private sealed record Node(string Id, string Label, string Style, string Ending, bool Saves, List<Edge> Edges)
    {
        /// <summary>What the sentence changes: favour steps ("the wife ↑") and rules found ("rule R2").</summary>
        public List<string> Marks { get; init; } = [];
    }

    /// <summary>The sentences up to <see cref="AroundDepth"/> ways from <paramref name="around"/>, before it or after it.</summary>
    private static HashSet<string> Near(Dictionary<string, Node> nodes, string around)
    {
        var ways = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        void Add(string a, string b)
        {
            if (!ways.TryGetValue(a, out var list)) ways[a] = list = [];
            list.Add(b);
        }
        foreach (var n in nodes.Values)
            foreach (var e in n.Edges)
            {
                Add(n.Id, e.To);
                Add(e.To, n.Id);
            }
        var near = new HashSet<string>(StringComparer.Ordinal) { around };
        var ring = new List<string> { around };
        for (var d = 0; d < AroundDepth; d++)
            ring = [.. ring.SelectMany(id => ways.GetValueOrDefault(id) ?? []).Where(id => nodes.ContainsKey(id) && near.Add(id))];
        return near;
    }

    /// <summary>The arrows that lead back to a box already on the way from the top (depth first): those that close a loop.</summary>
    private static HashSet<(string, string)> BackWays(List<List<Node>> runs, string top)
    {
        var heads = runs.ToDictionary(r => r[0].Id, r => r[^1], StringComparer.Ordinal);
        var back = new HashSet<(string, string)>();
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the way, 2 done
        var order = heads.ContainsKey(top) ? new[] { top }.Concat(heads.Keys) : heads.Keys;
        foreach (var root in order)
        {
            if (state.ContainsKey(root)) continue;
            var stack = new Stack<(string Id, int Edge)>();
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (id, k) = stack.Pop();
                var edges = heads[id].Edges;
                if (k == edges.Count)
                {
                    state[id] = 2;
                    continue;
                }
                stack.Push((id, k + 1));
                var to = edges[k].To;
                if (!heads.ContainsKey(to)) continue;
                if (!state.TryGetValue(to, out var s))
                {
                    state[to] = 1;
                    stack.Push((to, 0));
                }
                else if (s == 1) back.Add((id, to));
            }
        }
        return back;
    }

    private static Node Read(StoryFile story, StorySentence sentence)
    {
        var text = StoryText.Of(sentence.Content);
        var messages = text.Tags.Select(t => t.Read()).Where(m => m is { Abandoned: null }).Select(m => m!.Value).ToList();
        var (tap, answers, timed, ends) = Effective(messages);
        var start = text.Shown.Trim();
        var label = Escape(start.Length <= 12 ? start : start[..12] + "…");
        var ending = "";
        string style;
        if (ends)
        {
            var id = messages.Last(m => m.Kind == StoryMessageKind.END).Field;
            ending = $"■ {Escape(id)} {Escape(story.Title(id))}";
            style = "fillcolor=\"#5b1a1a\", fontcolor=\"#f3e3c3\", color=\"#5b1a1a\", penwidth=2";
        }
        else if (answers is not null) style = "fillcolor=\"#dbe8f7\", color=\"#3b6ea8\"";
        else if (tap is { LeadsOneWay: true }) style = "fillcolor=\"#ffffff\"";
        else if (tap is { Kind: StoryMessageKind.CheckWife or StoryMessageKind.Check or StoryMessageKind.CheckA }) style = "fillcolor=\"#fbe3c4\", color=\"#b8741a\", shape=hexagon";
        else if (tap is { Kind: StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude }) style = "fillcolor=\"#dcefd9\", color=\"#3f8a3a\", shape=hexagon";
        else style = "fillcolor=\"#ffffff\"";

        var edges = new List<Edge>();
        if (!ends && tap is { } t)
        {
            var seen = t.Kind is StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude;
            foreach (var (to, why) in Ways(t))
                edges.Add(why.Length == 0 ? new Edge(to, "penwidth=1.4", Plain: true)
                    : new Edge(to, $"label=\"{Escape(why)}\", fontcolor=\"{(seen ? "#3f8a3a" : "#b8741a")}\"", Plain: false));
        }
        if (answers is { } a)
            foreach (var to in a.Targets.Distinct())
                edges.Add(new Edge(to, $"label=\"{Escape(story.Sentences.TryGetValue(to, out var s) ? s.Choices : to)}\", color=\"#3b6ea8\", fontcolor=\"#3b6ea8\"", Plain: false));
        if (timed is { } j)
            edges.Add(new Edge(j.Targets[0], $"label=\"{(j.EventKind == "0" ? 5 : 8)} s\", style=dashed, color=\"#c0392b\", fontcolor=\"#c0392b\"", Plain: false));
        var marks = new List<string>();
        foreach (var m in messages)
            if (m.Kind == StoryMessageKind.EVT && m.EventKind is "2" or "3")
                marks.Add($"{(m.EventKind == "2" ? story.Source.WifeName : story.Source.AuntName)} {(m.Raises ? "↑" : "↓")}");
            else if (m.Kind == StoryMessageKind.GetHint)
                marks.Add($"rule {m.Field}");
        return new Node(sentence.Id, label, style, ending, messages.Exists(m => m.Kind == StoryMessageKind.G), edges) { Marks = marks };
    }

    /// <summary>The message that sets the tap, the answers and the timed jump (the last of each, as the story plays), and whether it ends.</summary>
    internal static (StoryMessage? Tap, StoryMessage? Answers, StoryMessage? Timed, bool Ends) Effective(IEnumerable<StoryMessage> messages)
    {
        StoryMessage? tap = null, answers = null, timed = null;
        var ends = false;
        foreach (var m in messages)
            switch (m.Kind)
            {
                case StoryMessageKind.G or StoryMessageKind.B1 or StoryMessageKind.Include or StoryMessageKind.Exclude
                    or StoryMessageKind.CheckWife or StoryMessageKind.Check or StoryMessageKind.CheckA:
                    tap = m;
                    break;
                case StoryMessageKind.S: answers = m; break;
                case StoryMessageKind.EVT when m.EventKind is "0" or "1": timed = m; break;
                case StoryMessageKind.END: ends = true; break;
            }
        return (tap, answers, timed, ends);
    }

    /// <summary>Where a tap-setter leads and what takes each way ("" for a plain save point's one way).</summary>
    private static List<(string To, string Why)> Ways(StoryMessage m)
    {
        // A test whose ways are all one decides nothing: a plain way on, as a save point's.
        if (m.LeadsOneWay) return [(m.Targets[0], "")];
        string[] favour = ["Good", "Normal", "Bad"];
        var list = string.Join(",", m.Listed);
        List<(string, string)> ways = m.Kind switch
        {
            StoryMessageKind.G => [(m.Targets[0], "")],
            StoryMessageKind.B1 => [(m.Targets[0], $"seen any of {list}"), (m.Targets[1], "else")],
            StoryMessageKind.Include => [(m.Targets[0], $"seen all of {list}"), (m.Targets[1], "else")],
            StoryMessageKind.Exclude => [(m.Targets[0], $"seen none of {list}"), (m.Targets[1], "else")],
            StoryMessageKind.CheckWife => [(m.Targets[0], $"wife {(m.Number is >= 0 and <= 2 ? favour[m.Number] : m.Number.ToString())}"), (m.Targets[1], "else")],
            _ => [.. favour.Select((f, i) => (m.Targets[i], $"{(m.Kind == StoryMessageKind.Check ? "wife" : "aunt")} {f}"))],
        };
        // Ways to one sentence are one arrow, named by all that take it.
        return [.. ways.GroupBy(w => w.Item1).Select(g => (g.Key, string.Join(" / ", g.Select(w => w.Item2).Where(w => w.Length > 0))))];
    }

    private static string Escape(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", " ");
}
