using Quenlo.Story;
using Tern.Engine.Logging;

namespace Quenlo.Data;

/// <summary>
/// One reading of a story, apart from any view: the sentence shown (or chosen next), what was seen, the
/// favour, the clock, the sentence to go back to with the story as it was there, the save points passed
/// and the history; and what each story message does to them (<see cref="Apply"/>).
/// </summary>
public sealed class StoryReading(IFavour favour)
{
    /// <summary>Save points a save can fall back to, oldest first.</summary>
    public const int TrailLength = 16;

    private readonly List<HistoryLine> history = [];
    private readonly List<ReturnPoint> trail = [];
    private SentenceStart? started;
    // The sentence to be shown again and the label of the answer that had led to it.
    private (string Id, string Answer)? answerKept;

    private readonly record struct SentenceStart(string Id, EFeeling Wife, EFeeling Aunt, string Clock, bool WasSeen);

    public IFavour Favour => favour;
    public string StoryId { get; set; } = "";
    public StorySO? Story { get; set; }

    /// <summary>The sentence being shown, or the one to show next once a message has chosen it.</summary>
    public string SentenceId { get; set; } = "";

    /// <summary>The sentence a return goes back to.</summary>
    public string ReturnId { get; set; } = "";

    /// <summary>Where a return goes back to: <see cref="ReturnId"/> as it started.</summary>
    public ReturnPoint? ReturnPoint { get; set; }

    /// <summary>The sentences seen, each once, in the order first seen.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>The in-story clock's text.</summary>
    public string Clock { get; set; } = "";

    /// <summary>The story waits for a tap on the text before it goes on.</summary>
    public bool WaitsForTap { get; set; }

    /// <summary>An ending is pending: the next awaited tap opens it.</summary>
    public bool EndingPending { get; set; }

    /// <summary>The ending last named.</summary>
    public string EndingId { get; set; } = "";

    /// <summary>The sentences last offered as answers.</summary>
    public List<string> Offered { get; } = [];

    /// <summary>The sentences read in this reading, oldest first.</summary>
    public IReadOnlyList<HistoryLine> History => history;

    /// <summary>The save points passed in this reading, oldest first, each as its sentence started.</summary>
    public IReadOnlyList<ReturnPoint> SavePoints => trail;

    /// <summary>A new reading: nothing passed yet, nothing read yet.</summary>
    public void NewReading()
    {
        trail.Clear();
        history.Clear();
        answerKept = null;
    }

    /// <summary>重新开始: nothing seen, nothing passed or read, from sentence "0".</summary>
    public void Restart()
    {
        Seen.Clear();
        NewReading();
        ReturnId = SentenceId = "0";
    }

    /// <summary>
    /// A sentence starts: it counts as seen from now on (once), it is read, and the story as it was just
    /// before is kept for a return to it.
    /// </summary>
    public void Start(string id)
    {
        var wasSeen = Seen.Contains(id);
        started = new SentenceStart(id, favour.Wife, favour.Aunt, Clock, wasSeen);
        if (!wasSeen) Seen.Add(id);
        RecordRead(id);
        if (answerKept is { } kept && kept.Id == id && history.Count > 0 && history[^1].SentenceId == id) history[^1].Answer = kept.Answer;
        answerKept = null;
    }

