/*
 * Checks the geometry helpers of MathUtil against results worked out by hand: a Gaussian weight,
 * intersections and distances with a plane, projection onto a line and the area of a triangle.
 * Every theory row holds the inputs first and the expected result last, except in the tap test,
 * which sends its hit back through the camera and compares it with the point it started from. That
 * test alone builds a TestGame, since it needs a scene object with a camera.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public class MathUtilTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// The expected exponent is -gradient * (x² + y² / 2). For (-1, -2) and 0.5 that is -0.5 * (1 +
    /// 2) = -1.5; halving both terms would give -1.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.3f, 0f)]
    [InlineData(0, 0, 7f, 0f)]
    [InlineData(2, 0, 1f, -4f)]
    [InlineData(0, 2, 1f, -2f)]
    [InlineData(-1, -2, 0.5f, -1.5f)]
    public void Gaussian_Offsets_HalveOnlyTheYTerm(int x, int y, float gradient, float exponent)
    {
        Assert.Equal(MathF.Exp(exponent), MathUtil.Gaussian(x, y, gradient), Tolerance);
    }

    /// <summary>
    /// The line runs both ways, so a direction pointing away from the plane still gives a hit. From
    /// (3, -6, 1) along (0, 3, 0) the factor is 2, which lands on (3, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, 0f, 0f, 0f)] // the plane is behind the position
    [InlineData(0f, 5f, 0f, 1f, -1f, 0f, 5f, 0f, 0f)]
    [InlineData(3f, -6f, 1f, 0f, 3f, 0f, 3f, 0f, 1f)]
    public void CalcIntersectOnPlane_LineThroughPosition_MeetsThePlaneInEitherDirection(
        float px, float py, float pz, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var plane = new MPlane(Vector3.Zero, new Vector3(0f, 2f, 0f));

        var hit = MathUtil.CalcIntersectOnPlane(new Vector3(px, py, pz), new Vector3(dx, dy, dz), plane);

        AssertNear.Equal(new Vector3(ex, ey, ez), hit);
    }

    /// <summary>
    /// The axis's length and sign cancel out: the dot product -6 over the squared length 4 is -1.5,
    /// and -1.5 * -2 gives x = 3.
    /// </summary>
    [Fact]
    public void CalcOrthographicProjectionVector_LongAxis_ProjectsOntoItsLine()
    {
        AssertNear.Equal(new Vector3(3f, 0f, 0f), MathUtil.CalcOrthographicProjectionVector(new Vector3(3f, 4f, 5f), new Vector3(-2f, 0f, 0f)));
    }

    /// <summary>
    /// The result leads from the point to the plane, against the normal when the point lies above.
    /// The squared length of the normal must be divided out: (1, 1, 5) with normal (1, 1, 0) has
    /// dot product 2 over 2, hence (-1, -1, 0).
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, -2f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, -4f, 0f)]
    [InlineData(3f, -4f, -2f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 4f, 0f)]
    [InlineData(1f, 1f, 5f, 0f, 0f, 0f, 1f, 1f, 0f, -1f, -1f, 0f)] // slanted plane, normal not of unit length
    [InlineData(1f, 3f, 0f, 1f, 0f, 0f, 0f, 2f, 0f, 0f, -3f, 0f)] // straight above the plane's point
    public void CalcOrthogonalToPlaneVector_AnyPoint_LeadsToItsFootOnThePlane(
        float px, float py, float pz, float ox, float oy, float oz, float nx, float ny, float nz, float ex, float ey, float ez)
    {
        var plane = new MPlane(new Vector3(ox, oy, oz), new Vector3(nx, ny, nz));

        AssertNear.Equal(new Vector3(ex, ey, ez), MathUtil.CalcOrthogonalToPlaneVector(new Vector3(px, py, pz), plane));
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(100f, 1800f)]
    [InlineData(1000f, 50f)]
    public void CalcTapIntersectOnPlane_ScreenPoint_HitsTheGroundWhereTheCameraSeesIt(float x, float y)
    {
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(2f, 10f, -6f), Rotations.Euler(50f, 20f, 0f));
        var ground = new MPlane(new Vector3(0f, 1f, 0f), Vector3.UnitY);

        // The z of the screen point is a depth the tap does not have; it must not matter.
        var hit = MathUtil.CalcTapIntersectOnPlane(camera, new Vector3(x, y, 123f), ground);

        Assert.Equal(1f, hit.Y, 1e-4f);
        var seen = camera.WorldToScreenPoint(hit);
        Assert.Equal(x, seen.X, 0.01f);
        Assert.Equal(y, seen.Y, 0.01f);
    }

    /// <summary>
    /// The first two rows are the same triangle with opposite winding, so the area must come out
    /// unsigned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 0f, 3f, 6f)]
    [InlineData(0f, 3f, 0f, 0f, 4f, 0f, 6f)]
    [InlineData(-1f, -1f, 1f, -1f, 0f, 5f, 6f)]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 0f)] // collinear
    public void CalcTriangle2DArea_AnyTriangle_GivesItsArea(float x1, float y1, float x2, float y2, float x3, float y3, float expected)
    {
        Assert.Equal(expected, MathUtil.CalcTriangle2DArea(new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(x3, y3)), 1e-4f);
    }
}
