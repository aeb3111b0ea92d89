using Quenlo.Data;
using Tern.Engine.Saving;

namespace Quenlo.StoryTool;

/// <summary>
/// Where a player's saves would reopen in a version of the stories: 继续 and each slot, read from a copy of
/// their save file as the game reads it, never written. A save reopens at its last point when the story still
/// has that sentence, else at the newest earlier one it has, as the game does.
/// </summary>
public static class SaveReport
{
    /// <summary>Writes a line a save; the number of saves that would not open at all.</summary>
    /// <param name="moves">For each story, the sentences moved to a new id (old → new): a save still names the old one.</param>
    public static int Write(string file, Loaded stories, TextWriter output, IReadOnlyDictionary<string, Dictionary<string, string>> moves)
    {
        using var store = SaveStore.ReadCopy(file);
        var slots = new SaveSlots(store);
        output.WriteLine($"{file}{(store.WrittenBy is { } v ? $" (written by {v})" : "")}:");
        var lost = 0;
        void Line(string name, StorySave? save, bool unreadable)
        {
            var opens = true;
            var where = unreadable ? "cannot be read" : save is null ? "empty" : Reopens(save, stories, moves, out opens);
            if (!opens) lost++;
            output.WriteLine($"  {name}: {where}");
        }
        Line("继续", slots.Continue(out var unreadable), unreadable);
        for (var i = 0; i < SaveSlots.Count; i++) Line($"slot {i + 1}", slots.Slot(i, out unreadable), unreadable);
        return lost;
    }

    private static string Reopens(StorySave save, Loaded stories, IReadOnlyDictionary<string, Dictionary<string, string>> moves, out bool opens)
    {
        opens = false;
        var at = save.Position?.SentenceId;
        var story = stories.Stories.FirstOrDefault(s => s.Name == save.StoryId);
        var saved = $"{save.StoryId} at {at ?? "no sentence"}, saved {save.SavedAt:yyyy-MM-dd HH:mm}";
        if (story is null) return $"{saved}; there is no story {save.StoryId}: it does not open";
        if (save.NearestPlayable(story.Sentences.ContainsKey) is not { } point) return $"{saved}; none of its save points is in the story: it does not open";
        opens = true;
        var moved = at is not null && moves.TryGetValue(story.Name, out var m) && m.TryGetValue(at, out var to) ? $" (moved to {to}, which the save does not name)" : "";
        return point.SentenceId == at ? $"{saved}; reopens at {at}, where it was saved"
            : $"{saved}; {at} is gone{moved}, so it reopens at {point.SentenceId}, an earlier save point on its way";
    }
}