    /// <summary>Acts on a message; one the reader abandons is logged and does no more.</summary>
    public StoryStep Apply(StoryMessage m)
    {
        // B1 moves the return point before it reads its parts: an abandoned one has moved it all the same.
        if (m.Kind == StoryMessageKind.B1) MoveReturnPoint();
        if (m.Abandoned is not null)
        {
            EngineLog.Error($"Story message \"{m.Text}\" abandoned: {m.Abandoned}");
            return StoryStep.Nothing;
        }
        switch (m.Kind)
        {
            case StoryMessageKind.G: return PassSavePoint(m.Targets[0]);
            case StoryMessageKind.S:
                Offered.Clear();
                foreach (var id in m.Targets) Offered.Add(id);
                return new StoryStep { Answers = Offered };
            case StoryMessageKind.UT:
                Clock = m.Field.Replace('~', ':');
                return new StoryStep { ClockChanged = true };
            case StoryMessageKind.END:
                EndingId = m.Field;
                EndingPending = WaitsForTap = true;
                return new StoryStep { Ending = m.Field };
            case StoryMessageKind.EVT: return Event(m);
            case StoryMessageKind.B1:
                EngineLog.Info(m.Targets[0] + "," + m.Targets[1]);
                return Branch(m, m.Listed.Any(Seen.Contains));
            case StoryMessageKind.B2:
                MoveReturnPoint();
                return StoryStep.Nothing;
            case StoryMessageKind.GetHint: return new StoryStep { Rule = m.Field, Notice = EWarn.GetHint };
            case StoryMessageKind.Include: return Branch(m, m.Listed.All(Seen.Contains));
            case StoryMessageKind.Exclude: return Branch(m, !m.Listed.Any(Seen.Contains));
            case StoryMessageKind.Tip: return new StoryStep { Notice = (EWarn)m.Number };
            case StoryMessageKind.CheckWife: return WaitWithMarker(m.Targets[(int)favour.Wife == m.Number ? 0 : 1]);
            case StoryMessageKind.Check: return CheckFavour(m, favour.Wife);
            case StoryMessageKind.CheckA: return CheckFavour(m, favour.Aunt);
            case StoryMessageKind.BG: return new StoryStep { Background = m.Field };
            case StoryMessageKind.FX: return new StoryStep { Effect = m.Field };
            case StoryMessageKind.SE: return new StoryStep { Sound = m.Field };
            default: return StoryStep.Nothing;
        }
    }

    public static EFeeling StepUp(EFeeling f) => f switch { EFeeling.Bad => EFeeling.Normal, EFeeling.Normal => EFeeling.Good, _ => f };
    public static EFeeling StepDown(EFeeling f) => f switch { EFeeling.Good => EFeeling.Normal, EFeeling.Normal => EFeeling.Bad, _ => f };

    private StoryStep PassSavePoint(string next)
    {
        MoveReturnPoint();
        if (Story is not null) Remember(trail, ReturnPoint!);
        SentenceId = next;
        WaitsForTap = true;
        return new StoryStep { ShowsContinue = true, PassedSavePoint = true };
    }

    private StoryStep Event(StoryMessage m)
    {
        switch (m.EventKind)
        {
            case "0" or "1":
                return new StoryStep { TimedJumpTo = m.Targets[0], TimedJumpSeconds = m.EventKind == "0" ? 5f : 8f };
            case "2":
                favour.Wife = m.Raises ? StepUp(favour.Wife) : StepDown(favour.Wife);
                return new StoryStep { Notice = m.Raises ? EWarn.WifeFeelUp : EWarn.WifeFeelDown };
            case "3":
                favour.Aunt = m.Raises ? StepUp(favour.Aunt) : StepDown(favour.Aunt);
                return new StoryStep { Notice = m.Raises ? EWarn.AuntFeelUp : EWarn.AuntFeelDown };
            default: return StoryStep.Nothing;
        }
    }

    /// <summary>B1, Include, Exclude: the first target when the test on what was seen holds; waits without the marker.</summary>
    private StoryStep Branch(StoryMessage m, bool holds)
    {
        SentenceId = m.Targets[holds ? 0 : 1];
        WaitsForTap = true;
        return StoryStep.Nothing;
    }

    /// <summary>CheckWife, Check, CheckA: wait with the marker, then go to the sentence chosen.</summary>
    private StoryStep WaitWithMarker(string id)
    {
        SentenceId = id;
        WaitsForTap = true;
        return new StoryStep { ShowsContinue = true };
    }

    private StoryStep CheckFavour(StoryMessage m, EFeeling feeling)
    {
        // A favour off the scale matches none of the three and leaves the next sentence as it was.
        if ((int)feeling is >= 0 and <= 2) SentenceId = m.Targets[(int)feeling];
        WaitsForTap = true;
        return new StoryStep { ShowsContinue = true };
    }

    /// <summary>G:, B1: and B2: make the sentence on screen the one to come back to.</summary>
    public void MoveReturnPoint()
    {
        ReturnId = SentenceId;
        KeepReturnPoint();
    }

    /// <summary>The return point for <see cref="ReturnId"/>: as its sentence started, when it is the one on screen.</summary>
    public void KeepReturnPoint()
    {
        // Not the sentence on screen (a jump set before the move): the story as it is now.
        var s = started is { } on && on.Id == ReturnId ? on
            : new SentenceStart(ReturnId, favour.Wife, favour.Aunt, Clock, WasSeen: true);
        ReturnPoint = PointOf(s);
    }

