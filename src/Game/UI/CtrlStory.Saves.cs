using Quenlo.Data;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// Keeping a playthrough and coming back to it: the autosave at every save point, the slots, and loading either.
public partial class CtrlStory
{
    private SaveSlots Slots => new(Store, curStoryId);

    /// <summary>A new reading: nothing passed yet, nothing read yet.</summary>
    public void NewReading() => reading.NewReading();

    /// <summary>G: passed a save point: it is kept as the story in progress, for 继续.</summary>
    private void Autosave()
    {
        if (returnPoint is null || curstoryData is null) return;
        Slots.WriteContinue(reading.Autosave(FoundRules()));
    }

    /// <summary>Event 10003: the playthrough as it is now into the slot, at the sentence on screen.</summary>
    public void SaveToSlot(int index)
    {
        if (!SaveSlots.IsSlot(index))
        {
            EngineLog.Error($"Slot {index} is not one of the {SaveSlots.Count} save slots; nothing saved");
            return;
        }
        if (curstoryData is null || reading.SaveHere(FoundRules()) is not { } save)
        {
            EngineLog.Warning($"No story is being read; slot {index + 1} is left as it was");
            return;
        }
        if (Slots.WriteSlot(index, save)) EngineLog.Info($"Saved to slot {index + 1} at sentence {save.Position?.SentenceId}");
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

        view.StopTimedJump();
        view.ShowContinue(false);
        view.HideAnswers();
        reading.Resume(save, point);
        view.ShowClock(reading.Clock);
        RestoreRules(save.Rules);
        RestoreScene();
        LoadNextSentence();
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
}
