using System.Numerics;
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.Support;

/// <summary>A world with one canvas at the game's reference resolution on a screen of a chosen size.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        World = WorldSetup.Bare();
        World.Device.ScreenWidth = screenWidth;
        World.Device.ScreenHeight = screenHeight;
        Host = new HeadlessHost(World);
        Root = World.CreateObject("Canvas", null, new LayoutRect());
        Root.AddComponent<CanvasScaler>();
        Canvas = Root.AddComponent<Canvas>();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }

    /// <summary>A UI object placed by anchors, size and position (canvas units, y up).</summary>
    public SceneObject Add(string name, SceneObject? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? size = null, Vector2? position = null, Vector2? pivot = null)
    {
        var rect = new LayoutRect();
        var o = World.CreateObject(name, parent ?? Root, rect);
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.SizeDelta = size ?? new Vector2(100);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        return o;
    }

    public static LayoutRect RectOf(SceneObject o) => (LayoutRect)o.Node;

    /// <summary>Canvas-unit point to the screen pixel the pointer would be at.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.ToScreen(canvasPoint);
}
