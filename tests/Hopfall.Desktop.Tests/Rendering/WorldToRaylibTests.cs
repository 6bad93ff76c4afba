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
    public void Multiply_OfGeneralMatrices_AppliesTheFirstThenTheSecondToColumnVectors()
    {
        // Every element differs and the bottom rows are not affine, as a projection's is not.
        var first = new Matrix4x4(1f, 2f, -3f, 4f, 0.5f, -1f, 2f, 3f, 7f, 0.25f, 1f, -2f, 0.1f, 0.2f, 0.3f, 1.5f);
        var then = new Matrix4x4(-2f, 1f, 0.5f, 3f, 4f, -0.5f, 1f, 2f, 0.75f, 3f, -1f, 5f, -0.4f, 0.6f, 1.2f, -0.8f);
        var point = new Vector4(1.5f, -2f, 0.5f, 1f);

        // Raylib's matrices apply to column vectors, ours to row vectors: each is the other's transpose.
        var once = Vector4.Transform(point, Matrix4x4.Transpose(WorldToRaylib.Multiply(first, then)));
        var stepwise = Vector4.Transform(Vector4.Transform(point, Matrix4x4.Transpose(first)), Matrix4x4.Transpose(then));

        Assert.True(Vector4.Distance(stepwise, once) < 1e-4f, $"expected {stepwise}, got {once}");
    }

    [Fact]
    public void ReverseWinding_SwapsTheLastTwoOfEachTriangleAndLeavesATrailingPartialAlone()
    {
        ushort[] indices = [0, 1, 2, 3, 4, 5, 6, 7];

        WorldToRaylib.ReverseWinding(indices);

        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4, 6, 7 }, indices);
    }
}
