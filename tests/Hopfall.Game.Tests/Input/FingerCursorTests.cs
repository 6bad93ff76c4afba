/*
 * Drives a FingerCursor, spawned from a JSON scene, with mouse and key states, and checks which of
 * its objects are active and where the moving rectangle sits. Each test makes a TestGame, builds
 * the scene through the nested Cursor helper and reads the result from that helper's properties. A
 * key state set with SetKey is followed by a Mouse or Frames call before anything is asserted,
 * because the component has to get a frame in which to see it.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The finger cursor driven by the polled mouse and keyboard.</summary>
public sealed class FingerCursorTests
{
    [Fact]
    public void Cursor_EnabledOnAwake_FollowsMouseAndSwapsToTapWhileHeld()
    {
        using var toolkit = new TestGame();
        var cursor = new Cursor(toolkit, enableOnAwake: true);
        Assert.True(cursor.Root.ActiveSelf);
        Assert.True(cursor.Finger.ActiveSelf);
        Assert.False(cursor.Tap.ActiveSelf);
        // Both images sit right under the pointer, so as raycast targets they could take the hits
        // meant for the controls below them.
        Assert.False(cursor.Finger.GetComponent<Image>()!.RaycastTarget);
        Assert.False(cursor.Tap.GetComponent<Image>()!.RaycastTarget);

        toolkit.Mouse(new Vector2(120f, 340f), pressed: true);
        Assert.True(cursor.Tap.ActiveSelf);
        Assert.False(cursor.Finger.ActiveSelf);
        Assert.Equal(new Vector2(120f, 340f), cursor.RootRect.AnchoredPosition);

        // A second pressed frame at a new point shows that the tap look lasts for the whole hold,
        // not just for the frame of the press.
        toolkit.Mouse(new Vector2(200f, 300f), pressed: true);
        Assert.True(cursor.Tap.ActiveSelf);
        toolkit.Mouse(new Vector2(210f, 310f), pressed: false);
        Assert.False(cursor.Tap.ActiveSelf);
        Assert.True(cursor.Finger.ActiveSelf);
        Assert.Equal(new Vector2(210f, 310f), cursor.RootRect.AnchoredPosition);
    }

    [Fact]
    public void Cursor_DisabledOnAwake_HiddenAndDeafUntilToggleKeyReleasedOnce()
    {
        using var toolkit = new TestGame();
        var cursor = new Cursor(toolkit, enableOnAwake: false);
        Assert.False(cursor.Root.ActiveSelf);

        // A full click and a key press while hidden must change nothing: the rectangle stays at
        // zero, and pressing the key without releasing it does not toggle.
        toolkit.Mouse(new Vector2(120f, 340f), pressed: true);
        toolkit.Runtime.Input.SetKey(KeyCode.Space, pressed: true);
        toolkit.Mouse(new Vector2(120f, 340f), pressed: false);
        Assert.False(cursor.Root.ActiveSelf);
        Assert.False(cursor.Tap.ActiveSelf);
        Assert.Equal(Vector2.Zero, cursor.RootRect.AnchoredPosition);

        // The release toggles, and the same frame already handles the mouse, so the cursor appears
        // at (50, 60) in its tap look.
        toolkit.Runtime.Input.SetKey(KeyCode.Space, pressed: false);
        toolkit.Mouse(new Vector2(50f, 60f), pressed: true);
        Assert.True(cursor.Root.ActiveSelf);
        Assert.True(cursor.Tap.ActiveSelf);
        Assert.Equal(new Vector2(50f, 60f), cursor.RootRect.AnchoredPosition);

        // A frame runs between the two key states so that the press is polled before the release.
        toolkit.Runtime.Input.SetKey(KeyCode.Space, pressed: true);
        toolkit.Frames(1);
        toolkit.Runtime.Input.SetKey(KeyCode.Space, pressed: false);
        toolkit.Frames(1);
        Assert.False(cursor.Root.ActiveSelf);
    }

    private sealed class Cursor
    {
        public Cursor(TestGame toolkit, bool enableOnAwake)
        {
            // The bool is spelled out by hand because C# would format it as "True", which is not
            // valid JSON.
            var root = toolkit.Spawn($$"""
                {
                  "name": "Overlay",
                  "components": [
                    { "type": "FingerCursor", "_fingerRoot": { "ref": "Canvas/Finger" }, "_cursorFinger": { "ref": "Canvas/Finger/Cursor" },
                      "_tapFinger": { "ref": "Canvas/Finger/Tap" }, "_enableOnAwake": {{(enableOnAwake ? "true" : "false")}} }
                  ],
                  "children": [
                    {
                      "name": "Canvas", "transform": { "type": "RectTransform" }, "components": [ { "type": "Canvas" } ],
                      "children": [
                        {
                          "name": "Finger", "transform": { "type": "RectTransform", "_anchorMin": [0, 0], "_anchorMax": [0, 0] },
                          "children": [
                            { "name": "Cursor", "transform": { "type": "RectTransform" }, "components": [ { "type": "Image" } ] },
                            { "name": "Tap", "transform": { "type": "RectTransform" }, "components": [ { "type": "Image" } ] }
                          ]
                        }
                      ]
                    }
                  ]
                }
                """);
            // Both anchors of Finger are (0, 0), which lets the tests compare its anchored
            // position directly with mouse pixels.
            RootRect = (RectTransform)root.Transform.Find("Canvas/Finger")!;
            Finger = root.Transform.Find("Canvas/Finger/Cursor")!.SceneObject;
            Tap = root.Transform.Find("Canvas/Finger/Tap")!.SceneObject;
        }

        public RectTransform RootRect { get; }

        /// <summary>
        /// This is the Finger object, not the spawned Overlay that carries the component, so hiding
        /// it leaves the component's own object active.
        /// </summary>
        public SceneObject Root => RootRect.SceneObject;

        public SceneObject Finger { get; }

        public SceneObject Tap { get; }
    }
}
