using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>A camera rig as the scene authors it: the rig root carries the camera view, a shake node below it, the camera below that.</summary>
internal static class CameraRig
{
    public static CameraView Spawn(TestGame toolkit) =>
        toolkit.Find<CameraView>(toolkit.Spawn("""
            {
              "name": "Rig",
              "components": [ { "type": "CameraView", "_main": { "ref": "ShakeRoot/Camera" }, "_shakeRoot": { "ref": "ShakeRoot" } } ],
              "children": [ { "name": "ShakeRoot", "children": [ { "name": "Camera", "components": [ { "type": "Camera", "_fieldOfView": 60 } ] } ] } ]
            }
            """), "");
}
