using System.Runtime.InteropServices;

namespace Tern.Engine.Saving;

/// <summary>
/// Moves a file to a name only when nothing is there, in one step no other process can come between.
/// On Unix, <see cref="File.Move(string, string, bool)"/> without overwriting looks for the name and then
/// renames over it: a file another process put there in between is replaced, along with all written to it.
/// A hard link cannot replace anything, so it is made instead, and the old name removed.
/// </summary>
internal static partial class ExclusiveMove
{
    // The same number on Linux and macOS.
    private const int FileExists = 17;

    /// <returns>False when the name was taken: both files are left as they are.</returns>
    public static bool TryMove(string source, string destination)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (Link(source, destination) == 0)
            {
                File.Delete(source);
                return true;
            }
            if (Marshal.GetLastPInvokeError() == FileExists) return false;
            // No hard links on this file system (or another failure, which the move reports): the plain move it is.
        }
        try
        {
            // On Windows this is one step that fails on a taken name.
            File.Move(source, destination, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(destination))
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string created);
}
