/*
 * Checks how a camera maps between world, viewport and screen, and how it picks its aspect and the
 * main camera. Most projection tests go through MakeCamera, which fixes the pose and an aspect of
 * 0.5, so expected pixels can be worked out by hand. Screen points count from the bottom left with
 * y upwards, and their z is the depth in front of the camera in world units.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class CameraTests
{
    // The test screen is 1080 × 1920; these cameras use fov 60 and aspect 0.5, so at depth 10 the image
    // spans y ±10·tan 30° = ±5.773503 and x ±2.886751.
    private static Camera MakeCamera(Vector3 position = default, Quaternion? rotation = null)
    {
        // The field of view and near plane are left at their defaults, and the expected numbers in
        // these tests depend on them. The aspect is set explicitly and differs from the screen's
        // own 0.5625.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        camera.Aspect = 0.5f;
        return camera;
    }

    /// <summary>
    /// In the last case x is half of the half width, so it lands at 0.75 * 1080 = 810, and y is a
    /// quarter of the half height, so it lands at 0.625 * 1920 = 1200. The two pairs at different
    /// depths check the division by depth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 540f, 960f)]
    [InlineData(0f, 0f, 3f, 540f, 960f)]
    [InlineData(0f, 5.773503f, 10f, 540f, 1920f)]
    [InlineData(0f, 2.886751f, 5f, 540f, 1920f)]
    [InlineData(2.886751f, 0f, 10f, 1080f, 960f)]
    [InlineData(-2.886751f, -5.773503f, 10f, 0f, 0f)]
    [InlineData(1.443376f, 1.443376f, 10f, 810f, 1200f)]
    public void WorldToScreenPoint_PointsOfTheFrustum_LandOnTheirPixels(float x, float y, float z, float screenX, float screenY)
    {
        using var test = new TestRuntime();
        var camera = MakeCamera();

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(screenX, screen.X, 0.05f);
        Assert.Equal(screenY, screen.Y, 0.05f);
        Assert.Equal(z, screen.Z, 1e-4f);
    }

    [Fact]
    public void WorldToViewportPoint_MovedAndTurnedCamera_WorksInItsOwnFrame()
    {
        using var test = new TestRuntime();
        // Turned 90° about y, forward is world +x and right is world −z.
        var camera = MakeCamera(new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));

        var centre = camera.WorldToViewportPoint(new Vector3(11, 2, 3));
        var rightEdge = camera.WorldToViewportPoint(new Vector3(11, 2, 3 - 2.886751f));

        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), centre, new Vector3Tolerance(1e-4f));
        Assert.Equal(new Vector3(1f, 0.5f, 10f), rightEdge, new Vector3Tolerance(1e-4f));
    }

    [Theory]
    [InlineData(100f, 200f, 7f)]
    [InlineData(1079f, 1f, 50f)]
    [InlineData(540f, 960f, 0.3f)]
    [InlineData(0f, 1920f, 999f)]
    public void ScreenToWorldPoint_RoundTrip_GivesBackTheScreenPointAtItsDepth(float x, float y, float depth)
    {
        using var test = new TestRuntime();
        var camera = MakeCamera(new Vector3(3, 8, -12), Rotations.Euler(35, -20, 0));

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        // Depth is measured along the camera's forward axis, not as the straight distance to the
        // point. The tolerance grows with depth because float error does too.
        Assert.Equal(depth, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), depth * 1e-4f);
        Assert.Equal(new Vector3(x, y, depth), back, new Vector3Tolerance(0.02f));
    }

    [Fact]
    public void ScreenPointToRay_ThroughCentreAndTopEdge_StartsOnTheNearPlane()
    {
        using var test = new TestRuntime();
        var camera = MakeCamera(new Vector3(0, 10, -5), Rotations.Euler(30, 0, 0));
        var forward = camera.Transform.Forward;

        var centre = camera.ScreenPointToRay(new Vector2(540, 960));
        // The z of 123 must have no influence on the ray's direction, which is fixed by x and y
        // alone.
        var top = camera.ScreenPointToRay(new Vector3(540, 1920, 123f));

        // Rays start on the near plane, 0.3 in front of the camera, and not at the camera's
        // position.
        Assert.Equal(camera.Transform.Position + forward * 0.3f, centre.Origin, new Vector3Tolerance(1e-4f));
        Assert.Equal(forward, centre.Direction, new Vector3Tolerance(1e-5f));
        // The top edge lies half the vertical field of view of 60 degrees away from forward.
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(top.Direction, forward)) * Rotations.Rad2Deg, 0.01f);
        Assert.True(Vector3.Dot(top.Direction, camera.Transform.Up) > 0);
        Assert.Equal(centre.Origin + forward * 2f, centre.GetPoint(2f), new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void Aspect_Unset_FollowsTheRenderResolution()
    {
        using var test = new TestRuntime();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        Assert.Equal(1080f / 1920f, camera.Aspect);

        Screen.SetResolution(800, 400, fullScreen: false);
        // No frame runs after the resolution change, so the aspect is worked out from the current
        // size when it is read: 800 / 400 = 2.
        Assert.Equal(2f, camera.Aspect);
        Assert.Equal((800, 400), (camera.PixelWidth, camera.PixelHeight));

        camera.Aspect = 0.25f;
        Screen.SetResolution(400, 800, fullScreen: false);
        // An aspect that was set by hand survives a resolution change until ResetAspect makes it
        // follow the screen again, here 400 / 800 = 0.5.
        Assert.Equal(0.25f, camera.Aspect);

        camera.ResetAspect();
        Assert.Equal(0.5f, camera.Aspect);
    }

    [Fact]
    public void Main_IsTheFirstLiveCameraTaggedMainCamera()
    {
        using var test = new TestRuntime();
        Assert.Null(Camera.Main);

        new SceneObject("Untagged").AddComponent<Camera>();
        var disabled = new SceneObject("Disabled") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // This camera carries the tag and was created before the main one, so it would come first
        // if disabled cameras counted.
        disabled.Enabled = false;
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var spare = new SceneObject("Spare") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);

        // The immediate form of destroying removes the camera at once, so the next lookup must
        // already skip it.
        PlatformObject.DestroyImmediate(main.SceneObject);
        Assert.Same(spare, Camera.Main);

        spare.SceneObject.SetActive(false);
        disabled.Enabled = true;
        // By now the first main camera is destroyed, the spare one's scene object is inactive and
        // the untagged one does not qualify, which leaves the camera that was just enabled.
        Assert.Same(disabled, Camera.Main);
    }
}
