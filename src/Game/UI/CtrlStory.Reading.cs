using Quenlo.Data;
using Tern.Engine.Input;
using Tern.Engine.UI;

namespace Quenlo.UI;

// Reading on without tapping: skip through what was read in any playthrough, auto after a pause, and
// the timed choice's emptying bar. None of it moves while something is over the story.
public partial class CtrlStory
{
    /// <summary>Seconds between two steps of a skip: a reveal finished, or a tap on.</summary>
    public const float SkipInterval = 0.06f;

    /// <summary>The skip button's toggle; holding Ctrl skips as well while it is held.</summary>
    public bool SkipOn;

    /// <summary>The auto button's toggle.</summary>
    public bool AutoOn;

    /// <summary>The sentence on screen had been read, in this or an earlier playthrough, before it started.</summary>
    public bool ShowingRead { get; private set; }

    /// <summary>Length of the running timed jump, and how much of it has gone.</summary>
    public float TimedJumpLength { get; private set; }
    public double TimedJumpElapsed { get; private set; }

    private ReadRecord? read;
    private double sinceStep;
    private double autoWaited;

    public ReadRecord Read => read ??= new ReadRecord(() => view.World.Save);

    /// <summary>Holding Ctrl, or the toggle.</summary>
    public bool Skipping(InputState input) => SkipOn || input.IsKeyHeld(Key.Control);

    /// <summary>A sentence starts: whether skip may pass it is what was read before it; from now on it is read.</summary>
    private void NoteReading(string id)
    {
        ApplyTextSpeed();
        ShowingRead = Read.Contains(curStoryId, id);
        Read.Add(curStoryId, id);
        autoWaited = 0;
    }

    private void BeginTimedBar(float seconds)
    {
        TimedJumpLength = seconds;
        TimedJumpElapsed = 0;
    }

    /// <summary>Once a frame, from the story view: the text speed, the timed bar's time, then skip or auto.</summary>
    public void TickReading(double deltaTime, InputState input)
    {
        ApplyTextSpeed();
        if (StoryHeld()) return;
        if (view.TimedJumpRunning) TimedJumpElapsed += deltaTime;
        if (Skipping(input)) StepSkip(deltaTime);
        else if (AutoOn) StepAuto(deltaTime);
    }

    // Every frame, so that a change in the settings acts on the sentence being revealed.
    private void ApplyTextSpeed()
    {
        if (typewriter is { } shown) shown.lettersPerSecond = Preferences.Instance.Current.LettersPerSecond;
    }

    /// <summary>Where a skip must stop: answers, a timed choice, a pending ending, or a sentence never read.</summary>
    public bool SkipMustStop => StopsForThePlayer || !ShowingRead;

    /// <summary>A skip would stop only because the sentence on screen was never read.</summary>
    public bool SkipStopsAtUnread => !ShowingRead && !StopsForThePlayer;

    // What the player must do something about: answers, a timed choice, a pending ending.
    private bool StopsForThePlayer => view.AnswersShown || view.TimedJumpRunning || needWaitEnd;

    private void StepSkip(double deltaTime)
    {
        if (SkipMustStop)
        {
            SkipOn = false;
            sinceStep = 0;
            return;
        }
        sinceStep += deltaTime;
        if (sinceStep < SkipInterval) return;
        sinceStep = 0;
        if (typewriter is { IsShowing: true } revealing) revealing.SkipTypewriter();
        else if (needWaitInput) OnClickContent();
    }

    private void StepAuto(double deltaTime)
    {
        // Auto reads on only where a tap would: never past answers, a timed choice or into an ending.
        if (typewriter is not { } shown || shown.IsShowing || !needWaitInput || needWaitEnd
            || view.AnswersShown || view.TimedJumpRunning) return;
        autoWaited += deltaTime;
        if (autoWaited < Preferences.Instance.Current.AutoWait(shown.LetterCount)) return;
        autoWaited = 0;
        OnClickContent();
    }

    /// <summary>Whether a view is over the story (a menu, the settings, the rules, an ending, an ad): then nothing reads on.</summary>
    private bool StoryHeld() => Paused || !view.IsOpened || !ReferenceEquals(view.World.UI.Events.KeyHandler, view);
}
