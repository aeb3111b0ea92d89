using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>One story found in a content folder: its text, the files it came from, and what the check found.</summary>
public sealed class StoryFile
{
    public StoryFile(StorySource source, string file, string? rulesFile, string? endingsFile, int maxStates = StoryChecker.StateBound)
    {
        Source = source;
        File = file;
        RulesFile = rulesFile;
        EndingsFile = endingsFile;
        Check = StoryChecker.Check(source, maxStates);
        Sentences = source.Sentences.GroupBy(s => s.Id, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    public StorySource Source { get; }

    public string Name => Source.Name;

    /// <summary>The story's file as messages name it ("content/Stories/Story01/Story01.json").</summary>
    public string File { get; }

    /// <summary>The title of its row on the title screen, which a script clicks first; null when the title lists no stories.</summary>
    public string? ChosenBy { get; init; }

    public string? RulesFile { get; }

    public string? EndingsFile { get; }

    public StoryCheckerResult Check { get; }

    /// <summary>The first sentence of each id, as the story finds it.</summary>
    public IReadOnlyDictionary<string, StorySentence> Sentences { get; }

    /// <summary>The file a finding is about: the story's, or its endings' or rules'.</summary>
    public string FileOf(StoryCheckerProblem problem) =>
        Source.Endings is { } e && problem.Asset == (e.Name.Length > 0 ? e.Name : Name + "_Ending") && EndingsFile is { } ef ? ef
        : Source.Rules is { } r && problem.Asset == (r.Name.Length > 0 ? r.Name : Name + "_Rule") && RulesFile is { } rf ? rf
        : File;

    /// <summary>How many of the endings asset's endings some playthrough reaches.</summary>
    public int EndingsReached => Source.Endings?.Entries.Select(e => e.Id).Distinct().Count(Check.EndingPaths.ContainsKey) ?? 0;

    /// <summary>An ending's title, or its id when it has none.</summary>
    public string Title(string ending) => Source.Endings?.Get(ending) is { Title.Length: > 0 } e ? e.Title : ending;
}
