using Tmds.DBus.Protocol;

namespace Tern.Engine.Platform;

/// <summary>
/// Finds the desktop's accessibility bus through the session bus: whether the desktop's accessibility
/// (or its screen reader) is on, and the bus's address. Asking for the address starts the bus where
/// the desktop has not; only a game asked to be seen does that.
/// </summary>
internal static class AtSpiBus
{
    private const string Name = "org.a11y.Bus";
    private const string ObjectPath = "/org/a11y/bus";

    /// <summary>The address, or null and why there is none to use.</summary>
    public static async Task<(string? Address, string? Why)> FindAsync(bool asked, TimeSpan patience)
    {
        if (DBusAddress.Session is not { Length: > 0 } session) return (null, "no session bus");
        using var bus = new DBusConnection(session);
        await bus.ConnectAsync().AsTask().WaitAsync(patience);
        if (!asked)
        {
            if (!await HasOwnerAsync(bus).WaitAsync(patience)) return (null, "no accessibility bus on the desktop");
            var on = await StatusAsync(bus, "IsEnabled").WaitAsync(patience) || await StatusAsync(bus, "ScreenReaderEnabled").WaitAsync(patience);
            if (!on) return (null, "the desktop's accessibility is off (--a11y turns it on for the game)");
        }
        var address = await AddressAsync(bus).WaitAsync(patience);
        return address.Length > 0 ? (address, null) : (null, "the accessibility bus gave no address");
    }

    private static Task<bool> HasOwnerAsync(DBusConnection bus)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s", MessageFlags.None);
        w.WriteString(Name);
        return bus.CallMethodAsync(w.CreateMessage(), static (m, _) => m.GetBodyReader().ReadBool());
    }

    private static Task<bool> StatusAsync(DBusConnection bus, string property)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(Name, ObjectPath, "org.freedesktop.DBus.Properties", "Get", "ss", MessageFlags.None);
        w.WriteString("org.a11y.Status");
        w.WriteString(property);
        return bus.CallMethodAsync(w.CreateMessage(), static (m, _) => m.GetBodyReader().ReadVariantValue().GetBool());
    }

    private static Task<string> AddressAsync(DBusConnection bus)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(Name, ObjectPath, Name, "GetAddress", null, MessageFlags.None);
        return bus.CallMethodAsync(w.CreateMessage(), static (m, _) => m.GetBodyReader().ReadString());
    }
}
