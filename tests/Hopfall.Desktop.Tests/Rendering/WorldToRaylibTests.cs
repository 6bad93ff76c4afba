using System.Numerics;

namespace Hopfall.Desktop.Tests;

public class WorldToRaylibTests
{
    [Fact]
    public void Model_AppliedAsColumnVectors_PlacesPointsWherePointPutsTheirWorldPosition()
    {
        var localToWorld = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) *
                           Matrix4x4.CreateTranslation(4f, -5f, 6f);
        var model = WorldToRaylib.Model(localToWorld);
        var local = new Vector3(1f, 2f, -3f);

        // Raylib multiplies matrix * column vector, which is our row vector times the transpose.
        var drawn = Vector4.Transform(new Vector4(local, 1f), Matrix4x4.Transpose(model));

        var expected = WorldToRaylib.Point(Vector3.Transform(local, localToWorld));
        Assert.Equal(expected.X, drawn.X, 4);
        Assert.Equal(expected.Y, drawn.Y, 4);
        Assert.Equal(expected.Z, drawn.Z, 4);
    }

    [Fact]
    public void ReverseWinding_SwapsTheLastTwoOfEachTriangleAndLeavesATrailingPartialAlone()
    {
        ushort[] indices = [0, 1, 2, 3, 4, 5, 6, 7];

        WorldToRaylib.ReverseWinding(indices);

        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4, 6, 7 }, indices);
    }
}
