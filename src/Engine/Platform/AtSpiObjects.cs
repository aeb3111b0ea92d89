/*
 * Turns each incoming D-Bus call into one reply about the application, the window or a node.
 * HandleMethodAsync takes the owner's current tree, resolves the path to a Target, and Handle
 * picks a helper by interface name; the helper reads its arguments and answers through Reply. A
 * helper that returns false has sent nothing, and the caller then sends the unknown-method error.
 * The class keeps no state of its own: names, versions and the tree come from the owner. The owner
 * also calls WriteReference to introduce the application to the registry, so UniqueName must be
 * set before any reference is written.
 */
using System.Text;
using Tmds.DBus.Protocol;

namespace Tern.Engine.Platform;

/// <summary>
/// Answers the screen reader's questions about the game's objects, on the bus's thread, from the last
/// snapshot only: the application at <c>…/accessible/root</c>, the window and each node at
/// <c>…/accessible/ID</c>. A press is not run here but queued for the main thread.
/// </summary>
internal sealed class AtSpiObjects(AtSpiAccessibility owner) : IPathMethodHandler
{
    /// <summary>
    /// The trailing slash matters: HandleMethodAsync parses whatever follows this prefix as a
    /// node's id.
    /// </summary>
    public const string Prefix = "/org/a11y/atspi/accessible/";
    public const string RootPath = Prefix + "root";
    /// <summary>
    /// Stands in a reference where there is no object to name: a child index out of range, or a
    /// point that hits nothing.
    /// </summary>
    public const string NullPath = "/org/a11y/atspi/null";

    private const string Accessible = "org.a11y.atspi.Accessible";
    private const string Application = "org.a11y.atspi.Application";
    private const string Component = "org.a11y.atspi.Component";
    private const string Action = "org.a11y.atspi.Action";
    private const string Text = "org.a11y.atspi.Text";
    private const string Value = "org.a11y.atspi.Value";
    private const string Properties = "org.freedesktop.DBus.Properties";

    public string Path => "/org/a11y/atspi/accessible";
    public bool HandlesChildPaths => true;

    /// <summary>
    /// The reverse of the parse in HandleMethodAsync: id 7 gives /org/a11y/atspi/accessible/7, and
    /// that path finds node 7 again while the tree holds it. The window is always id 1.
    /// </summary>
    public static string PathOf(int id) => Prefix + id;

    /// <summary>One of the objects a path names: the application (no node) or a node of the tree.</summary>
    private readonly record struct Target(bool IsRoot, AccessibleNode? Node);

