namespace Quenlo.UI;

// Going back after a rewarded video: the return point and the seen list it restores.
public partial class CtrlStory
{
    /// <summary>Where <see cref="LoadLastSentence"/> goes back to; moved with <see cref="lastSentenceIndex"/>.</summary>
    public ReturnPoint? returnPoint;

    /// <summary>The sentence on screen and the state it started in (before its own messages ran).</summary>
    private SentenceStart? started;

    private readonly record struct SentenceStart(string Id, EFeeling Wife, EFeeling Aunt, string Clock, bool WasSeen);

    /// <summary>Counts a sentence as seen from now on (once) and remembers what the story was like just before.</summary>
    private void StartSentence(string id)
    {
        var data = DataManager.Instance;
        var wasSeen = Seen(id);
        started = new SentenceStart(id, data.WifeFeeling, data.AuntFeeling, view.TimeContent?.Text ?? "", wasSeen);
        if (!wasSeen) existSentenceId.Add(id);
        RecordRead(id);
        NoteReading(id);
    }

    /// <summary>G:, B1: and B2: make the sentence on screen the one to come back to.</summary>
    private void MoveReturnPoint()
    {
        lastSentenceIndex = curSentenceIndex;
        KeepReturnPoint();
    }

    /// <summary>The return point for <see cref="lastSentenceIndex"/>: as its sentence started, when it is the one on screen.</summary>
    private void KeepReturnPoint()
    {
        var data = DataManager.Instance;
        // Not the sentence on screen (a jump set before the move): the state as it is now.
        var s = started is { } on && on.Id == lastSentenceIndex ? on
            : new SentenceStart(lastSentenceIndex, data.WifeFeeling, data.AuntFeeling, view.TimeContent?.Text ?? "", WasSeen: true);
        var seen = new List<string>(existSentenceId);
        if (!s.WasSeen) seen.Remove(s.Id);
        returnPoint = new ReturnPoint { SentenceId = s.Id, WifeFeeling = s.Wife, AuntFeeling = s.Aunt, Seen = seen, Clock = s.Clock };
    }

    /// <summary>Favour, seen list and clock as they were when the return point's sentence started.</summary>
    private void Restore(ReturnPoint point)
    {
        var data = DataManager.Instance;
        data.WifeFeeling = point.WifeFeeling;
        data.AuntFeeling = point.AuntFeeling;
        existSentenceId.Clear();
        foreach (var id in point.Seen)
            if (!existSentenceId.Contains(id)) existSentenceId.Add(id);
        if (view.TimeContent is not null) view.TimeContent.Text = point.Clock;
    }

    private void StopTimedJump()
    {
        if (view.Routine1 is null) return;
        view.StopRoutine(view.Routine1);
        view.Routine1 = null;
    }
}
