using Quenlo.Data;

namespace Quenlo.UI;

// Going back after a rewarded video: the return point the reading keeps.
public partial class CtrlStory
{
    /// <summary>Where <see cref="LoadLastSentence"/> goes back to; moved with <see cref="lastSentenceIndex"/>.</summary>
    public ReturnPoint? returnPoint => reading.ReturnPoint;

    /// <summary>Before a sentence is shown again after a load or a return: the scene it opens on, found from the story.</summary>
    private void RestoreScene()
    {
        if (curstoryData is not { } story || view.backdrop is not { } backdrop) return;
        var at = SceneState.Before(story, reading.History, curSentenceIndex);
        backdrop.Restore(at.Background, at.Dark);
    }

    /// <summary>A sentence starts: the reading counts it seen and read; whether skip may pass it is what was read before.</summary>
    private void StartSentence(string id)
    {
        reading.Start(id);
        NoteReading(id);
    }
}
