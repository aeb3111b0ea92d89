using Tern.Engine.Gui;
using Tern.Engine.Logging;
using Tern.Engine.UI;

namespace Tern.Engine.Scripting;

/// <summary>
/// Plays a script against a running game. The host calls <see cref="BeforeFrame"/> before each
/// frame: steps that need no frame (expect, quit) run at once, the others give their input and
/// let frames pass. A click presses in one frame and releases in the next; a key is held for one
/// frame; the following step starts after the release frame. The first failing step stops the
/// script. A script that ends without <c>quit</c> quits after its last step.
/// </summary>
public sealed class ScriptRunner(Script script, IScriptHost host, TextWriter? notes = null)
{
    private const double TimeSlack = 1e-6;

    private readonly TextWriter notes = notes ?? TextWriter.Null;
    private int next;
    private ScriptStep? step;
    private IEnumerator<bool>? running;

    public Script Script { get; } = script;
    public ScriptStatus Status { get; private set; }

    /// <summary>The step the coming frame belongs to, if one is running.</summary>
    public ScriptStep? Current => running is null ? null : step;

    /// <summary>"script.txt:LINE: why" once a step failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs steps up to the next one that needs a frame; false once the script is over.</summary>
    public bool BeforeFrame()
    {
        // A game that asked to quit runs no further frame; what the script still expects cannot happen.
        if (Status == ScriptStatus.Running && host.World.Device.IsQuitRequested)
        {
            RunEnded("the game quit");
            return false;
        }
        while (Status == ScriptStatus.Running)
        {
            if (running is null)
            {
                if (next >= Script.Steps.Count)
                {
                    Finish();
                    break;
                }
                step = Script.Steps[next++];
                running = Execute(step).GetEnumerator();
            }
            try
            {
                if (running.MoveNext()) return true;
            }
            catch (StepFailed e)
            {
                Fail(step!, e.Message);
            }
            running = null;
        }
        return false;
    }

    /// <summary>
    /// The game stopped on its own (it quit, the window closed, a frame limit): a step still
    /// waiting for frames fails, and so does any step but <c>quit</c> that had not started.
    /// </summary>
    public void RunEnded(string reason = "the game ended")
    {
        if (Status != ScriptStatus.Running) return;
        if (running is not null)
        {
            try
            {
                if (running.MoveNext())
                {
                    Fail(step!, $"{reason} during this step");
                    return;
                }
            }
            catch (StepFailed e)
            {
                Fail(step!, e.Message);
                return;
            }
            running = null;
        }
        while (next < Script.Steps.Count && Script.Steps[next].Kind == ScriptStepKind.Quit) next++;
        if (next < Script.Steps.Count) Fail(Script.Steps[next], $"{reason} before this step");
        else Status = ScriptStatus.Passed;
    }

    /// <summary>
    /// Plays the whole script; <paramref name="frame"/> runs one frame and is false once the game
    /// stopped, which <paramref name="whyEnded"/> may put in words for the failure message.
    /// </summary>
    public ScriptStatus Run(Func<bool> frame, Func<string?>? whyEnded = null)
    {
        while (BeforeFrame())
        {
            if (!frame())
            {
                RunEnded(whyEnded?.Invoke() ?? (host.World.Device.IsQuitRequested ? "the game quit" : "the game ended"));
                break;
            }
        }
        return Status;
    }

