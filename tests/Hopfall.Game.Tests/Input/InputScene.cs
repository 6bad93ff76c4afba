/*
 * Builds a small input scene from JSON and hands out its components, so that tests can send the
 * mouse through the real dispatch and read what arrives. A press reaches the raycaster on Canvas,
 * which names Receiver as the object hit; JoyStickUi refers to both of them and to the
 * JoystickView on its own object. The constructor only spawns and looks up: a test that drives the
 * joystick has to call JoyStickUi.Initialize first, and then its manual updates after each mouse
 * step.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The joystick's scene as the game authors it, cut down: an event system, a main camera, and an overlay
/// canvas whose full-screen raycaster sends every pointer to a stretched receiver carrying the poller;
/// the joystick reads that poller and raycaster.
/// </summary>
internal sealed class InputScene
{
    /// <summary>
    /// Anchors from 0 to 1 with no extra size make the rectangle as large as its parent.
    /// </summary>
    private const string Stretched = """{ "type": "RectTransform", "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [0, 0] }""";

    /// <summary>
    /// The argument replaces the transform of Receiver only, and is pasted into the JSON as it
    /// stands, so it must be a complete JSON object.
    /// </summary>
    public InputScene(TestGame toolkit, string receiverTransform = Stretched)
    {
        Root = toolkit.Spawn($$"""
            {
              "name": "Input",
              "children": [
                { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
                { "name": "Camera", "tag": "MainCamera", "position": [0, 4, -10], "components": [ { "type": "Camera" } ] },
                {
                  "name": "Canvas",
                  "transform": { "type": "RectTransform" },
                  "components": [
                    { "type": "Canvas" },
                    { "type": "FullScreenInputHandler", "attachedCamera": { "ref": "Camera" }, "receiver": { "ref": "Canvas/Receiver" }, "distanceFromCamera": 1 }
                  ],
                  "children": [
                    { "name": "Receiver", "transform": {{receiverTransform}}, "components": [ { "type": "ScreenInputPoller" } ] },
                    {
                      "name": "Joystick",
                      "transform": {{Stretched}},
                      "components": [
                        { "type": "JoystickView", "background": { "ref": "Canvas/Joystick/Background" }, "handle": { "ref": "Canvas/Joystick/Background/Handle" } },
                        { "type": "JoyStickUi", "_screenInput": { "ref": "Canvas/Receiver" }, "_fullScreenInputHandler": { "ref": "Canvas" }, "_joystickView": { "ref": "Canvas/Joystick" } }
                      ],
                      "children": [
                        {
                          "name": "Background",
                          "transform": { "type": "RectTransform" },
                          "components": [ { "type": "Image", "_raycastTarget": false } ],
                          "children": [ { "name": "Handle", "transform": { "type": "RectTransform" }, "components": [ { "type": "Image", "_raycastTarget": false } ] } ]
                        }
                      ]
                    }
                  ]
                }
              ]
            }
            """);
        // The paths repeat object names from the JSON, so renaming an object means changing its
        // refs there and its path here.
        Poller = toolkit.Find<ScreenInputPoller>(Root, "Canvas/Receiver");
        Handler = toolkit.Find<FullScreenInputHandler>(Root, "Canvas");
        Joystick = toolkit.Find<JoystickView>(Root, "Canvas/Joystick");
        JoyStickUi = toolkit.Find<JoyStickUi>(Root, "Canvas/Joystick");
        // Neither this image nor the handle is a raycast target, so they cannot take hits from the
        // receiver.
        Background = toolkit.Find<Image>(Root, "Canvas/Joystick/Background");
        Handle = toolkit.Find<Image>(Root, "Canvas/Joystick/Background/Handle");
        Camera = toolkit.Find<Camera>(Root, "Camera");
    }

    public SceneObject Root { get; }

    public ScreenInputPoller Poller { get; }

    public FullScreenInputHandler Handler { get; }

    public JoystickView Joystick { get; }

    public JoyStickUi JoyStickUi { get; }

    public Image Background { get; }

    public Image Handle { get; }

    /// <summary>
    /// Both attached to the raycaster and tagged as the main camera, so the two ways of finding a
    /// camera lead to the same one.
    /// </summary>
    public Camera Camera { get; }
}
