using System.Numerics;
using Quarry.Rendering;
using Raylib_cs;

namespace Quarry.Tests.Rendering;

public sealed class InstanceBatchTests
{
    /// <summary>
    /// What the lit vertex shader sees of one packed copy: raylib sends a matrix column by column,
    /// which for its memory layout makes shader column j the j-th column of the transposed
    /// System.Numerics matrix. The shader takes the tint from the columns' w and rebuilds the pose.
    /// </summary>
    private static (Vector3 Point, Vector4 Tint) AsTheShaderReadsIt(Matrix4x4 packed, Vector3 local)
    {
        var columns = new[]
        {
            new Vector4(packed.M11, packed.M21, packed.M31, packed.M41),
            new Vector4(packed.M12, packed.M22, packed.M32, packed.M42),
            new Vector4(packed.M13, packed.M23, packed.M33, packed.M43),
            new Vector4(packed.M14, packed.M24, packed.M34, packed.M44),
        };
        var tint = new Vector4(columns[0].W, columns[1].W, columns[2].W, columns[3].W);
        var point = columns[0].AsVector3() * local.X + columns[1].AsVector3() * local.Y + columns[2].AsVector3() * local.Z + columns[3].AsVector3();
        return (point, tint);
    }

    [Fact]
    public void A_copy_carries_its_mirrored_pose_and_its_tint_in_one_matrix()
    {
        var world = Matrix4x4.CreateScale(2f, 0.5f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, -0.3f, 0.2f)
            * Matrix4x4.CreateTranslation(3f, 1f, -4f);
        var local = new Vector3(0.5f, -0.25f, 0.4f);

        var (point, tint) = AsTheShaderReadsIt(InstanceBatch.Pack(world, new Color(255, 128, 0, 51)), local);

        var expected = RenderSpace.FromWorld(Vector3.Transform(local, world));
        Assert.Equal(expected.X, point.X, 4);
        Assert.Equal(expected.Y, point.Y, 4);
        Assert.Equal(expected.Z, point.Z, 4);
        Assert.Equal(1f, tint.X, 4);
        Assert.Equal(128f / 255f, tint.Y, 4);
        Assert.Equal(0f, tint.Z, 4);
        Assert.Equal(0.2f, tint.W, 4);
    }
}
