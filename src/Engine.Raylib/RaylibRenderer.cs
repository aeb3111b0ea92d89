using System.Numerics;
using System.Text;
using Raylib_cs;
using Tern.Engine.Content;
using Tern.Engine.Drawing;
using Tern.Engine.Logging;
using Tern.Engine.Rendering;
using Tern.Engine.Text;
using Tern.Engine.UI;
using RL = Raylib_cs.Raylib;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Engine.Raylib;

/// <summary>
/// Draws a world's UI: rebuilds its draw list when something visible changed and replays it with
/// rlgl. Quads take any four corners; clips nest as intersected scissor rectangles; textures load
/// on first use and stay; text comes from glyph atlases that rasterise each glyph the first time
/// it is drawn. Everything it loads needs the window's GL context and is freed by <see cref="Dispose"/>
/// (before the window closes).
/// Glyph atlases come in a few sizes (<see cref="GlyphSizeSteps"/>): text is drawn from the one at
/// or above its size, scaled down; atlases no longer drawn from are released (<see cref="AtlasRetention{TKey}"/>).
/// Cameras (given the world's rendering) draw under the UI in depth order, their lines projected to
/// the screen; a camera with a target texture draws only when asked, into a GPU render texture,
/// with the UI scaled onto it. With no camera the window shows the UI alone.
/// Limits: glyphs are drawn upright from whole-pixel origins (turned text stays upright); a clip
/// is the screen-aligned rectangle it was given.
/// </summary>
public sealed class RaylibRenderer : IWindowRenderer, IGraphics, IDisposable
{
    private readonly UISystem ui;
    private readonly RenderingSystem? rendering;
    private readonly List<RenderTexture> renderTextures = [];
    private readonly DrawList list = new();
    private readonly Dictionary<TextureAsset, Texture2D> textures = [];
    private readonly FontFiles fontFiles;
    private readonly Dictionary<(string File, int Size), GlyphAtlas> atlases = [];
    private readonly AtlasRetention<(string File, int Size)> retention = new();
    private readonly List<(string File, int Size)> released = [];
    private readonly List<GlyphAtlas?> runAtlases = [];
    private readonly List<PixelRect> clips = [];
    private bool built;
    private bool exposed;
    private bool wasMinimized;
    private bool wasFocused = true;
    private bool wasHidden;
    private bool listAhead;
    private Vector2 uiScale = Vector2.One;

    /// <param name="rendering">The world's cameras and lines; this renderer becomes their graphics until disposed.</param>
    /// <param name="fonts">The font files, some perhaps read ahead while the window opened; none reads each when first drawn.</param>
    public RaylibRenderer(UISystem ui, RenderingSystem? rendering = null, FontFiles? fonts = null)
    {
        this.ui = ui;
        this.rendering = rendering;
        fontFiles = fonts ?? new FontFiles();
        if (rendering is not null) rendering.Graphics = this;
    }

    /// <summary>Redraws every frame, as a plain raylib loop would; for measuring what redraw-on-change saves.</summary>
    public bool RedrawEveryFrame { get; set; }

    /// <summary>
    /// The UI changed, or the window came back from being minimised, hidden or unfocused (raylib
    /// reports no expose events, and another window may have covered ours meanwhile).
    /// </summary>
    public bool NeedsRedraw
    {
        get
        {
            ObserveWindow();
            return RedrawEveryFrame || exposed || !built || ui.IsDirty || listAhead || rendering is { IsDirty: true } || RL.IsWindowResized();
        }
    }

    /// <summary>Frames drawn since the renderer was made.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Glyphs rasterised in the atlases kept now, and the texture area they take (pixels).</summary>
    public (int Glyphs, long TexturePixels) AtlasUsage => (atlases.Values.Sum(a => a.GlyphCount), atlases.Values.Sum(a => a.TexturePixels));

    private void ObserveWindow()
    {
        bool minimized = RL.IsWindowMinimized(), focused = RL.IsWindowFocused(), hidden = RL.IsWindowHidden();
        if ((wasMinimized && !minimized) || (!wasFocused && focused) || (wasHidden && !hidden)) exposed = true;
        wasMinimized = minimized;
        wasFocused = focused;
        wasHidden = hidden;
    }

