/*
 * Checks FullScreenInputHandler and the Trovik type of the same name, which the tests call the
 * twin. The static helpers build cameras and raycasters; a test then calls Raycast with its own
 * event data and inspects the result list and the positions the raycaster remembers, or sends the
 * mouse through the event system. Giving both types the same input shows where they part: a
 * missing receiver, a point outside the screen and a missing camera. Each test creates its
 * TestGame before any scene object.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The full-screen raycaster and its stricter twin, asked directly and through the dispatch.</summary>
public sealed class FullScreenInputHandlerTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void Press_EitherOrientation_RecordsPixelsAndShorterSideFraction(int width, int height)
    {
        using var toolkit = new TestGame(screenWidth: width, screenHeight: height);
        var handler = new InputScene(toolkit).Handler;
        Assert.Equal(Vector2.Zero, handler.ScreenPosition);

        // The point is on screen in both orientations, and the shorter side is 1080 in both, so
        // the expected fraction is the same: 540 / 1080 = 0.5 and 960 / 1080 = 0.889. Dividing by
        // the width would give 0.28 for x in landscape.
        toolkit.Mouse(new Vector2(540f, 960f), pressed: true);

        Assert.Equal(new Vector2(540f, 960f), handler.ScreenPosition);
        Assert.Equal(new Vector2(540f / 1080f, 960f / 1080f), handler.NormalizedScreenPosition);
        Assert.Equal(new Vector2(0.5f, 1f), handler.NormalizePosition(new Vector2(540f, 1080f)));
    }

    [Fact]
    public void Raycast_WithCameraAndReceiver_OneHitOnReceiverInFrontOfCamera()
    {
        using var toolkit = new TestGame();
        var camera = NewCamera(tagged: false, position: new Vector3(1f, 2f, 3f));
        // The quarter turn moves the camera's forward from the Z axis to the X axis, so the hit 4
        // units ahead of (1, 2, 3) is expected at (5, 2, 3). A raycaster that ignored the rotation
        // would fail here.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var receiver = new SceneObject("Receiver");
        var handler = NewHandler<FullScreenInputHandler>(camera, receiver, distance: 4f);
        // The list starts with one entry to prove that Raycast appends instead of clearing, and
        // that the hit's Index is the count before it was added, here 1.
        var results = new List<RaycastResult> { default };

        handler.Raycast(new PointerEventData { Position = new Vector2(10f, 20f) }, results);

        var hit = Assert.Single(results.Skip(1));
        Assert.Same(receiver, hit.SceneObject);
        Assert.Same(handler, hit.Module);
        Assert.Equal(4f, hit.Distance);
        Assert.Equal(1f, hit.Index);
        Assert.Equal(0, hit.Depth);
        Assert.Equal(0, hit.SortingOrder);
        Assert.Equal(new Vector2(10f, 20f), hit.ScreenPosition);
        AssertNear.Equal(new Vector3(1f, 2f, 3f) + camera.Transform.Forward * 4f, hit.WorldPosition);
        AssertNear.Equal(-camera.Transform.Forward, hit.WorldNormal);
        Assert.Same(camera, handler.EventCamera);
    }

    [Fact]
    public void Raycast_NoReceiver_HandlerNamesItsOwnObjectTwinNamesNone()
    {
        using var toolkit = new TestGame();
        var camera = NewCamera(tagged: false, Vector3.Zero);
        var handler = NewHandler<FullScreenInputHandler>(camera, receiver: null, distance: 1f);
        var twin = NewHandler<Trovik.FullScreenInputHandler>(camera, receiver: null, distance: 1f);
        var results = new List<RaycastResult>();
        var eventData = new PointerEventData { Position = new Vector2(5f, 5f) };

        // Both calls fill the same list, so their order decides the indices below: the handler's
        // hit is 0 and the twin's is 1. The twin still reports a hit, only without an object.
        handler.Raycast(eventData, results);
        twin.Raycast(eventData, results);

        Assert.Equal(2, results.Count);
        Assert.Same(handler.SceneObject, results[0].SceneObject);
        Assert.Same(twin, results[1].Module);
        Assert.Null(results[1].SceneObject);
    }

    /// <summary>
    /// The twin accepts 0 up to, but not including, the screen size: on a 1080 by 1920 screen
    /// (1079, 1919) is the last point inside, while x = 1080 or y = 1920 is already out.
    /// </summary>
    [Theory]
    [InlineData(1080f, 500f, false)]
    [InlineData(500f, 1920f, false)]
    [InlineData(-1f, 500f, false)]
    [InlineData(500f, -1f, false)]
    [InlineData(1079f, 1919f, true)]
    [InlineData(0f, 0f, true)]
    public void Raycast_PointerOnOrPastScreenEdge_TwinIgnoresOutsideHandlerRecordsAll(float x, float y, bool inside)
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var camera = NewCamera(tagged: false, Vector3.Zero);
        var handler = NewHandler<FullScreenInputHandler>(camera, new SceneObject("Receiver"), distance: 1f);
        var twin = NewHandler<Trovik.FullScreenInputHandler>(camera, new SceneObject("Receiver"), distance: 1f);
        // Gives the twin a known earlier position, so that a rejected point can be told from a
        // recorded one: after (-1, 500) it must still hold (7, 7), and 7 / 1080 as its fraction.
        var before = new Vector2(7f, 7f);
        twin.Raycast(new PointerEventData { Position = before }, new List<RaycastResult>());
        var at = new Vector2(x, y);
        var handlerHits = new List<RaycastResult>();
        var twinHits = new List<RaycastResult>();

        handler.Raycast(new PointerEventData { Position = at }, handlerHits);
        twin.Raycast(new PointerEventData { Position = at }, twinHits);

        Assert.Single(handlerHits);
        Assert.Equal(at, handler.ScreenPosition);
        Assert.Equal(inside ? 1 : 0, twinHits.Count);
        Assert.Equal(inside ? at : before, twin.ScreenPosition);
        Assert.Equal((inside ? at : before) / 1080f, twin.NormalizedScreenPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Raycast_NoLiveAttachedCamera_FallsBackToMainCameraButTwinReportsNothing(bool destroyedCamera)
    {
        using var toolkit = new TestGame();
        var main = NewCamera(tagged: true, new Vector3(0f, 0f, -5f));
        Camera? attached = null;
        if (destroyedCamera)
        {
            attached = NewCamera(tagged: false, new Vector3(9f, 9f, 9f));
            // The C# reference stays non-null after the object is destroyed, so this case differs
            // from passing null, and a plain null check would not catch it.
            PlatformObject.DestroyImmediate(attached.SceneObject);
        }

        var handler = NewHandler<FullScreenInputHandler>(attached, new SceneObject("Receiver"), distance: 2f);
        var twin = NewHandler<Trovik.FullScreenInputHandler>(attached, new SceneObject("Receiver"), distance: 2f);
        var results = new List<RaycastResult>();

        handler.Raycast(new PointerEventData { Position = new Vector2(5f, 5f) }, results);
        twin.Raycast(new PointerEventData { Position = new Vector2(5f, 5f) }, results);

        var hit = Assert.Single(results);
        Assert.Same(handler, hit.Module);
        // The main camera stands at z = -5 and looks along +Z, so 2 units ahead is z = -3. Using
        // the destroyed camera would put the hit near (9, 9, 9).
        AssertNear.Equal(new Vector3(0f, 0f, -3f), hit.WorldPosition);
        // The fallback serves the raycast only: EventCamera still returns the attached reference,
        // whether null or destroyed.
        Assert.Same(attached, handler.EventCamera);
        Assert.Same(main, Camera.Main);
        Assert.Empty(toolkit.Log.Entries);
    }

    [Fact]
    public void Press_NoCameraAtAll_WarnsAndKeepsPositionsWithoutHit()
    {
        using var toolkit = new TestGame();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var handler = NewHandler<FullScreenInputHandler>(camera: null, new SceneObject("Receiver"), distance: 1f);
        var results = new List<RaycastResult>();

        // One raycast is direct and one comes from the mouse through the event system added above,
        // which accounts for the two warnings counted below. Neither may record a position.
        handler.Raycast(new PointerEventData { Position = new Vector2(100f, 100f) }, results);
        toolkit.Mouse(new Vector2(200f, 200f), pressed: true);

        Assert.Empty(results);
        Assert.Equal(Vector2.Zero, handler.ScreenPosition);
        Assert.Equal(Vector2.Zero, handler.NormalizedScreenPosition);
        Assert.Equal(2, toolkit.Log.Count("Cameraが見つかりません"));
        Assert.True(toolkit.Log.Contains(LogLevel.Warning, "Cameraが見つかりません"));
    }

    private static Camera NewCamera(bool tagged, Vector3 position)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        // Only a tagged camera is meant to be found through Camera.Main; an untagged one has to be
        // handed to the raycaster.
        if (tagged)
        {
            camera.Tag = Camera.MainCameraTag;
        }

        return camera;
    }

    private static T NewHandler<T>(Camera? camera, SceneObject? receiver, float distance) where T : FullScreenRaycaster, new()
    {
        // The full name includes the namespace, which keeps the objects of the two types with the
        // same short name apart.
        var handler = new SceneObject(typeof(T).FullName!).AddComponent<T>();
        handler.attachedCamera = camera;
        handler.receiver = receiver;
        handler.distanceFromCamera = distance;
        return handler;
    }
}