    /// <summary>
    /// Runs to its end before returning, so the ValueTask handed back is already complete.
    /// </summary>
    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // Read once and passed down: Publish may swap the owner's tree at any moment, and a second
        // read could mix the node of one snapshot with the parents or focus of another.
        var tree = owner.Tree;
        var path = request.PathAsString ?? "";
        Target target;
        if (path == RootPath) target = new(true, null);
        else if (path.StartsWith(Prefix, StringComparison.Ordinal) && int.TryParse(path.AsSpan(Prefix.Length), out var id) && tree.Find(id) is { } node) target = new(false, node);
        else
        {
            // A node of an older snapshot: gone, which a screen reader asks the state of to learn.
            if (request.InterfaceAsString == Accessible && request.MemberAsString == "GetState") Reply(context, "au", (ref MessageWriter w) => w.WriteArray(AtSpiStates.Of(null, false)));
            else context.ReplyError("org.freedesktop.DBus.Error.UnknownObject", $"{path} is no longer shown");
            return default;
        }
        try
        {
            // False must mean that no reply was sent, or the caller would get two. A helper that
            // answers therefore has to return true.
            if (!Handle(context, tree, target)) context.ReplyUnknownMethodError();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A body that does not hold the expected arguments, or any other failure in a helper,
            // ends here, so the caller gets an error instead of waiting for its own timeout.
            context.ReplyError("org.freedesktop.DBus.Error.Failed", e.Message);
        }
        return default;
    }

    /// <summary>
    /// Routes by interface. A case whose guard fails, such as Action on a node without Press, falls
    /// out of the switch to the final false, as an unknown interface does.
    /// </summary>
    private bool Handle(MethodContext context, AccessibleTree tree, Target t)
    {
        var request = context.Request;
        var member = request.MemberAsString;
        // The reader only moves forward, so arguments must be read in the order they were sent.
        // Helpers take it by ref to go on from the same position.
        var reader = request.GetBodyReader();
        switch (request.InterfaceAsString)
        {
            case Properties:
                // Get, GetAll and Set all carry the interface name as their first argument, so it
                // is read before the member is looked at.
                var iface = reader.ReadString();
                if (member == "Get")
                {
                    var name = reader.ReadString();
                    var w = context.CreateReplyWriter("v");
                    try
                    {
                        // An unknown property leaves without a reply; the finally still disposes
                        // the half-used writer.
                        if (!WriteProperty(ref w, tree, t, iface, name)) return false;
                        context.Reply(w.CreateMessage());
                    }
                    finally { w.Dispose(); }
                    return true;
                }
                if (member == "GetAll")
                {
                    var w = context.CreateReplyWriter("a{sv}");
                    try
                    {
                        var dict = w.WriteDictionaryStart();
                        foreach (var name in PropertyNames(iface))
                        {
                            w.WriteDictionaryEntryStart();
                            w.WriteString(name);
                            // The result can be ignored because PropertyNames lists only names
                            // that WriteProperty has a case for. A listed name without one would
                            // leave a key with no value and break the message. An unknown
                            // interface lists none and yields an empty dictionary.
                            WriteProperty(ref w, tree, t, iface, name);
                        }
                        w.WriteDictionaryEnd(dict);
                        context.Reply(w.CreateMessage());
                    }
                    finally { w.Dispose(); }
                    return true;
                }
                if (member == "Set")
                {
                    // The registry numbers the application; nothing of ours is changed from outside.
                    Reply(context, null, (ref MessageWriter _) => { });
                    return true;
                }
                return false;
            case Accessible:
                return HandleAccessible(context, tree, t, member, ref reader);
            case Application when t.IsRoot:
                switch (member)
                {
                    case "GetLocale": Reply(context, "s", (ref MessageWriter w) => w.WriteString(AtSpiAccessibility.Locale)); return true;
                    case "GetApplicationBusAddress": Reply(context, "s", (ref MessageWriter w) => w.WriteString("")); return true;
                    // Acknowledged but not recorded: Publish sends the changes without looking at
                    // who registered.
                    case "RegisterEventListener" or "DeregisterEventListener": Reply(context, null, (ref MessageWriter _) => { }); return true;
                }
                return false;
            case Component:
                return HandleComponent(context, tree, t, member, ref reader);
            case Action when t.Node?.Press is { } press:
                return HandleAction(context, press, member);
            // The guard tests for null, not for length, so a node whose text is empty still
            // answers as text, with zero letters.
            case Text when t.Node?.Text is { } text:
                return HandleText(context, t.Node, text, member, ref reader);
        }
        // Value needs no case above: it is served through Properties only.
        return false;
    }

    /// <summary>
    /// Answers for the application and for nodes alike. Arguments are copied to locals before Reply
    /// because a lambda cannot capture the ref reader.
    /// </summary>
    private bool HandleAccessible(MethodContext context, AccessibleTree tree, Target t, string? member, ref Reader reader)
    {
        var children = ChildrenOf(tree, t);
        switch (member)
        {
            case "GetChildAtIndex":
                var index = reader.ReadInt32();
                // With three children, index 2 gives the last one, while -1 and 3 give the null
                // reference rather than an error.
                Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, index >= 0 && index < children.Count ? PathOf(children[index].Id) : NullPath));
                return true;
            case "GetChildren":
                Reply(context, "a(so)", (ref MessageWriter w) =>
                {
                    var array = w.WriteArrayStart(DBusType.Struct);
                    foreach (var c in children) WriteReference(ref w, PathOf(c.Id));
                    w.WriteArrayEnd(array);
                });
                return true;
            case "GetIndexInParent":
                Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(IndexInParent(tree, t)));
                return true;
            case "GetRelationSet":
                // Starting and ending the array at once writes an empty one: no relations are
                // reported.
                Reply(context, "a(ua(so))", (ref MessageWriter w) => w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct)));
                return true;
            case "GetRole":
                Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(AtSpiRoles.Of(t.Node)));
                return true;
            case "GetRoleName" or "GetLocalizedRoleName":
                Reply(context, "s", (ref MessageWriter w) => w.WriteString(AtSpiRoles.NameOf(t.Node)));
                return true;
            case "GetState":
                // The application has no node, so it borrows the window's and is never reported as
                // focused. For a node, a null FocusedId equals no id, so nothing has focus then.
                Reply(context, "au", (ref MessageWriter w) => w.WriteArray(AtSpiStates.Of(t.IsRoot ? tree.Window : t.Node, t.Node is { } n && n.Id == tree.FocusedId, t.IsRoot)));
                return true;
            case "GetAttributes":
                Reply(context, "a{ss}", (ref MessageWriter w) =>
                {
                    var dict = w.WriteDictionaryStart();
                    w.WriteDictionaryEntryStart();
                    w.WriteString("toolkit");
                    w.WriteString(AtSpiAccessibility.Toolkit);
                    w.WriteDictionaryEnd(dict);
                });
                return true;
            case "GetApplication":
                Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, RootPath));
                return true;
            case "GetInterfaces":
                Reply(context, "as", (ref MessageWriter w) => w.WriteArray(InterfacesOf(t)));
                return true;
        }
        return false;
    }

    /// <summary>
    /// The application answers with the window's bounds. For other targets Node is never null,
    /// since HandleMethodAsync builds them only from a node it found.
    /// </summary>
    private bool HandleComponent(MethodContext context, AccessibleTree tree, Target t, string? member, ref Reader reader)
    {
        var b = (t.IsRoot ? tree.Window : t.Node!).Bounds;
        switch (member)
        {
            case "GetExtents":
                Reply(context, "(iiii)", (ref MessageWriter w) => { w.WriteStructureStart(); w.WriteInt32(b.X); w.WriteInt32(b.Y); w.WriteInt32(b.Width); w.WriteInt32(b.Height); });
                return true;
            case "GetPosition":
                Reply(context, "ii", (ref MessageWriter w) => { w.WriteInt32(b.X); w.WriteInt32(b.Y); });
                return true;
            case "GetSize":
                Reply(context, "ii", (ref MessageWriter w) => { w.WriteInt32(b.Width); w.WriteInt32(b.Height); });
                return true;
            case "Contains":
            {
                var (x, y) = (reader.ReadInt32(), reader.ReadInt32());
                Reply(context, "b", (ref MessageWriter w) => w.WriteBool(Inside(b, x, y)));
                return true;
            }
            case "GetAccessibleAtPoint":
            {
                var (x, y) = (reader.ReadInt32(), reader.ReadInt32());
                // Starts from the window's children whichever object was asked. The window itself
                // is not a candidate, so a point over no control gives the null reference.
                var found = Deepest(tree.Window.Children, x, y);
                Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, found is null ? NullPath : PathOf(found.Id)));
                return true;
            }
            case "GetLayer":
                Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(t.Node?.Role == AccessibleRole.Window ? 7u : 3u));
                return true;
            case "GetMDIZOrder":
                Reply(context, "n", (ref MessageWriter w) => w.WriteInt16(0));
                return true;
            case "GetAlpha":
                Reply(context, "d", (ref MessageWriter w) => w.WriteDouble(1));
                return true;
            case "GrabFocus":
                // False tells the caller that focus was not moved; nothing here changes it.
                Reply(context, "b", (ref MessageWriter w) => w.WriteBool(false));
                return true;
        }
        return false;
    }

    /// <summary>
    /// A pressable node has exactly one action, so the index argument of these calls is not read.
    /// </summary>
    private bool HandleAction(MethodContext context, Action press, string? member)
    {
        switch (member)
        {
            case "GetActions":
                Reply(context, "a(sss)", (ref MessageWriter w) =>
                {
                    var array = w.WriteArrayStart(DBusType.Struct);
                    w.WriteStructureStart();
                    w.WriteString(AtSpiAccessibility.ClickAction);
                    w.WriteString(AtSpiAccessibility.ClickDescription);
                    w.WriteString("Return");
                    w.WriteArrayEnd(array);
                });
                return true;
            case "GetName":
                Reply(context, "s", (ref MessageWriter w) => w.WriteString(AtSpiAccessibility.ClickAction));
                return true;
            case "GetLocalizedName" or "GetDescription":
                Reply(context, "s", (ref MessageWriter w) => w.WriteString(AtSpiAccessibility.ClickDescription));
                return true;
            case "GetKeyBinding":
                Reply(context, "s", (ref MessageWriter w) => w.WriteString("Return"));
                return true;
            case "DoAction":
                // Only queues the press; RunRequests runs it later. The reply goes out without
                // waiting for it, so true does not mean that the press has run.
                owner.Request(press);
                Reply(context, "b", (ref MessageWriter w) => w.WriteBool(true));
                return true;
        }
        return false;
    }

    private static bool HandleText(MethodContext context, AccessibleNode node, string text, string? member, ref Reader reader)
    {
        // Split once so that offsets from the bus index it directly. In "a😀b" the b is at offset
        // 2, although it is at index 3 of the string.
        var letters = Letters(text);
        switch (member)
        {
            case "GetText":
            {
                var (start, end) = (reader.ReadInt32(), reader.ReadInt32());
                Reply(context, "s", (ref MessageWriter w) => w.WriteString(Slice(letters, start, end)));
                return true;
            }
            case "GetCharacterAtOffset":
            {
                var at = reader.ReadInt32();
                Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(at >= 0 && at < letters.Length ? letters[at].Value : 0));
                return true;
            }
            // For five letters, offset 2 with unit 0 gives (2, 3), and with another unit (0, 5).
            // An offset outside the text also gives the whole of it. Before and After then replace
            // the range with (0, 0), an empty string, as there is no neighbouring piece to give.
            case "GetTextAtOffset" or "GetStringAtOffset" or "GetTextBeforeOffset" or "GetTextAfterOffset":
            {
                var at = reader.ReadInt32();
                var unit = reader.ReadUInt32();
                // One letter when asked for a letter; else the whole text, which is one sentence.
                var (s, e) = unit != 0 || at < 0 || at >= letters.Length ? (0, letters.Length) : (at, at + 1);
                if (member is "GetTextBeforeOffset" or "GetTextAfterOffset") (s, e) = (0, 0);
                Reply(context, "sii", (ref MessageWriter w) => { w.WriteString(Slice(letters, s, e)); w.WriteInt32(s); w.WriteInt32(e); });
                return true;
            }
            case "GetNSelections":
                Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(0));
                return true;
            case "SetCaretOffset" or "AddSelection" or "RemoveSelection" or "SetSelection":
                Reply(context, "b", (ref MessageWriter w) => w.WriteBool(false));
                return true;
            case "GetAttributes" or "GetAttributeRun":
                // One run without attributes covers the whole text, from 0 to its letter count.
                Reply(context, "a{ss}ii", (ref MessageWriter w) => { w.WriteDictionaryEnd(w.WriteDictionaryStart()); w.WriteInt32(0); w.WriteInt32(letters.Length); });
                return true;
            case "GetDefaultAttributes" or "GetDefaultAttributeSet":
                Reply(context, "a{ss}", (ref MessageWriter w) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
                return true;
            case "GetCharacterExtents" or "GetRangeExtents":
            {
                // Positions of single letters are not known here, so each character or range gets
                // the bounds of the whole node.
                var b = node.Bounds;
                Reply(context, "iiii", (ref MessageWriter w) => { w.WriteInt32(b.X); w.WriteInt32(b.Y); w.WriteInt32(b.Width); w.WriteInt32(b.Height); });
                return true;
            }
            case "GetOffsetAtPoint":
                Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(0));
                return true;
        }
        return false;
    }

    /// <summary>
    /// Writes one value as a variant, its signature first, and returns false before writing when
    /// the pair is unknown. It does not check that the target offers the interface: CurrentValue
    /// asked of a button without a value is 0.
    /// </summary>
    private bool WriteProperty(ref MessageWriter w, AccessibleTree tree, Target t, string iface, string name)
    {
        var node = t.IsRoot ? null : t.Node;
        switch (iface, name)
        {
            case (Accessible, "Name"):
                // The window's title comes from the owner because AccessibleTree creates its
                // window node with an empty name.
                w.WriteVariantString(t.IsRoot ? owner.ApplicationName : node!.Id == AccessibleTree.WindowId ? owner.WindowTitle : node.Name);
                return true;
            case (Accessible, "Description"):
                // Carries a slider's "60%" or a switch's state; it is empty for the application.
                w.WriteVariantString(node?.Value ?? "");
                return true;
            case (Accessible, "Parent"):
                // A struct has no ready-made variant writer here, so its signature is written by
                // hand before the reference.
                w.WriteSignature("(so)");
                // Parents lead upwards from node to enclosing node, to the window, to the
                // application, to the desktop. The desktop's reference carries the registry's bus
                // name, not ours, and is the one that Embed returned.
                if (t.IsRoot) WriteReference(ref w, owner.DesktopName, owner.DesktopPath);
                else WriteReference(ref w, tree.Parent(node!) is { } p && p.Id != AccessibleTree.WindowId ? PathOf(p.Id) : node!.Id == AccessibleTree.WindowId ? RootPath : PathOf(AccessibleTree.WindowId));
                return true;
            case (Accessible, "ChildCount"):
                w.WriteVariantInt32(ChildrenOf(tree, t).Count);
                return true;
            case (Accessible, "Locale"):
                w.WriteVariantString(AtSpiAccessibility.Locale);
                return true;
            case (Accessible, "AccessibleId"):
                w.WriteVariantString(t.IsRoot ? "root" : node!.Id.ToString());
                return true;
            case (Accessible, "HelpText"):
                w.WriteVariantString("");
                return true;
            case (Application, "ToolkitName"):
                w.WriteVariantString(AtSpiAccessibility.Toolkit);
                return true;
            case (Application, "Version"):
                w.WriteVariantString(owner.Version);
                return true;
            case (Application, "AtspiVersion"):
                w.WriteVariantString("2.1");
                return true;
            case (Application, "Id"):
                w.WriteVariantInt32(0);
                return true;
            case (Action, "NActions"):
                w.WriteVariantInt32(node?.Press is null ? 0 : 1);
                return true;
            case (Text, "CharacterCount"):
                // Counted in letters to match the offsets that HandleText accepts.
                w.WriteVariantInt32(Letters(node?.Text ?? "").Length);
                return true;
            case (Text, "CaretOffset"):
                w.WriteVariantInt32(0);
                return true;
            case (Value, "CurrentValue"):
                w.WriteVariantDouble(Number(node?.Value));
                return true;
            case (Value, "MinimumValue" or "MinimumIncrement"):
                w.WriteVariantDouble(name == "MinimumValue" ? 0 : 1);
                return true;
            case (Value, "MaximumValue"):
                // Keeps the maximum from falling below the current value: "60%" gives 100, "150"
                // gives 150.
                w.WriteVariantDouble(Math.Max(100, Number(node?.Value)));
                return true;
            case (Value, "Text"):
                w.WriteVariantString(node?.Value ?? "");
                return true;
        }
        return false;
    }

    /// <summary>
    /// Feeds GetAll; keep it in step with the cases of WriteProperty.
    /// </summary>
    private static IEnumerable<string> PropertyNames(string iface) => iface switch
    {
        Accessible => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        Application => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        Action => ["NActions"],
        Text => ["CharacterCount", "CaretOffset"],
        Value => ["CurrentValue", "MinimumValue", "MaximumValue", "MinimumIncrement", "Text"],
        _ => [],
    };

    /// <summary>
    /// What a client is told it may call. The tests for Press and Text mirror the guards in Handle,
    /// so change both together, or a client will be offered calls that fail.
    /// </summary>
    private static string[] InterfacesOf(Target t)
    {
        if (t.IsRoot) return [Accessible, Application];
        var list = new List<string> { Accessible, Component };
        if (t.Node!.Press is not null) list.Add(Action);
        if (t.Node.Text is not null) list.Add(Text);
        if (t.Node.Role == AccessibleRole.Slider) list.Add(Value);
        return [.. list];
    }

    private static IReadOnlyList<AccessibleNode> ChildrenOf(AccessibleTree tree, Target t) =>
        t.IsRoot ? [tree.Window] : t.Node!.Children;

    private static int IndexInParent(AccessibleTree tree, Target t)
    {
        // The application's place under the desktop is not known here, hence -1. The window has no
        // parent in the tree but is the application's only child, hence 0.
        if (t.IsRoot) return -1;
        if (tree.Parent(t.Node!) is not { } parent) return 0;
        for (var i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i].Id == t.Node!.Id) return i;
        return -1;
    }

    /// <summary>
    /// Goes through siblings from last to first, so where two overlap the later one wins. It
    /// descends only into a node that holds the point and returns that node when none of its
    /// children does; a child reaching outside its parent is not found there.
    /// </summary>
    private static AccessibleNode? Deepest(IReadOnlyList<AccessibleNode> nodes, int x, int y)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
            if (Inside(nodes[i].Bounds, x, y)) return Deepest(nodes[i].Children, x, y) ?? nodes[i];
        return null;
    }

    /// <summary>
    /// The right and bottom edges are outside: X 10 with width 5 covers 10 to 14. A width or height
    /// of zero holds no point.
    /// </summary>
    private static bool Inside(AccessibleBounds b, int x, int y) => x >= b.X && y >= b.Y && x < b.X + b.Width && y < b.Y + b.Height;

    // A slider's value as a number: "60%" is 60; words ("适中") have none, and their text says them.
    private static double Number(string? value)
    {
        // Takes leading ASCII digits only: "2.5" gives 2, and "-5", null or an empty value gives
        // 0.
        var digits = new string((value ?? "").TakeWhile(char.IsAsciiDigit).ToArray());
        return double.TryParse(digits, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    // Offsets count letters (code points), as the screen reader does, not UTF-16 units.
    private static Rune[] Letters(string text) => [.. text.EnumerateRunes()];

    /// <summary>
    /// The end is exclusive, and a negative or too large one means the end of the text. Of five
    /// letters, 3 to -1 gives the last two. Clamping the start to the end makes 4 to 2 empty
    /// instead of an error.
    /// </summary>
    private static string Slice(Rune[] letters, int start, int end)
    {
        if (end < 0 || end > letters.Length) end = letters.Length;
        start = Math.Clamp(start, 0, end);
        var b = new StringBuilder();
        for (var i = start; i < end; i++) b.Append(letters[i].ToString());
        return b.ToString();
    }

    /// <summary>
    /// Names one of our own objects, under the connection's unique name. ConnectAsync sets that
    /// name before it registers this handler and before it calls Embed.
    /// </summary>
    public void WriteReference(ref MessageWriter w, string path) => WriteReference(ref w, owner.UniqueName, path);

    private static void WriteReference(ref MessageWriter w, string bus, string path)
    {
        w.WriteStructureStart();
        w.WriteString(bus);
        w.WriteObjectPath(path);
    }

    /// <summary>
    /// A delegate of its own because Action passes its argument by value, while the body must write
    /// into the very writer that Reply then sends.
    /// </summary>
    private delegate void Body(ref MessageWriter writer);

    /// <summary>
    /// The signature must match what the body writes, in order and type; null stands for a reply
    /// without values. If the body throws, nothing has been sent yet, so the error from
    /// HandleMethodAsync is the only reply.
    /// </summary>
    private static void Reply(MethodContext context, string? signature, Body body)
    {
        var w = context.CreateReplyWriter(signature);
        try
        {
            body(ref w);
            context.Reply(w.CreateMessage());
        }
        finally { w.Dispose(); }
    }
}