    public void Draw(int width, int height)
    {
        exposed = false;
        listAhead = false;
        FramesDrawn++;
        if (rendering is not null)
        {
            // By index: a foreach over the read-only list would allocate an enumerator every frame.
            var cameras = rendering.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].TargetTexture is null) DrawCamera(cameras[i], width, height);
            rendering.MarkDrawn();
        }
        DrawUi(width, height, Vector2.One);
    }

    private void DrawCamera(Camera camera, int width, int height)
    {
        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            var c = camera.Background;
            RL.ClearBackground(new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (rendering is not null) LineDrawing.Draw(rendering.Lines, camera, width, height);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The UI's draw list over what is drawn, its screen pixels scaled by <paramref name="scale"/>.</summary>
    private void DrawUi(int width, int height, Vector2 scale)
    {
        if (ui.IsDirty || !built) ui.BuildDrawList(list);
        built = true;
        uiScale = scale;

        RasteriseNewGlyphs();
        var scaled = scale != Vector2.One;
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale.X, scale.Y, 1f);
        }

        // Mirrored quads wind the other way; nothing here is a closed mesh to cull.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        var commands = list.Commands;
        var run = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    Quad(Rlgl.GetTextureIdDefault(), c.TopLeft, c.TopRight, c.BottomRight, c.BottomLeft, new Vector4(0, 0, 1, 1), c.Color);
                    break;
                case DrawCommandKind.TexturedQuad:
                    if (c.Texture is not null && TextureOf(c.Texture) is { Id: not 0 } texture)
                        Quad(texture.Id, c.TopLeft, c.TopRight, c.BottomRight, c.BottomLeft, c.Uv, c.Color);
                    break;
                case DrawCommandKind.Glyphs:
                    if (runAtlases[run++] is { } atlas) DrawGlyphs(atlas, c);
                    break;
                case DrawCommandKind.PushClip:
                    PushClip(c.Clip, width, height);
                    break;
                case DrawCommandKind.PopClip:
                    PopClip();
                    break;
            }
        }
        if (clips.Count > 0) RL.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (scaled) Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the camera's picture into its target: its clear, its lines, then the UI scaled to the target's size.</summary>
    public void RenderToTexture(Camera camera, RenderTexture target)
    {
        if (target.Owner != this || target.Handle is not RenderTexture2D texture)
        {
            target.Owner?.Release(target);
            texture = RL.LoadRenderTexture(target.Width, target.Height);
            target.Owner = this;
            target.Handle = texture;
            renderTextures.Add(target);
        }
        // The UI list may be rebuilt for this picture: the window then needs the new one too.
        var wasDirty = ui.IsDirty || !built;
        RL.BeginTextureMode(texture);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        DrawCamera(camera, target.Width, target.Height);
        // The UI's list is in the window's pixels.
        var device = camera.World.Device;
        var screen = new Vector2(Math.Max(1, device.ScreenWidth), Math.Max(1, device.ScreenHeight));
        DrawUi(target.Width, target.Height, new Vector2(target.Width / screen.X, target.Height / screen.Y));
        RL.EndTextureMode();
        uiScale = Vector2.One;
        if (wasDirty) listAhead = true;
    }

    /// <summary>The texture's pixels, RGBA, rows from the top (the GPU keeps them bottom up).</summary>
    public byte[] ReadRgba(RenderTexture target)
    {
        if (target.Owner != this || target.Handle is not RenderTexture2D texture) return new byte[target.Width * target.Height * 4];
        var image = RL.LoadImageFromTexture(texture.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[target.Width * target.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, Math.Min(bytes.Length, image.Width * image.Height * 4)).CopyTo(bytes);
            }
            return bytes;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Release(RenderTexture target)
    {
        if (target.Owner != this) return;
        if (target.Handle is RenderTexture2D texture) RL.UnloadRenderTexture(texture);
        target.Handle = null;
        target.Owner = null;
        renderTextures.Remove(target);
    }

    /// <summary>Asks each run's atlas for its characters, then rasterises all new ones before drawing starts.</summary>
    private void RasteriseNewGlyphs()
    {
        runAtlases.Clear();
        retention.BeginDraw();
        var glyphs = list.Glyphs;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Glyphs) continue;
            var atlas = c.Font is { } font ? AtlasFor(font, c.PixelSize) : null;
            runAtlases.Add(atlas);
            if (atlas is null) continue;
            for (var g = c.GlyphStart; g < c.GlyphStart + c.GlyphCount; g++)
                if (!IsBlank(glyphs[g].Codepoint)) atlas.Request(glyphs[g].Codepoint);
        }
        ReleaseUnusedAtlases();
        foreach (var atlas in atlases.Values)
            if (atlas.HasPending) atlas.Rasterise();
    }

    private void ReleaseUnusedAtlases()
    {
        retention.Release(released);
        foreach (var key in released)
            if (atlases.Remove(key, out var atlas)) atlas.Dispose();
    }

    private static bool IsBlank(int codepoint) => codepoint <= ' ' || (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)));

    private GlyphAtlas? AtlasFor(FontAsset font, float pixelSize)
    {
        var size = GlyphSizeSteps.AtlasSize(pixelSize);
        if (size < 1) return null;
        if (atlases.TryGetValue((font.FilePath, size), out var atlas))
        {
            retention.Drawn((font.FilePath, size));
            return atlas;
        }
        var bytes = fontFiles.Get(font.FilePath);
        atlas = bytes.Length == 0 ? null : new GlyphAtlas(bytes, Path.GetFileName(font.FilePath), font.Face, size);
        if (atlas is not null)
        {
            atlases[(font.FilePath, size)] = atlas;
            retention.Drawn((font.FilePath, size));
        }
        return atlas;
    }

    private void DrawGlyphs(GlyphAtlas atlas, in DrawCommand run)
    {
        var glyphs = list.Glyphs;
        var face = run.Font!.Face;
        // The line box's top plus the ascender at the size the text was laid out at is its baseline.
        var ascent = face.AscenderPixels(run.PixelSize);
        var boldOffset = Math.Max(1, (int)MathF.Round(run.PixelSize / 32f));
        // The atlas is the size step at or above the text's size: its glyphs shrink to fit.
        var scale = run.PixelSize / atlas.PixelSize;
        if (MathF.Abs(scale - 1f) * atlas.PixelSize < GlyphSizeSteps.Tolerance) scale = 1f;
        for (var g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
        {
            var glyph = glyphs[g];
            if (!atlas.TryGet(glyph.Codepoint, out var a) || a.IsEmpty) continue;
            var x = MathF.Round(glyph.Position.X + a.OffsetX * scale);
            var y = MathF.Round(glyph.Position.Y + ascent + a.OffsetTop * scale);
            GlyphQuad(a, x, y, scale, glyph.Color);
            if (glyph.Bold) GlyphQuad(a, x + boldOffset, y, scale, glyph.Color);
        }
    }

    private static void GlyphQuad(in AtlasGlyph a, float x, float y, float scale, Color color)
    {
        var s = a.Source;
        float w = a.Texture.Width, h = a.Texture.Height;
        var uv = new Vector4(s.X / w, s.Y / h, s.Width / w, s.Height / h);
        float right = x + s.Width * scale, bottom = y + s.Height * scale;
        Quad(a.Texture.Id, new Vector2(x, y), new Vector2(right, y), new Vector2(right, bottom), new Vector2(x, bottom), uv, color);
    }

    private static void Quad(uint texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector4 uv, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(0, 0, 1);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Z, v1 = uv.Y + uv.W;
        // Counter-clockwise as raylib's own quads, so the default culling would keep them too.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    private void PushClip(Vector4 rect, int width, int height)
    {
        rect = new Vector4(rect.X * uiScale.X, rect.Y * uiScale.Y, rect.Z * uiScale.X, rect.W * uiScale.Y);
        // Whole pixels, rounded on both edges so two masks that touch neither overlap nor leave a gap.
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        int right = (int)MathF.Round(rect.X + rect.Z), bottom = (int)MathF.Round(rect.Y + rect.W);
        var outer = clips.Count > 0 ? clips[^1] : new PixelRect(0, 0, width, height);
        var clip = new PixelRect(Math.Max(x, outer.X), Math.Max(y, outer.Y), Math.Min(right, outer.Right), Math.Min(bottom, outer.Bottom));
        clips.Add(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) Scissor(clips[^1]);
        else RL.EndScissorMode();
    }

    private static void Scissor(PixelRect c) =>
        RL.BeginScissorMode(c.X, c.Y, Math.Max(0, c.Right - c.X), Math.Max(0, c.Bottom - c.Y));

    private Texture2D TextureOf(TextureAsset asset)
    {
        if (textures.TryGetValue(asset, out var texture)) return texture;
        texture = RL.LoadTexture(asset.FilePath);
        if (texture.Id == 0) EngineLog.Error($"Texture {asset.FilePath} could not be loaded");
        else RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[asset] = texture; // a failed load is not retried every frame
        return texture;
    }

    public void Release(TextureAsset asset)
    {
        if (!textures.Remove(asset, out var texture)) return;
        if (texture.Id != 0) RL.UnloadTexture(texture);
    }

    /// <summary>Pictures on the GPU now.</summary>
    public int TextureCount => textures.Count;

    public void Dispose()
    {
        for (var i = renderTextures.Count - 1; i >= 0; i--) renderTextures[i].Release();
        if (rendering is not null && ReferenceEquals(rendering.Graphics, this)) rendering.Graphics = new HeadlessGraphics();
        foreach (var t in textures.Values)
            if (t.Id != 0) RL.UnloadTexture(t);
        textures.Clear();
        foreach (var a in atlases.Values) a.Dispose();
        atlases.Clear();
        fontFiles.Clear();
    }

    private readonly record struct PixelRect(int X, int Y, int Right, int Bottom);
}
