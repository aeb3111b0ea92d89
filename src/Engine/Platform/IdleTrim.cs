using System.Runtime.InteropServices;

namespace Tern.Engine.Platform;

/// <summary>
/// Gives memory back while the screen stands still. A story is read a screen at a time: what a scene,
/// a view or a reveal allocated is garbage once the screen settles, but the collector keeps its young
/// generation's room and the C library its freed blocks, both resident. Once a screen that was drawn
/// has stood still for <see cref="StillFrames"/> frames, one full collection that decommits what it
/// frees, then (glibc) <c>malloc_trim</c>; nothing more until something is drawn again.
/// The host calls it between frames, outside the world's step.
/// </summary>
public sealed partial class IdleTrim
{
    /// <summary>About a second at 60 frames a second: a reveal or a fade has ended, a reader is reading.</summary>
    public const int StillFrames = 60;

    private readonly Action trim;
    private int still;
    private bool drawnSinceTrim;

    /// <param name="trim">What giving memory back does; <see cref="GiveBack"/> unless a test counts the calls.</param>
    public IdleTrim(Action? trim = null) => this.trim = trim ?? (() => GiveBack());

    /// <summary>Trims done so far.</summary>
    public int Trims { get; private set; }

    /// <summary>One frame ended: <paramref name="drawn"/> when it drew something.</summary>
    public void FrameEnded(bool drawn)
    {
        if (drawn)
        {
            still = 0;
            drawnSinceTrim = true;
            return;
        }
        if (!drawnSinceTrim || ++still < StillFrames) return;
        drawnSinceTrim = false;
        Trims++;
        trim();
    }

    /// <summary>
    /// A full, compacting collection that decommits the room it freed, then the C library's free pages;
    /// true when the C library was asked too (glibc).
    /// </summary>
    public static bool GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its allocator gives pages back by itself.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
