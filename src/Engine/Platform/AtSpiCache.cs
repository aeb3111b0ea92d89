using Tmds.DBus.Protocol;

namespace Tern.Engine.Platform;

/// <summary>
/// The bus's cache of objects, which screen readers fill at once where an application offers it: ours
/// offers none (the objects change with every screen), so clients ask each object as they go.
/// </summary>
internal sealed class AtSpiCache : IPathMethodHandler
{
    public string Path => "/org/a11y/atspi/cache";
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        if (context.Request.InterfaceAsString != "org.a11y.atspi.Cache" || context.Request.MemberAsString != "GetItems")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var w = context.CreateReplyWriter("a((so)(so)(so)iiassusau)");
        try
        {
            w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct));
            context.Reply(w.CreateMessage());
        }
        finally { w.Dispose(); }
        return default;
    }
}
