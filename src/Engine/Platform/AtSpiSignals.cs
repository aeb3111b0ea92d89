/*
 * Turns the differences between two accessibility snapshots into D-Bus signals. Send walks the
 * changes from AccessibleChange.Between, looks nodes up in the old or new tree, and passes each
 * event to Emit, which writes one message with a fixed body layout. Callers vary only the detail,
 * the two numbers and a delegate that writes the event's single variant value.
 */
using Tmds.DBus.Protocol;

namespace Tern.Engine.Platform;

/// <summary>Tells the accessibility bus what changed between two snapshots, as its object events.</summary>
internal static class AtSpiSignals
{
    private const string ObjectEvents = "org.a11y.atspi.Event.Object";
    private const string WindowEvents = "org.a11y.atspi.Event.Window";

    public static void Send(DBusConnection bus, AtSpiObjects objects, AccessibleTree before, AccessibleTree after)
    {
        foreach (var change in AccessibleChange.Between(before, after))
        {
            switch (change)
            {
                case AccessibleChange.ChildrenChanged c:
                    // The parent must exist in both snapshots, since both lookups are dereferenced
                    // unchecked.
                    var old = before.Find(c.ParentId)!.Children;
                    var now = after.Find(c.ParentId)!.Children;
                    // Removals go from the highest old index down, so each index still fits a
                    // listener's shrinking list: losing children 1 and 3 sends 3, then 1.
                    for (var i = old.Count - 1; i >= 0; i--)
                        if (!now.Any(n => n.Id == old[i].Id)) Emit(bus, objects, PathOf(c.ParentId), ObjectEvents, "ChildrenChanged", "remove", i, 0, (ref MessageWriter w) => Reference(ref w, objects, old[i].Id));
                    // Additions go upwards with new indexes, after the removals. From A, B to A,
                    // X, B sends only "add" at 1; a child that merely changed position sends
                    // nothing.
                    for (var i = 0; i < now.Count; i++)
                        if (!old.Any(n => n.Id == now[i].Id)) Emit(bus, objects, PathOf(c.ParentId), ObjectEvents, "ChildrenChanged", "add", i, 0, (ref MessageWriter w) => Reference(ref w, objects, now[i].Id));
                    break;
                case AccessibleChange.TextChanged t:
                    var path = AtSpiObjects.PathOf(t.Id);
                    // The change is reported as the whole old text deleted at offset 0, then the
                    // whole new text inserted there. An empty side sends no event.
                    if (t.OldText.Length > 0) Emit(bus, objects, path, ObjectEvents, "TextChanged", "delete", 0, Length(t.OldText), (ref MessageWriter w) => w.WriteVariantString(t.OldText));
                    if (t.NewText.Length > 0) Emit(bus, objects, path, ObjectEvents, "TextChanged", "insert", 0, Length(t.NewText), (ref MessageWriter w) => w.WriteVariantString(t.NewText));
                    if (after.Find(t.Id) is { Role: AccessibleRole.Label } label) NameChanged(bus, objects, label);
                    break;
                // The guard needs the node in both snapshots; otherwise no case matches and
                // nothing is sent.
                case AccessibleChange.NodeChanged n when after.Find(n.Id) is { } node && before.Find(n.Id) is { } was:
                    // A node that only moved (the window resized) is asked for its place again; nothing is said.
                    if (was.Name != node.Name || was.Value != node.Value) NameChanged(bus, objects, node);
                    if (was.Checked != node.Checked)
                        Emit(bus, objects, AtSpiObjects.PathOf(n.Id), ObjectEvents, "StateChanged", "checked", node.Checked ? 1 : 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                    break;
                case AccessibleChange.FocusChanged f:
                    // A node that lost focus by leaving the tree gets no event, as its id is
                    // absent from the new snapshot.
                    if (f.LostId is { } lost && after.Find(lost) is not null)
                        Emit(bus, objects, AtSpiObjects.PathOf(lost), ObjectEvents, "StateChanged", "focused", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                    if (f.GainedId is { } gained)
                        Emit(bus, objects, AtSpiObjects.PathOf(gained), ObjectEvents, "StateChanged", "focused", 1, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                    break;
            }
        }
    }

    /// <summary>The window came to the front: the first snapshot.</summary>
    public static void WindowActivated(DBusConnection bus, AtSpiObjects objects, string title) =>
        Emit(bus, objects, AtSpiObjects.PathOf(AccessibleTree.WindowId), WindowEvents, "Activate", "", 0, 0, (ref MessageWriter w) => w.WriteVariantString(title));

    private static void NameChanged(DBusConnection bus, AtSpiObjects objects, AccessibleNode node)
    {
        var path = AtSpiObjects.PathOf(node.Id);
        Emit(bus, objects, path, ObjectEvents, "PropertyChange", "accessible-name", 0, 0, (ref MessageWriter w) => w.WriteVariantString(node.Name));
        Emit(bus, objects, path, ObjectEvents, "PropertyChange", "accessible-description", 0, 0, (ref MessageWriter w) => w.WriteVariantString(node.Value));
        if (node.Role == AccessibleRole.Slider)
            Emit(bus, objects, path, ObjectEvents, "PropertyChange", "accessible-value", 0, 0, (ref MessageWriter w) => w.WriteVariantString(node.Value));
    }

    private static string PathOf(int id) => AtSpiObjects.PathOf(id);

    /// <summary>
    /// Counts Unicode scalar values, not UTF-16 units: a letter followed by one emoji is 2 here,
    /// though string.Length gives 3.
    /// </summary>
    private static int Length(string text) => text.EnumerateRunes().Count();

    private static void Reference(ref MessageWriter w, AtSpiObjects objects, int id)
    {
        // A variant carries its own signature before its value, so this must come first and match
        // the string and object path pair written next.
        w.WriteSignature("(so)");
        objects.WriteReference(ref w, AtSpiObjects.PathOf(id));
    }

    /// <summary>
    /// Must write exactly one variant. Emit runs it before returning, so lambdas capturing a loop
    /// index read the current value.
    /// </summary>
    private delegate void Data(ref MessageWriter writer);

    // The event's body: its detail, two numbers, one value, and no properties of the source.
    private static void Emit(DBusConnection bus, AtSpiObjects objects, string path, string iface, string member, string detail, int detail1, int detail2, Data data)
    {
        var w = bus.GetMessageWriter();
        try
        {
            // The signature fixes the order of the writes below: string, two integers, variant,
            // dictionary. The null destination makes the signal a broadcast.
            w.WriteSignalHeader(null, path, iface, member, "siiva{sv}");
            w.WriteString(detail);
            w.WriteInt32(detail1);
            w.WriteInt32(detail2);
            data(ref w);
            // Even an empty dictionary must be written, because the signature promises one.
            w.WriteDictionaryEnd(w.WriteDictionaryStart());
            bus.TrySendMessage(w.CreateMessage());
        }
        finally { w.Dispose(); }
    }
}
