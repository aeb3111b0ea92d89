using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Rendering;

/// <summary>
/// A point of view onto the world's lines, looking along its node's forward (z) axis, y up,
/// with a perspective of <see cref="FieldOfView"/> degrees vertically. With no target texture it draws
/// to the window, under the UI, in <see cref="Depth"/> order; with one, only when <see cref="Render"/> is called.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float depth;
    private CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    private Color background = new(0.19f, 0.3f, 0.47f, 0f);
    private int cullingMask = -1;
    private RenderTexture? targetTexture;

    public float FieldOfView
    {
        get => fieldOfView;
        set => Set(ref fieldOfView, Math.Clamp(value, 1e-5f, 179f));
    }

    /// <summary>Cameras of a lower depth draw first.</summary>
    public float Depth
    {
        get => depth;
        set => Set(ref depth, value);
    }

    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => Set(ref clearFlags, value);
    }

    public Color Background
    {
        get => background;
        set => Set(ref background, value);
    }

    /// <summary>The layers it draws, one bit each.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => Set(ref cullingMask, value);
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Where it draws; null for the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set
        {
            if (ReferenceEquals(targetTexture, value)) return;
            targetTexture = value;
            if (IsAlive && SceneObject is not null) World.Rendering.MarkDirty();
        }
    }

    public bool Sees(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World to the camera's view: its node's world transform inverted, scale left out, z turned to face away.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Node.WorldMatrix;
            Matrix4x4.Decompose(world, out _, out var rotation, out var position);
            var rigid = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            // The projection looks down −z; the node faces +z.
            return Matrix4x4.Invert(rigid, out var view) ? view * Matrix4x4.CreateScale(1, 1, -1) : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * (MathF.PI / 180f), aspect, NearClipPlane, FarClipPlane);

    /// <summary>Draws once into <see cref="TargetTexture"/> through the world's graphics; nothing without a target.</summary>
    public void Render()
    {
        if (targetTexture is null) return;
        World.Rendering.Graphics.RenderToTexture(this, targetTexture);
    }

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsAlive && SceneObject is not null) World.Rendering.MarkDirty();
    }
}
