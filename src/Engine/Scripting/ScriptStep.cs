using Tern.Engine.Input;

namespace Tern.Engine.Scripting;

/// <summary>
/// One line of a script. <see cref="Text"/> is the widget text, object path, file or expected
/// words, as the kind needs; <see cref="Point"/> the pixel a click-at presses; <see cref="With"/> a key
/// held down around a key step's press (Shift of Shift+Tab).
/// </summary>
public sealed record ScriptStep(int Line, ScriptStepKind Kind, string Text = "", int Frames = 0, double Seconds = 0, Key Key = default,
    System.Numerics.Vector2 Point = default, Key? With = null);
