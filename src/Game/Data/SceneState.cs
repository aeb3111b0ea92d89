using Quenlo.Story;

namespace Quenlo.Data;

/// <summary>
/// The scene a sentence opens on: the last BG: before it, and whether the lights went out after that.
/// Found from the story, so a save needs to keep nothing for it: first in what this reading read before
/// the sentence, newest first; when that names no scene (a reading opened at a save with no history),
/// in the sentences that lead to it, nearest first.
/// </summary>
public readonly record struct SceneState(string? Background, bool Dark)
{
    public const string LightsOut = "lights-out";

    public static SceneState Before(StorySO story, IReadOnlyList<HistoryLine> readBefore, string sentenceId)
    {
        var dark = false;
        for (var i = readBefore.Count - 1; i >= 0; i--)
            if (Closing(story.Get(readBefore[i].SentenceId)?.content, ref dark) is { } scene) return new(scene, dark);
        var from = readBefore.Count > 0 ? readBefore[0].SentenceId : sentenceId;
        return new(Leading(story, from, ref dark), dark);
    }

    /// <summary>The scene a sentence leaves behind, or null when it names none; a lights-out after it (or alone) sets <paramref name="dark"/>.</summary>
    private static string? Closing(string? content, ref bool dark)
    {
        if (content is null) return null;
        var tags = StoryText.Of(content).Tags;
        for (var t = tags.Count - 1; t >= 0; t--)
        {
            if (tags[t].Read() is not { Abandoned: null } m) continue;
            if (m.Kind == StoryMessageKind.BG) return m.Field;
            if (m.Kind == StoryMessageKind.FX && m.Field == LightsOut) dark = true;
        }
        return null;
    }

    /// <summary>Back through the ways into <paramref name="id"/>, nearest first: the first scene one of them leaves behind.</summary>
    private static string? Leading(StorySO story, string id, ref bool dark)
    {
        var into = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var s in story.Sentences)
            foreach (var tag in StoryText.Of(s.content).Tags)
                if (tag.Read() is { Abandoned: null } m)
                    foreach (var target in m.Targets)
                    {
                        if (!into.TryGetValue(target, out var list)) into[target] = list = [];
                        list.Add(s.id);
                    }
        var seen = new HashSet<string>(StringComparer.Ordinal) { id };
        var queue = new Queue<string>([id]);
        while (queue.TryDequeue(out var at))
            foreach (var before in into.GetValueOrDefault(at) ?? [])
            {
                if (!seen.Add(before)) continue;
                var wentDark = false;
                if (Closing(story.Get(before)?.content, ref wentDark) is { } scene)
                {
                    dark |= wentDark;
                    return scene;
                }
                queue.Enqueue(before);
            }
        return null;
    }
}
