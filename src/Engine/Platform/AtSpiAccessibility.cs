using System.Collections.Concurrent;
using Tern.Engine.Logging;
using Tmds.DBus.Protocol;

namespace Tern.Engine.Platform;

/// <summary>
/// The game on the Linux desktop's accessibility bus (AT-SPI over D-Bus), for Orca and every other
/// client of it. It connects on a thread of its own, so the game starts as it would without it; with no
/// session bus, no accessibility bus, or the desktop's accessibility off (unless asked), it says so in
/// one line and stays inactive. Once connected it puts the application under the desktop (the
/// registry's Embed) and answers from the last snapshot; the snapshots' changes go out as events.
/// </summary>
public sealed class AtSpiAccessibility : IAccessibility
{
    public const string Toolkit = "Tern";
    public const string Locale = "zh_CN";
    public const string ClickAction = "click";
    public const string ClickDescription = "按下";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly ConcurrentQueue<Action> requests = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly AtSpiObjects objects;
    private readonly object sending = new();
    private volatile AccessibleTree tree = AccessibleTree.Empty;
    private AccessibleTree? told;
    private DBusConnection? bus;
    private volatile bool active;

    /// <param name="asked">The player asked for it (<c>--a11y</c>): the bus is started if the desktop has not, whatever its setting.</param>
    public AtSpiAccessibility(string applicationName, string windowTitle, string version, bool asked)
    {
        ApplicationName = applicationName;
        WindowTitle = windowTitle;
        Version = version;
        objects = new AtSpiObjects(this);
        Started = Task.Run(() => ConnectAsync(asked));
    }

    public string ApplicationName { get; }
    public string WindowTitle { get; }
    public string Version { get; }

    /// <summary>Ends once connected, or once it is known that no bus will be used.</summary>
    public Task Started { get; }

    public bool Active => active;

    internal AccessibleTree Tree => tree;
    internal string UniqueName { get; private set; } = "";
    internal string DesktopName { get; private set; } = "org.a11y.atspi.Registry";
    internal string DesktopPath { get; private set; } = AtSpiObjects.RootPath;

    public void Publish(AccessibleTree next)
    {
        tree = next;
        if (!active) return;
        lock (sending)
        {
            if (bus is null) return;
            if (told is null) AtSpiSignals.WindowActivated(bus, objects, WindowTitle);
            AtSpiSignals.Send(bus, objects, told ?? AccessibleTree.Empty, next);
            told = next;
        }
    }

    public void RunRequests()
    {
        while (requests.TryDequeue(out var press)) press();
    }

    internal void Request(Action press)
    {
        if (active) requests.Enqueue(press);
    }

    private async Task ConnectAsync(bool asked)
    {
        try
        {
            var (address, why) = await AtSpiBus.FindAsync(asked, Patience);
            if (address is null)
            {
                EngineLog.Info($"Screen readers do not see the game: {why}");
                return;
            }
            var connection = new DBusConnection(address);
            try
            {
                await connection.ConnectAsync().AsTask().WaitAsync(Patience, stopping.Token);
                UniqueName = connection.UniqueName ?? "";
                connection.AddMethodHandlers([objects, new AtSpiCache()]);
                (DesktopName, DesktopPath) = await EmbedAsync(connection).WaitAsync(Patience, stopping.Token);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
            lock (sending)
            {
                if (stopping.IsCancellationRequested)
                {
                    connection.Dispose();
                    return;
                }
                bus = connection;
                active = true;
            }
            EngineLog.Info("Screen readers see the game on the desktop's accessibility bus");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!stopping.IsCancellationRequested) EngineLog.Info($"Screen readers do not see the game: the accessibility bus did not answer ({e.Message})");
        }
    }

    // The registry lists the application under the desktop and gives back the desktop's own reference.
    private Task<(string, string)> EmbedAsync(DBusConnection connection)
    {
        MessageBuffer message;
        var w = connection.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader("org.a11y.atspi.Registry", AtSpiObjects.RootPath, "org.a11y.atspi.Socket", "Embed", "(so)", MessageFlags.None);
            objects.WriteReference(ref w, AtSpiObjects.RootPath);
            message = w.CreateMessage();
        }
        finally { w.Dispose(); }
        return connection.CallMethodAsync(message, static (m, _) =>
        {
            var r = m.GetBodyReader();
            r.AlignStruct();
            return (r.ReadString(), r.ReadObjectPathAsString());
        });
    }

    public void Dispose()
    {
        active = false;
        stopping.Cancel();
        lock (sending)
        {
            bus?.Dispose();
            bus = null;
        }
    }
}
