using Quenlo.Data;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// What was read in this playthrough, with the answers chosen, for the history view.
public partial class CtrlStory
{
    private readonly List<HistoryLine> history = [];

    public UIHistory? historyView;

    /// <summary>The sentences read in this playthrough, oldest first.</summary>
    public IReadOnlyList<HistoryLine> History => history;

    /// <summary>A sentence starts: it is read from now on, as the player sees it.</summary>
    private void RecordRead(string id)
    {
        if (curstoryData?.Get(id) is not { } sentence) return;
        if (history.Count >= HistoryLine.MaxKept) history.RemoveRange(0, history.Count - HistoryLine.MaxKept + 1);
        history.Add(new HistoryLine { SentenceId = id, Text = ShownText.Of(sentence.content) });
    }

    /// <summary>Event 10001, after the story took it: the answer's label goes with the sentence it led to.</summary>
    private void RecordAnswer(string id)
    {
        if (history.Count == 0 || history[^1].SentenceId != id) return;
        history[^1].Answer = curstoryData?.Get(id)?.choices ?? "";
    }

    /// <summary>
    /// Going back to <paramref name="id"/>: what was read from its last showing on is no longer read in this
    /// playthrough, and it is read anew. Returns the label of the answer that had led to it ("" for none).
    /// </summary>
    private string ForgetHistoryFrom(string id)
    {
        var again = history.FindLastIndex(h => h.SentenceId == id);
        if (again < 0) return "";
        var answer = history[again].Answer;
        history.RemoveRange(again, history.Count - again);
        return answer;
    }

    /// <summary>The sentence shown again keeps the answer that led to it.</summary>
    private void KeepAnswer(string id, string answer)
    {
        if (history.Count > 0 && history[^1].SentenceId == id) history[^1].Answer = answer;
    }

    /// <summary>The history view over the story (the wheel up on the text, or 回顾 in the pause menu); the story holds meanwhile.</summary>
    public void OpenHistory()
    {
        if (curstoryData is null) return;
        Paused = true;
        var ui = Main.UI!;
        if (!historyView.Exists()) historyView = ui.LoadView<UIHistory>("UI/UIHistory", ViewLevel.COMMON, null);
        historyView = ui.OpenView<UIHistory>(ViewLevel.COMMON, false, null) ?? historyView;
        historyView?.Show(history, closed: HistoryClosed);
    }

    // Back to where it was opened from: the pause menu, or the story itself.
    private void HistoryClosed()
    {
        if (!pauseView.Exists() || !pauseView!.IsOpened) Paused = false;
    }
}
