/*
 * Turns a command line into the run of one verb and hands back the process's exit status. Run
 * sorts the arguments into options and positionals, then settles compat and l10n first, because
 * their positionals mean something else than a single content folder. The other verbs pass the
 * checks on options and the output folder before Load reads the stories through StoryFolder. What
 * Load hands over carries a Broken flag, by which a verb can still work on the stories that were
 * read and yet fail. Status 2 means the command line was refused, 1 that the run failed.
 */
namespace Quenlo.StoryTool;

/// <summary>The command line: a verb, a content folder (content/ by default) and the verb's options.</summary>
public static class StoryTool
{
    /// <summary>
    /// The default folders named here are literals in Run as well, so a change to one needs the
    /// other.
    /// </summary>
    public const string Usage = """
        usage: dotnet run --project tools/story -- VERB [CONTENT-DIR] [--out DIR] [--verbose] [--save PATH] [--around ID] [--lang LANG]
          lint       the content check: each finding as FILE: ID: TAG: what is wrong; exit 1 on a failure
                     (--verbose: also each sentence a finding speaks for)
          stats      sentences, characters, hanzi, answers, endings, rules, reading times
          explore    each ending's shortest playthrough, written as a script for --script (--out, default story-explore)
          graph      the story as a picture, DOT, SVG and PNG through Graphviz dot (--out, default story-graph;
                     --around ID: only the sentences a few ways before and after ID)
          fairness   each timed choice: the time to reveal it and its answers against the time the player has
          l10n extract|check --lang LANG   the translations' PO files: extract writes or updates them from the
                     content (a changed source turns its entry fuzzy, a text gone turns it obsolete); check counts
                     missing, fuzzy, obsolete and extra entries and fails on a translation whose tags are not its source's
          compat OLD NEW   what a save or stored endings of OLD may name that NEW no longer has; exit 1 if any
                     (--save PATH: a player's save.db, or its folder: where its saves would reopen in NEW)
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var positional = new List<string>();
        string? outDir = null;
        var verbose = false;
        string? save = null;
        string? around = null;
        string? lang = null;
        for (var i = 0; i < args.Length; i++)
        {
            // An option that is last, with no value after it, fails its own test and ends up below
            // as an unknown option. The ++i steps over the value, which would otherwise count as a
            // positional.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--verbose") verbose = true;
            else if (args[i] == "--around" && i + 1 < args.Length) around = args[++i];
            else if (args[i] == "--save" && i + 1 < args.Length) save = args[++i];
            else if (args[i] == "--lang" && i + 1 < args.Length) lang = args[++i];
            else if (args[i] is "--help" or "-h") return Help(output, 0);
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Bad(error, $"unknown option {args[i]}");
            else positional.Add(args[i]);
        }
        if (positional.Count == 0) return Help(error, 2);
        var verb = positional[0];
        var dirs = positional.Skip(1).ToList();
        if (verb == "compat")
        {
            if (dirs.Count != 2) return Bad(error, "compat needs two content folders: OLD NEW");
            // A folder given to --save becomes the path of the save file inside it, so the
            // existence test below covers both forms.
            if (save is not null && Directory.Exists(save)) save = Path.Combine(save, Tern.Engine.Saving.SaveStore.FileName);
            if (save is not null && !File.Exists(save)) return Bad(error, $"--save {save}: no save file there");
            return CompatVerb.Run(Load(dirs[0], error), Load(dirs[1], error), output, save);
        }
        if (verb == "l10n")
        {
            // Here dirs[0] is the action and the folder comes second: "l10n check my --lang en"
            // leaves dirs as check, my.
            if (dirs.Count == 0 || dirs[0] is not ("extract" or "check")) return Bad(error, "l10n needs extract or check");
            // "zh_CN" passes and "../en" does not: no dot or path separator gets through.
            if (lang is null || lang.Length == 0 || lang.Any(c => !char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-'))) return Bad(error, "l10n needs --lang LANG, such as en");
            if (dirs.Count > 2) return Bad(error, "l10n takes one content folder");
            var content = dirs.Count == 2 ? dirs[1] : "content";
            try
            {
                return dirs[0] == "extract" ? L10nExtractVerb.Run(content, lang, output, error) : L10nCheckVerb.Run(content, lang, output);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                error.WriteLine($"story: l10n {dirs[0]} {content}: {e.Message}");
                return 1;
            }
        }
        // compat and l10n have returned by now, so these options can only be misplaced; moved
        // above those branches, the checks would refuse valid calls.
        if (lang is not null) return Bad(error, "--lang goes with l10n");
        if (save is not null) return Bad(error, "--save goes with compat");
        if (around is not null && verb != "graph") return Bad(error, "--around goes with graph");
        if (dirs.Count > 1) return Bad(error, $"{verb} takes one content folder");
        var dir = dirs.Count == 1 ? dirs[0] : "content";
        if (verb is "explore" or "graph")
        {
            outDir ??= verb == "explore" ? "story-explore" : "story-graph";
            // Tested before any story is loaded, so a bad folder is refused at once with status 2.
            // From here outDir is set for both verbs, which the outDir! below rely on.
            if (OutFolderProblem(outDir) is { } why) return Bad(error, why);
        }
        try
        {
            // Only the chosen arm runs, so an unknown verb reads no content.
            return verb switch
            {
                "lint" => LintVerb.Run(Load(dir, error), output, verbose),
                "stats" => StatsVerb.Run(Load(dir, error), output),
                "explore" => ExploreVerb.Run(Load(dir, error), outDir!, output, error),
                "graph" => GraphVerb.Run(Load(dir, error), outDir!, output, error, around),
                "fairness" => FairnessVerb.Run(Load(dir, error), output),
                _ => Bad(error, $"unknown verb \"{verb}\""),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder was usable when checked; a full disk or a file taken away since is this run's failure.
            error.WriteLine($"story: cannot write under {outDir}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Why the verb could not write into this folder (made when missing), or null when it can.</summary>
    private static string? OutFolderProblem(string outDir)
    {
        // Must come first: CreateDirectory throws an ArgumentException on an empty path, which the
        // catch below does not take.
        if (outDir.Length == 0) return "--out needs a folder";
        if (File.Exists(outDir) || (Path.Exists(outDir) && !Directory.Exists(outDir))) return $"--out {outDir} is not a folder";
        try
        {
            Directory.CreateDirectory(outDir);
            // CreateDirectory succeeds on an existing folder even if it is read-only, so only
            // creating a file proves it can be written. The random name keeps it from overwriting
            // a file, and closing deletes it.
            using (File.Create(Path.Combine(outDir, $".story-{Guid.NewGuid():N}"), 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--out {outDir} cannot be written: {e.Message}";
        }
    }

    /// <summary>The stories of a folder; a file that cannot be read is one line on stderr and counts as a failure.</summary>
    private static Loaded Load(string dir, TextWriter error)
    {
        var (stories, unreadable) = StoryFolder.Read(dir);
        // A broken _Rule or _Ending file under Data/ is met twice, with its story and as a file by
        // itself, hence Distinct.
        foreach (var line in unreadable.Distinct()) error.WriteLine(line);
        if (stories.Count == 0 && unreadable.Count == 0) error.WriteLine($"{dir}: no story found under Stories/ or Data/");
        // With three stories read and one file unreadable, the verb gets the three and Broken is
        // true; no story at all counts as broken too.
        return new Loaded(stories, unreadable.Count > 0 || stories.Count == 0);
    }

    private static int Help(TextWriter to, int status)
    {
        to.Write(Usage);
        return status;
    }

    /// <summary>
    /// Returns the status, so a check can report and leave in one statement.
    /// </summary>
    private static int Bad(TextWriter error, string why)
    {
        error.WriteLine($"story: {why}");
        error.Write(Usage);
        return 2;
    }
}

/// <summary>The stories a verb works on, and whether some file could not be read (the verb then exits 1).</summary>
public sealed record Loaded(List<StoryFile> Stories, bool Broken);
