using System.Numerics;
using Tern.Engine.Rendering;
using Tern.Framework.Utility;

namespace Tern.Framework.Tests.Utility;

public class BoundsUtilityTests
{
    private static readonly Bounds Box = new(new Vector3(1, 0, 0), new Vector3(1, 2, 3));

    public static TheoryData<Matrix4x4, Vector3, Vector3> Cases => new()
    {
        { Matrix4x4.Identity, new Vector3(1, 0, 0), new Vector3(1, 2, 3) },
        // A quarter turn about y swaps the x and z extents and carries the centre round.
        { Matrix4x4.CreateRotationY(MathF.PI / 2), new Vector3(0, 0, -1), new Vector3(3, 2, 1) },
        // Translation moves the centre only.
        { Matrix4x4.CreateTranslation(5, 6, 7), new Vector3(6, 6, 7), new Vector3(1, 2, 3) },
        // A mirror still gives a box of positive size.
        { Matrix4x4.CreateScale(-2, 1, 0.5f), new Vector3(-2, 0, 0), new Vector3(2, 2, 1.5f) },
        // An eighth turn: the box around the turned box is wider than the box.
        { Matrix4x4.CreateRotationZ(MathF.PI / 4), new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), new Vector3(3 * MathF.Sqrt(0.5f), 3 * MathF.Sqrt(0.5f), 3) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transform_encloses_the_transformed_box(Matrix4x4 matrix, Vector3 center, Vector3 extents)
    {
        var result = BoundsUtility.Transform(Box, matrix);
        Assert.True(Vector3.Distance(center, result.Center) < 1e-5f, $"centre {result.Center}");
        Assert.True(Vector3.Distance(extents, result.Extents) < 1e-5f, $"extents {result.Extents}");
    }

    [Fact]
    public void Every_corner_of_the_turned_box_lies_inside_the_result()
    {
        var matrix = Matrix4x4.CreateFromYawPitchRoll(0.3f, 1.1f, -0.7f) * Matrix4x4.CreateTranslation(2, -1, 4);
        var result = BoundsUtility.Transform(Box, matrix);
        var grown = result with { Extents = result.Extents + new Vector3(1e-4f) };

        foreach (var sx in new[] { -1f, 1f })
        foreach (var sy in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            Assert.True(grown.Contains(Vector3.Transform(Box.Center + Box.Extents * new Vector3(sx, sy, sz), matrix)));
    }
}
