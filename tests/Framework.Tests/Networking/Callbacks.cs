using Tern.Engine.Networking;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Tests.Networking;

/// <summary>Records what a send's two callbacks were given, and on which thread and whether inside a frame.</summary>
internal sealed class Callbacks(World world)
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public List<HttpReply> Replies { get; } = [];
    public List<string> ReplyTexts { get; } = [];
    public List<string> Errors { get; } = [];
    public bool AllOnMainThreadInFrame { get; private set; } = true;
    public int Count => Replies.Count + Errors.Count;

    public void OnSuccess(HttpReply reply)
    {
        Check();
        Replies.Add(reply);
        ReplyTexts.Add(reply.Text);
    }

    public void OnFailure(string error)
    {
        Check();
        Errors.Add(error);
    }

    private void Check()
    {
        if (Environment.CurrentManagedThreadId != mainThread || !world.IsInFrame) AllOnMainThreadInFrame = false;
    }
}
