using Quenlo.Data;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// Keeping a playthrough and coming back to it: the autosave at every save point, the slots, and loading either.
public partial class CtrlStory
{
    /// <summary>Save points a save can fall back to, oldest first.</summary>
    public const int TrailLength = 16;

    /// <summary>The save points passed in this reading, oldest first, each as its sentence started.</summary>
    private readonly List<ReturnPoint> trail = [];

    private SaveSlots Slots => new(Store);

    /// <summary>A new reading: nothing passed yet, nothing read yet.</summary>
    public void NewReading()
    {
        trail.Clear();
        history.Clear();
    }

    /// <summary>G: passes a save point: it is kept as the story in progress, for 继续.</summary>
    private void Autosave()
    {
        if (returnPoint is null || curstoryData is null) return;
        Remember(trail, returnPoint);
        Slots.WriteContinue(SaveOf(trail));
    }

    /// <summary>Event 10003: the playthrough as it is now into the slot, at the sentence on screen.</summary>
    public void SaveToSlot(int index)
    {
        if (!SaveSlots.IsSlot(index))
        {
            EngineLog.Error($"Slot {index} is not one of the {SaveSlots.Count} save slots; nothing saved");
            return;
        }
        if (curstoryData is null || PointHere() is not { } here)
        {
            EngineLog.Warning($"No story is being read; slot {index + 1} is left as it was");
            return;
        }
        var points = new List<ReturnPoint>(trail);
        Remember(points, here);
        if (Slots.WriteSlot(index, SaveOf(points))) EngineLog.Info($"Saved to slot {index + 1} at sentence {here.SentenceId}");
    }

    /// <summary>
    /// Opens the story at a save: the newest of its points whose sentence the story still has, the story as
    /// that sentence started, its rules found, and that sentence again, so its own messages run once.
    /// </summary>
    /// <returns>False (and nothing changed) when the save is not of this story or none of its sentences is in it any more.</returns>
    public bool LoadSave(StorySave save)
    {
        if (curstoryData is null || !string.Equals(save.StoryId, curStoryId, StringComparison.Ordinal)) return false;
        var story = curstoryData;
        var point = save.NearestPlayable(id => story.Get(id) is not null);
        if (point is null)
        {
            EngineLog.Warning($"The save names sentence {save.Position?.SentenceId} and no earlier save point the story still has; it is not loaded");
            return false;
        }
        if (!ReferenceEquals(point, save.Position))
            EngineLog.Warning($"The save names sentence {save.Position?.SentenceId}, which the story no longer has; it opens at the save point {point.SentenceId} before it");

        StopTimedJump();
        needWaitInput = needWaitEnd = false;
        view.Continue?.SetActive(false);
        view.Answer?.SetActive(false);
        Restore(point);
        RestoreRules(save.Rules);
        trail.Clear();
        foreach (var p in save.Points)
        {
            trail.Add(p);
            if (ReferenceEquals(p, point)) break;
        }
        // What was read up to the sentence shown again, which is read anew (keeping the answer that led to it).
        history.Clear();
        history.AddRange(HistoryLine.Newest(save.History));
        var answer = ForgetHistoryFrom(point.SentenceId);
        returnPoint = point;
        lastSentenceIndex = curSentenceIndex = point.SentenceId;
        LoadNextSentence();
        KeepAnswer(point.SentenceId, answer);
        return true;
    }

    /// <summary>The ids of the rules found in this reading, in the rule list's order.</summary>
    public List<string> FoundRules()
    {
        if (!rule.Exists() || rule!.controller is not { } c) return RulesAwaited();
        return [.. c.rules.Where(r => r.SceneObject.ActiveSelf && r.ruleData is not null).Select(r => r.ruleData!.ruleId)];
    }

    /// <summary>
    /// This reading's rules are exactly <paramref name="ids"/>: the rule view is made again, closed, with only
    /// those found. They were found before the save, not just now, so the rule button is not marked for them.
    /// </summary>
    private void RestoreRules(List<string> ids)
    {
        LeaveReading();
        rule = null;
        if (ids.Count > 0) AwaitRules(ids, found: false);
    }

    /// <summary>The sentence on screen as a place to come back to: the story as it started.</summary>
    private ReturnPoint? PointHere()
    {
        if (started is not { } s) return returnPoint;
        var seen = new List<string>(existSentenceId);
        if (!s.WasSeen) seen.Remove(s.Id);
        return new ReturnPoint { SentenceId = s.Id, WifeFeeling = s.Wife, AuntFeeling = s.Aunt, Seen = seen, Clock = s.Clock };
    }

    private StorySave SaveOf(List<ReturnPoint> points) => new()
    {
        StoryId = curStoryId,
        Points = [.. points],
        Rules = FoundRules(),
        History = [.. HistoryLine.Newest(history)],
        SavedAt = DateTime.Now,
        Excerpt = StorySave.ExcerptOf(ShownText.Of(curstoryData?.Get(points[^1].SentenceId)?.content ?? "")),
    };

    // One entry per sentence, the newest last: passing a save point again moves it to the end.
    private static void Remember(List<ReturnPoint> points, ReturnPoint point)
    {
        points.RemoveAll(p => p.SentenceId == point.SentenceId);
        points.Add(point);
        if (points.Count > TrailLength) points.RemoveRange(0, points.Count - TrailLength);
    }
}
