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
            var process = Process.Start(start);
            if (process is null) return null;
            // The command and the daemon it may spawn get pipes of ours, drained and never read: left to
            // inherit, they would hold the terminal, or the pipe of whoever started the game, open after we exit.
            process.StandardInput.Close();
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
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
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false, CreateNoWindow = true,
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
