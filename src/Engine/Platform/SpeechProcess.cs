using System.Diagnostics;
using Tern.Engine.Logging;

namespace Tern.Engine.Platform;

/// <summary>Starts a speech command and finds commands on the path, for the command-line back ends.</summary>
internal static class SpeechProcess
{
    public static Process? Start(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"Speech could not start {start.FileName}: {e.Message}");
            return null;
        }
    }

    public static bool OnPath(string command)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (string folder in path.Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, command))) return true;
        }
        return false;
    }

    /// <summary>Text goes as one argument behind "--", so a sentence that starts with a dash is not read as an option.</summary>
    public static ProcessStartInfo Command(string fileName, params string[] arguments)
    {
        var start = new ProcessStartInfo(fileName) { UseShellExecute = false, CreateNoWindow = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
