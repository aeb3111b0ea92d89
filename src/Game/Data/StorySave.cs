using System.Text.Json.Serialization;

namespace Quenlo.Data;

/// <summary>
/// A playthrough as it was kept: at a save point (the autosave that 继续 resumes) or in a slot. The place
/// to come back to is the last of <see cref="Points"/>; the earlier ones are the save points passed on the
/// way, so a save naming a sentence the story no longer has can still open at the nearest earlier one.
/// </summary>
[Serializable]
public class StorySave
{
    public string StoryId = "";

    /// <summary>Where to come back to, oldest first; each with the favour, seen list and clock as its sentence started.</summary>
    public List<ReturnPoint> Points = new();

    /// <summary>The rules found in this reading, in the order found.</summary>
    public List<string> Rules = new();

    public List<HistoryLine> History = new();

    /// <summary>Local date and time of saving.</summary>
    public DateTime SavedAt;

    /// <summary>The first words of the sentence on screen when it was saved.</summary>
    public string Excerpt = "";

    /// <summary>Where the save opens: the last of <see cref="Points"/>.</summary>
    [JsonIgnore]
    public ReturnPoint? Position => Points.Count > 0 ? Points[^1] : null;

    /// <summary>The newest point whose sentence <paramref name="exists"/>, or null when there is none.</summary>
    public ReturnPoint? NearestPlayable(Func<string, bool> exists)
    {
        for (var i = Points.Count - 1; i >= 0; i--)
            if (Points[i] is { } p && exists(p.SentenceId)) return p;
        return null;
    }

    /// <summary>The sentence's words for a slot's line: tags left out, cut after <paramref name="length"/> characters.</summary>
    public static string ExcerptOf(string shown, int length = 18)
    {
        var text = shown.Replace('\n', ' ').Trim();
        if (text.Count(char.IsAsciiLetter) * 2 <= text.Length) return text.Length <= length ? text : text[..length] + "……";
        // English takes about two and a half letters to a hanzi's room, and is cut between words.
        var room = length * 5 / 2;
        if (text.Length <= room) return text;
        var cut = text.LastIndexOf(' ', room);
        return text[..(cut > room / 2 ? cut : room)].TrimEnd(',', ';', ':', ' ') + "…";
    }
}