    /// <summary>
    /// Back to the return point: favour, seen list and clock as they were when its sentence started, which
    /// is the one to show again. False when there is none for <see cref="ReturnId"/>: then only the sentence
    /// on screen is no longer seen, and the favour is the caller's to bring back.
    /// </summary>
    public bool Rewind()
    {
        WaitsForTap = EndingPending = false;
        var restored = ReturnPoint is { } point && point.SentenceId == ReturnId;
        if (restored) Restore(ReturnPoint!);
        else Seen.Remove(SentenceId);
        SentenceId = ReturnId;
        ForgetHistoryFrom(ReturnId);
        return restored;
    }

    /// <summary>
    /// Back to a save at <paramref name="point"/>, one of its points: the story as that sentence started,
    /// the save points up to it, and what was read up to it; that sentence is the one to show again.
    /// </summary>
    public void Resume(StorySave save, ReturnPoint point)
    {
        WaitsForTap = EndingPending = false;
        Restore(point);
        trail.Clear();
        foreach (var p in save.Points)
        {
            trail.Add(p);
            if (ReferenceEquals(p, point)) break;
        }
        history.Clear();
        history.AddRange(HistoryLine.Newest(save.History));
        ForgetHistoryFrom(point.SentenceId);
        ReturnPoint = point;
        ReturnId = SentenceId = point.SentenceId;
    }

    /// <summary>Event 10001, after the story took it: the answer's label goes with the sentence it led to.</summary>
    public void RecordAnswer(string id)
    {
        if (history.Count == 0 || history[^1].SentenceId != id) return;
        history[^1].Answer = Story?.Get(id)?.choices ?? "";
    }

    /// <summary>The save at the last save point passed, for 继续.</summary>
    public StorySave Autosave(List<string> rules) => SaveOf(trail, rules);

    /// <summary>The reading as it is now, at the sentence on screen as it started; none before any sentence or return point.</summary>
    public StorySave? SaveHere(List<string> rules)
    {
        var here = started is { } s ? PointOf(s) : ReturnPoint;
        if (here is null) return null;
        var points = new List<ReturnPoint>(trail);
        Remember(points, here);
        return SaveOf(points, rules);
    }

    private StorySave SaveOf(IReadOnlyList<ReturnPoint> points, List<string> rules) => new()
    {
        StoryId = StoryId,
        Points = [.. points],
        Rules = rules,
        History = [.. HistoryLine.Newest(history)],
        SavedAt = DateTime.Now,
        Excerpt = StorySave.ExcerptOf(ShownText.Of(Story?.Get(points[^1].SentenceId)?.content ?? "")),
    };

    private ReturnPoint PointOf(SentenceStart s)
    {
        var seen = new List<string>(Seen);
        if (!s.WasSeen) seen.Remove(s.Id);
        return new ReturnPoint { SentenceId = s.Id, WifeFeeling = s.Wife, AuntFeeling = s.Aunt, Seen = seen, Clock = s.Clock };
    }

    private void Restore(ReturnPoint point)
    {
        favour.Wife = point.WifeFeeling;
        favour.Aunt = point.AuntFeeling;
        Seen.Clear();
        foreach (var id in point.Seen)
            if (!Seen.Contains(id)) Seen.Add(id);
        Clock = point.Clock;
    }

    private void RecordRead(string id)
    {
        if (Story?.Get(id) is not { } sentence) return;
        if (history.Count >= HistoryLine.MaxKept) history.RemoveRange(0, history.Count - HistoryLine.MaxKept + 1);
        history.Add(new HistoryLine { SentenceId = id, Text = ShownText.Of(sentence.content) });
    }

    // What was read from the last showing of id on is no longer read; shown again, it keeps the answer that had led to it.
    private void ForgetHistoryFrom(string id)
    {
        var again = history.FindLastIndex(h => h.SentenceId == id);
        answerKept = (id, again < 0 ? "" : history[again].Answer);
        if (again >= 0) history.RemoveRange(again, history.Count - again);
    }

    // One entry per sentence, the newest last: passing a save point again moves it to the end.
    private static void Remember(List<ReturnPoint> points, ReturnPoint point)
    {
        points.RemoveAll(p => p.SentenceId == point.SentenceId);
        points.Add(point);
        if (points.Count > TrailLength) points.RemoveRange(0, points.Count - TrailLength);
    }
}
