using Quenlo.Data;
using Tern.Engine.SceneGraph;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

// What was read in this playthrough, with the answers chosen, for the history view.
public partial class CtrlStory
{
    public UIHistory? historyView { get; private set; }

    /// <summary>The sentences read in this playthrough, oldest first.</summary>
    public IReadOnlyList<HistoryLine> History => reading.History;

    /// <summary>The history view over the story (the wheel up on the text, or 回顾 in the pause menu); the story holds meanwhile.</summary>
    public void OpenHistory()
    {
        if (curstoryData is null) return;
        Paused = true;
        var ui = Main.UI!;
        if (!historyView.Exists()) historyView = ui.LoadView<UIHistory>("UI/UIHistory", ViewLevel.COMMON, null);
        historyView = ui.OpenView<UIHistory>(ViewLevel.COMMON, false, null) ?? historyView;
        historyView?.Show(ReadInLanguage.History(reading.History, curstoryData), closed: HistoryClosed);
    }

    // Back to where it was opened from: the pause menu, or the story itself.
    private void HistoryClosed()
    {
        if (!pauseView.Exists() || !pauseView!.IsOpened) Paused = false;
    }
}
