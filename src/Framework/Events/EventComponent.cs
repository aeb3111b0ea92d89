/*
 * Delivers events by integer id over two separate channels. On the immediate channel, Publish with
 * an id calls the matching delegates in dic before it returns, so an exception in one reaches the
 * publisher and stops the rest. On the queued channel, Publish with an EventArgs only stores the
 * object, and Update later hands it to the subscribers in dic2. Both tables are maintained by the
 * same Add and Remove helpers. The collections are plain and unlocked, so calls belong on one
 * thread.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Events;

/// <summary>
/// The event bus module (see <see cref="IEventComponent"/>). Lists are walked by position with the
/// length re-read before each step, so callbacks added during a publish are called in it and a
/// removal at or before the current position skips the entry after it. A list leaves its table
/// when it empties; a later subscribe starts a new list that a running walk does not see.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class EventComponent : Component, IEventComponent
{
    // A delegate's own type is its argument list and its equality is function + target + type,
    // so the immediate channel keeps plain delegates and matches with a type test: `is Action<T>`
    // is exact for value types and, through delegate variance, lets a base-type parameter take a
    // reference-type argument. No wrapper, no boxing, no allocation per publish.
    // The immediate channel's subscribers by event id.
    private readonly Dictionary<int, List<Delegate>> dic = [];
    /// <summary>
    /// Objects waiting for Update, delivered in the order they were published.
    /// </summary>
    private readonly Queue<EventArgs> queue = new();
    // The queued channel's subscribers by event id.
    private readonly Dictionary<int, List<Action<EventArgs>>> dic2 = [];

    /// <summary>
    /// Subscribers with different argument lists may share an id; this form reaches only those that
    /// take no arguments and passes over the others.
    /// </summary>
    public void Publish(int eventId)
    {
        // An id without subscribers is normal and does nothing.
        if (!dic.TryGetValue(eventId, out var list)) return;
        // Walked by index because foreach would throw once a callback changed the list. With A, B,
        // C subscribed, if A removes itself at position 0, B moves to 0 and the walk goes on with
        // C at 1.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action callback) callback();
    }

    /// <summary>
    /// T1 is the type the caller passes at compile time. Publish(7, 1) reaches an Action&lt;int&gt;
    /// but not an Action&lt;long&gt; or Action&lt;object&gt;; a string reaches both
    /// Action&lt;string&gt; and Action&lt;object&gt;, yet the same string passed as object reaches
    /// only the latter.
    /// </summary>
    public void Publish<T1>(int eventId, T1 arg1)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1> callback) callback(arg1);
    }

    /// <summary>
    /// Every argument must fit in its position: Publish(7, "a", 2) reaches Action&lt;string,
    /// int&gt; and Action&lt;object, int&gt;, but not Action&lt;int, string&gt;.
    /// </summary>
    public void Publish<T1, T2>(int eventId, T1 arg1, T2 arg2)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2> callback) callback(arg1, arg2);
    }

    public void Publish<T1, T2, T3>(int eventId, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3> callback) callback(arg1, arg2, arg3);
    }

    /// <summary>
    /// Arguments are passed by value, so a callback that changes its copy of a struct does not
    /// affect the next one, while an object passed by reference type is shared by all.
    /// </summary>
    public void Publish<T1, T2, T3, T4>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4> callback) callback(arg1, arg2, arg3, arg4);
    }

    public void Publish<T1, T2, T3, T4, T5>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4, T5> callback) callback(arg1, arg2, arg3, arg4, arg5);
    }

    public void Publish<T1, T2, T3, T4, T5, T6>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4, T5, T6> callback) callback(arg1, arg2, arg3, arg4, arg5, arg6);
    }

    public void Publish<T1, T2, T3, T4, T5, T6, T7>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4, T5, T6, T7> callback) callback(arg1, arg2, arg3, arg4, arg5, arg6, arg7);
    }

    public void Publish<T1, T2, T3, T4, T5, T6, T7, T8>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4, T5, T6, T7, T8> callback) callback(arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8);
    }

    public void Publish<T1, T2, T3, T4, T5, T6, T7, T8, T9>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4, T5, T6, T7, T8, T9> callback) callback(arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9);
    }

    /// <summary>
    /// The widest form of the immediate channel. Add and Remove do not depend on the argument
    /// count, so another width needs only its own Publish, Subscribe and Unsubscribe here.
    /// </summary>
    public void Publish<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(int eventId, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10)
    {
        if (!dic.TryGetValue(eventId, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Action<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> callback) callback(arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10);
    }

    /// <summary>
    /// The table makes TCallback a Delegate, but the object keeps its own runtime type, which is
    /// what Publish tests.
    /// </summary>
    public void Subscribe(int eventId, Action callback) => Add(dic, eventId, callback);

    public void Subscribe<T1>(int eventId, Action<T1> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2>(int eventId, Action<T1, T2> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3>(int eventId, Action<T1, T2, T3> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4>(int eventId, Action<T1, T2, T3, T4> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4, T5>(int eventId, Action<T1, T2, T3, T4, T5> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4, T5, T6>(int eventId, Action<T1, T2, T3, T4, T5, T6> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4, T5, T6, T7>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4, T5, T6, T7, T8>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7, T8> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4, T5, T6, T7, T8, T9>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7, T8, T9> callback) => Add(dic, eventId, callback);

    public void Subscribe<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> callback) => Add(dic, eventId, callback);

    /// <summary>
    /// Pass the same argument list as on subscribing, since a delegate of another type is never
    /// equal.
    /// </summary>
    public bool Unsubscribe(int eventId, Action callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1>(int eventId, Action<T1> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2>(int eventId, Action<T1, T2> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3>(int eventId, Action<T1, T2, T3> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4>(int eventId, Action<T1, T2, T3, T4> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4, T5>(int eventId, Action<T1, T2, T3, T4, T5> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4, T5, T6>(int eventId, Action<T1, T2, T3, T4, T5, T6> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4, T5, T6, T7>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4, T5, T6, T7, T8>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7, T8> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4, T5, T6, T7, T8, T9>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7, T8, T9> callback) => Remove(dic, eventId, callback);

    public bool Unsubscribe<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(int eventId, Action<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> callback) => Remove(dic, eventId, callback);

    /// <summary>
    /// Holds the object itself, so changes made to it before delivery are seen by the callbacks,
    /// and publishing it twice delivers it twice.
    /// </summary>
    public void Publish<T>(T e) where T : EventArgs => queue.Enqueue(e);

    /// <summary>
    /// For a callback typed Action&lt;EventArgs&gt;, C# prefers this overload to the generic one,
    /// so it joins the queued channel. An Action of a derived type binds to Subscribe&lt;T1&gt;
    /// instead and hears only the immediate channel.
    /// </summary>
    public void Subscribe(int eventId, Action<EventArgs> callback) => Add(dic2, eventId, callback);

    /// <summary>
    /// Overloads resolve as for Subscribe, so the same callback variable is looked for in the table
    /// it was added to.
    /// </summary>
    public bool Unsubscribe(int eventId, Action<EventArgs> callback) => Remove(dic2, eventId, callback);

    // A failing callback leaves the pass here: the object in hand is already off the queue and is
    // not told, the rest wait for the next pass.
    protected override void Update()
    {
        // The count is read again each time, so an object published by a callback or by OnInvoke
        // is delivered in this same pass, after those already waiting.
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            // The id is read at delivery, not at publishing. An object nobody listens for is
            // dropped here rather than kept for a later subscriber.
            if (!dic2.TryGetValue(e.ID, out var list)) continue;
            for (var i = 0; i < list.Count; i++) list[i](e);
            // Comes after the last callback, so an override may release or reset data that the
            // callbacks read.
            e.OnInvoke();
        }
    }

    private static void Add<TCallback>(Dictionary<int, List<TCallback>> table, int eventId, TCallback callback)
    {
        if (!table.TryGetValue(eventId, out var list))
        {
            list = [];
            table.Add(eventId, list);
        }
        // Duplicates are kept: a callback added twice is called twice and takes two removals.
        // Order of subscription is order of calling.
        list.Add(callback);
    }

    private static bool Remove<TCallback>(Dictionary<int, List<TCallback>> table, int eventId, TCallback callback)
    {
        // False means that the id has no subscribers in this table.
        if (!table.TryGetValue(eventId, out var list)) return false;
        // Takes out the first equal entry only. Equality goes by method and target, so a new
        // delegate made from the same method of the same object matches, while a lambda should be
        // kept in a variable and passed again.
        list.Remove(callback);
        // A publish looks its list up once and holds on to it, so dropping the table entry from
        // inside a callback does not disturb that walk.
        if (list.Count == 0) table.Remove(eventId);
        return true;
    }
}
