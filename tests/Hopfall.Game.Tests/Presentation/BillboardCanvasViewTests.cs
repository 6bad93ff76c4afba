/*
 * Checks that a billboard puts its canvas into world space on the given camera and, on update,
 * copies the camera's rotation.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class BillboardCanvasViewTests
{
    [Fact]
    public void ManualUpdate_AfterInitialize_WorldCanvasSeenThroughCameraFacesItsWay()
    {
        using var toolkit = new TestGame();
        var root = toolkit.Spawn("""
            {
              "name": "Label",
              "transform": { "type": "RectTransform" },
              "components": [ { "type": "Canvas" }, { "type": "BillboardCanvasView", "_canvas": { "ref": "" } } ]
            }
            """);
        var billboard = toolkit.Find<BillboardCanvasView>(root, "");
        var canvas = toolkit.Find<Canvas>(root, "");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Yaw and pitch are both non-zero, so a label left unrotated, or turned about one axis
        // only, would not match.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.5f, 0f);

        billboard.Initialize(camera);
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.RenderMode);
        Assert.Same(camera, canvas.WorldCamera);

        // Initialize is checked only for the canvas setup; the rotation is compared after this
        // update.
        billboard.ManualUpdate(TestGame.FrameTime);
        AssertNear.Rotation(camera.Transform.Rotation, root.Transform.Rotation);
    }
}