    private IEnumerable<bool> Execute(ScriptStep s)
    {
        var world = host.World;
        switch (s.Kind)
        {
            case ScriptStepKind.WaitFrames:
                for (var i = 0; i < s.Frames; i++) yield return true;
                break;

            case ScriptStepKind.WaitSeconds:
                var start = world.Clock.Time;
                while (world.Clock.Time - start < s.Seconds - TimeSlack) yield return true;
                break;

            case ScriptStepKind.ClickText or ScriptStepKind.ClickPath:
                // Tool windows are drawn over the game: their controls come first.
                string? why = null;
                var found = s.Kind == ScriptStepKind.ClickText
                    ? ToolControl(s.Text, out var at) || ClickTarget.ByText(world, s.Text, out at, out why)
                    : ClickTarget.ByPath(world, s.Text, out at, out why);
                if (!found) throw new StepFailed(why ?? "");
                host.PressPointer(at);
                yield return true;
                host.ReleasePointer();
                yield return true;
                break;

            case ScriptStepKind.ClickAt:
                host.PressPointer(s.Point);
                yield return true;
                host.ReleasePointer();
                yield return true;
                break;

            case ScriptStepKind.Type:
                host.Type(s.Text);
                yield return true;
                break;

            case ScriptStepKind.Key:
                if (s.With is { } with) host.PressKey(with);
                host.PressKey(s.Key);
                yield return true;
                host.ReleaseKey(s.Key);
                if (s.With is { } held) host.ReleaseKey(held);
                // A press that made the game quit (Enter on 退出) has done all a key step does.
                if (world.Device.IsQuitRequested) break;
                yield return true;
                break;

            case ScriptStepKind.Hold:
                host.PressKey(s.Key);
                var from = world.Clock.Time;
                for (var i = 0; s.Seconds > 0 ? world.Clock.Time - from < s.Seconds - TimeSlack : i < s.Frames; i++) yield return true;
                host.ReleaseKey(s.Key);
                yield return true;
                break;

            case ScriptStepKind.Wheel:
                host.Scroll(s.Frames);
                yield return true;
                break;

            case ScriptStepKind.Screenshot:
                if (!host.CanTakeScreenshots)
                {
                    notes.WriteLine(ControlText.Escape($"{Script.Name}:{s.Line}: screenshot {s.Text} not taken: a headless run draws nothing"));
                    break;
                }
                if (host.TakeScreenshot(s.Text) is { } unwritable) throw new StepFailed(unwritable);
                yield return true;
                break;

            case ScriptStepKind.Expect:
                if (FindText(s.Text) is null && !ToolText(s.Text))
                    throw new StepFailed($"\"{s.Text}\" is not on screen ({ClickTarget.DescribeTexts(world.UI.VisibleTexts().ToList())})");
                break;

            case ScriptStepKind.ExpectNot:
                if (FindText(s.Text) is { } label)
                    throw new StepFailed($"\"{s.Text}\" is on screen, in '{label.SceneObject.Path}'");
                if (ToolText(s.Text))
                    throw new StepFailed($"\"{s.Text}\" is on screen, in the debugger");
                break;

            case ScriptStepKind.ExpectEnding:
                var shown = world.FindFirst<IEndingView>()?.EndingShown;
                if (shown != s.Text)
                    throw new StepFailed(shown is null ? $"no ending is shown, not {s.Text}" : $"the ending shown is {shown}, not {s.Text}");
                break;

            case ScriptStepKind.Quit:
                Finish();
                break;
        }
    }

    /// <summary>The first control of the tool windows' last pass showing exactly the text (a button, toggle or field).</summary>
    private bool ToolControl(string text, out System.Numerics.Vector2 at)
    {
        at = default;
        foreach (var item in host.World.ToolGui.Items)
        {
            if (item.Kind is GuiItemKind.Window or GuiItemKind.Label || item.Text != text || !item.Enabled) continue;
            at = item.Centre;
            return true;
        }
        return false;
    }

    /// <summary>Whether a control or line of the tool windows' last pass contains the text.</summary>
    private bool ToolText(string text)
    {
        foreach (var item in host.World.ToolGui.Items)
            if (item.Kind != GuiItemKind.Window && item.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private Label? FindText(string text)
    {
        foreach (var label in host.World.UI.VisibleTexts())
            if (label.VisibleText.Contains(text, StringComparison.Ordinal)) return label;
        return null;
    }

    private void Finish()
    {
        Status = ScriptStatus.Passed;
        host.World.Device.Quit();
    }

    private void Fail(ScriptStep s, string why)
    {
        Status = ScriptStatus.Failed;
        Failure = $"{Script.Name}:{s.Line}: {why}";
    }

    private sealed class StepFailed(string message) : Exception(message);
}
