namespace Tern.Engine.Platform;

/// <summary>
/// The desktop's accessibility service (a screen reader's view of the game): AT-SPI on Linux; UI
/// Automation on Windows and NSAccessibility on macOS would take the same snapshots. The main thread
/// publishes a snapshot whenever what the player can reach changes, and runs the presses the service
/// asked for; the service answers its clients from the last snapshot on a thread of its own.
/// </summary>
public interface IAccessibility : IDisposable
{
    /// <summary>True while a service listens; until then the game need not build snapshots.</summary>
    bool Active { get; }

    /// <summary>The tree as it is now; the service tells its clients what changed since the last one.</summary>
    void Publish(AccessibleTree tree);

    /// <summary>Runs, on the calling (main) thread, the presses asked for since the last call.</summary>
    void RunRequests();
}
