using System.Diagnostics;

namespace Tern.Engine.Tests.Support;

/// <summary>A named pipe where a file is expected: opening it for reading waits for a writer.</summary>
public static class Fifo
{
    public static void Make(string path)
    {
        using var made = Process.Start("mkfifo", [path]);
        made.WaitForExit();
        Assert.Equal(0, made.ExitCode);
    }
}
