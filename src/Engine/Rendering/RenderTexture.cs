namespace Tern.Engine.Rendering;

/// <summary>
/// A picture a camera can draw into instead of the screen. Its pixels live with the graphics back
/// end that first draws into it, made then and freed by <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    [ThreadStatic] private static RenderTexture? active;

    public RenderTexture(int width, int height, int depth = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Depth = depth;
    }

    /// <summary>The render texture pixel reads come from; one per thread, since the back end's context is.</summary>
    public static RenderTexture? Active
    {
        get => active;
        set => active = value;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits of depth buffer; 0 for none.</summary>
    public int Depth { get; }

    /// <summary>The back end holding its pixels; null until something was drawn into it, and after release.</summary>
    public IGraphics? Owner { get; set; }

    /// <summary>The back end's own handle for it.</summary>
    public object? Handle { get; set; }

    /// <summary>Its pixels as RGBA, rows from the top; clear (all zero) when nothing was drawn into it.</summary>
    public byte[] ReadRgba() => Owner?.ReadRgba(this) ?? new byte[Width * Height * 4];

    public void Release()
    {
        Owner?.Release(this);
        Owner = null;
        Handle = null;
        if (ReferenceEquals(active, this)) active = null;
    }

    public void Dispose() => Release();
}
