using ImGuiNET;
using Raylib_cs;
using Tern.Engine.Gui;
using RL = Raylib_cs.Raylib;

namespace Tern.Engine.Raylib;

/// <summary>
/// Draws the tool windows' GUI over the frame: ImGui's draw lists as textured triangles through
/// rlgl, each command clipped to its scissor rectangle. The font atlas becomes a texture on first
/// use; it needs the window's GL context and is freed by <see cref="Dispose"/> before the window closes.
/// </summary>
public sealed unsafe class RaylibGuiRenderer(GuiSystem gui) : IGuiRenderer, IDisposable
{
    private Texture2D font;
    private bool fontLoaded;

    public GuiSystem Gui { get; } = gui;

    public void Draw(GuiSystem system)
    {
        if (!system.HasPicture) return;
        system.MakeCurrent();
        var data = system.DrawData;
        if (data.NativePtr is null || data.CmdListsCount == 0) return;
        if (!fontLoaded) LoadFont();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var origin = data.DisplayPos;
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                int x = (int)(clip.X - origin.X), y = (int)(clip.Y - origin.Y);
                int w = (int)(clip.Z - clip.X), h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0) continue;
                Rlgl.DrawRenderBatchActive();
                RL.BeginScissorMode(x, y, w, h);
                var texture = cmd.TextureId == IntPtr.Zero ? Rlgl.GetTextureIdDefault() : font.Id;
                for (var i = 0; i < cmd.ElemCount; i += 3)
                {
                    Rlgl.CheckRenderBatchLimit(3);
                    // After Begin: a Begin that changes the mode starts a draw with the default texture.
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.SetTexture(texture);
                    for (var k = 0; k < 3; k++)
                    {
                        var v = vertices[cmd.VtxOffset + indices[cmd.IdxOffset + i + k]];
                        var col = v.col;
                        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                        Rlgl.Vertex2f(v.pos.X - origin.X, v.pos.Y - origin.Y);
                    }
                    Rlgl.End();
                }
                Rlgl.DrawRenderBatchActive();
                RL.EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void LoadFont()
    {
        var (pixels, width, height) = GuiFont.Texture;
        var image = new Image
        {
            Data = (void*)pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        font = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(font, TextureFilter.Point);
        fontLoaded = true;
    }

    public void Dispose()
    {
        if (!fontLoaded) return;
        fontLoaded = false;
        RL.UnloadTexture(font);
    }
}
