using System.Numerics;
using Tern.Engine.Drawing;
using Tern.Engine.Rendering;

namespace Tern.Framework;

/// <summary>Chainable setters of a line renderer, its mesh baking and a circle drawn with it.</summary>
public static class LineRenderExtension
{
    public static LineRenderer SetStartWidth(this LineRenderer target, float value)
    {
        target.StartWidth = value;
        return target;
    }

    public static LineRenderer SetEndWidth(this LineRenderer target, float value)
    {
        target.EndWidth = value;
        return target;
    }

    public static LineRenderer SetStartColor(this LineRenderer target, Color value)
    {
        target.StartColor = value;
        return target;
    }

    public static LineRenderer SetEndColor(this LineRenderer target, Color value)
    {
        target.EndColor = value;
        return target;
    }

    public static LineRenderer SetPositionCount(this LineRenderer target, int value)
    {
        target.PositionCount = value;
        return target;
    }

    public static LineRenderer SetLinePosition(this LineRenderer target, int index, Vector3 position)
    {
        target.SetPosition(index, position);
        return target;
    }

    /// <summary>Sets positions 0 to n − 1 from the array; the count stays as it is.</summary>
    public static LineRenderer SetLinePositions(this LineRenderer target, Vector3[] positions)
    {
        target.SetPositions(positions);
        return target;
    }

    public static LineRenderer SetLoop(this LineRenderer target, bool value)
    {
        target.Loop = value;
        return target;
    }

    public static LineRenderer SetCornerVertices(this LineRenderer target, int value)
    {
        target.CornerVertices = value;
        return target;
    }

    public static LineRenderer SetEndCapVertices(this LineRenderer target, int value)
    {
        target.EndCapVertices = value;
        return target;
    }

    public static LineRenderer SetAlignment(this LineRenderer target, LineAlignment value)
    {
        target.Alignment = value;
        return target;
    }

    public static LineRenderer SetTextureMode(this LineRenderer target, LineTextureMode value)
    {
        target.TextureMode = value;
        return target;
    }

    public static LineRenderer SetMaterial(this LineRenderer target, Material? value)
    {
        target.Material = value;
        return target;
    }

    /// <summary>Makes a new mesh, bakes the line into it and hands it out.</summary>
    public static LineRenderer BakeMesh(this LineRenderer target, out Mesh mesh)
    {
        mesh = new Mesh();
        target.BakeMesh(mesh);
        return target;
    }

    /// <summary>
    /// A 360-point closed circle of <paramref name="radius"/> around <paramref name="center"/> in the plane
    /// across the up axis, then turned as a whole so that up points along <paramref name="direction"/>.
    /// The turn takes the centre with it: the circle stays around the centre only when the direction is up
    /// or the centre is the origin.
    /// </summary>
    public static LineRenderer DrawCircle(this LineRenderer target, Vector3 center, Vector3 direction, float radius, float thickness)
    {
        target.StartWidth = thickness;
        target.EndWidth = thickness;
        target.PositionCount = 360;
        target.Loop = true;
        var turn = FromUpTo(direction);
        var points = new Vector3[360];
        for (var k = 0; k < 360; k++)
        {
            var angle = k * (MathF.PI / 180f);
            var point = new Vector3(center.X + radius * MathF.Cos(angle), center.Y, center.Z + radius * MathF.Sin(angle));
            points[k] = Vector3.Transform(point, turn);
        }
        target.SetPositions(points);
        return target;
    }

    // The shortest turn taking (0, 1, 0) onto the direction; a half turn about x when it points straight down.
    private static Quaternion FromUpTo(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var to = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, to);
        if (dot > 1f - 1e-6f) return Quaternion.Identity;
        if (dot < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
