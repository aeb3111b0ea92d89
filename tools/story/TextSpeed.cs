using Quenlo.Data;
using Quenlo.Story;

namespace Quenlo.StoryTool;

/// <summary>The story's text speed as a new player has it (the settings' default step), and durations as the tool prints them.</summary>
public static class TextSpeed
{
    public static double LettersPerSecond { get; } = new GameSettings().LettersPerSecond;

    /// <summary>"1 min 05 s", "42 s".</summary>
    public static string Duration(double seconds)
    {
        var s = (int)Math.Round(seconds);
        return s < 60 ? $"{s} s" : $"{s / 60} min {s % 60:00} s";
    }
}
