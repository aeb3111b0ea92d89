using System.Runtime.InteropServices;

namespace Quenlo.App;

/// <summary>
/// Quenlo.exe is a window program (no console of its own), so what it prints for --version, --help or a bad
/// command line would go nowhere: it is written to the console of the command prompt that started it.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    /// <summary>On Windows, with no output already given (a pipe or a file), writes to the parent's console; elsewhere nothing changes.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        var output = GetStdHandle(StandardOutput);
        if (output != IntPtr.Zero && output != new IntPtr(-1)) return;
        if (!AttachConsole(AttachParentProcess)) return;
        // The streams are opened again on the standard handles the console has just set.
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
