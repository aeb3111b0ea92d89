using System.Numerics;
using Raylib_cs;
using Tern.Engine.Rendering;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Engine.Raylib;

/// <summary>
/// Draws line renderers as a camera sees them: each segment projected to the picture and drawn as a
/// quad facing the viewer, its width shrinking with distance as a flat strip's would. A segment
/// with an end behind the camera is left out.
/// </summary>
internal static class LineDrawing
{
    public static void Draw(IReadOnlyList<LineRenderer> lines, Camera camera, int width, int height)
    {
        if (width < 1 || height < 1) return;
        var projection = camera.ProjectionMatrix(width / (float)height);
        var viewProjection = camera.ViewMatrix * projection;
        // Pixels per world unit at clip w = 1, vertically.
        var pixelsPerUnit = projection.M22 * height * 0.5f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || !camera.Sees(line.SceneObject.Layer)) continue;
            var points = line.Positions;
            var n = points.Length;
            if (n < 2) continue;
            var segments = line.Loop ? n : n - 1;
            for (var s = 0; s < segments; s++)
            {
                int a = s, b = (s + 1) % n;
                float ta = a / (float)(n - 1), tb = b == 0 ? 1f : b / (float)(n - 1);
                Segment(viewProjection, pixelsPerUnit, width, height,
                    points[a], points[b], line.WidthAt(ta), line.WidthAt(tb), line.ColorAt(ta), line.ColorAt(tb));
            }
        }
    }

    private static void Segment(Matrix4x4 viewProjection, float pixelsPerUnit, int width, int height,
        Vector3 from, Vector3 to, float widthFrom, float widthTo, Color colorFrom, Color colorTo)
    {
        var ca = Vector4.Transform(new Vector4(from, 1f), viewProjection);
        var cb = Vector4.Transform(new Vector4(to, 1f), viewProjection);
        if (ca.W <= 1e-4f || cb.W <= 1e-4f) return;
        var pa = ToPixels(ca, width, height);
        var pb = ToPixels(cb, width, height);
        var along = pb - pa;
        if (along.LengthSquared() < 1e-8f) return;
        var across = Vector2.Normalize(new Vector2(-along.Y, along.X));
        // Never thinner than a pixel, so a far line stays visible.
        var ha = MathF.Max(0.5f, widthFrom * 0.5f * pixelsPerUnit / ca.W);
        var hb = MathF.Max(0.5f, widthTo * 0.5f * pixelsPerUnit / cb.W);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Vertex(pa + across * ha, colorFrom);
        Vertex(pa - across * ha, colorFrom);
        Vertex(pb - across * hb, colorTo);
        Vertex(pb + across * hb, colorTo);
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 ToPixels(Vector4 clip, int width, int height) =>
        new((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
}
