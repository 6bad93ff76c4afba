using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Makes sure one CPI test kit runs in the app: before its first frame, when the runtime's scene
/// holds no kit yet, it clones the kit template and keeps the clone alive across scene loads. It can
/// sit in every scene; only the first one creates a kit.
/// </summary>
public sealed class CpiTestKitLauncher : Component, IOnFirstFrame
{
    public const string KitPath = "Trovik/HyperCasual/Prefabs/CpiKit";

    public void OnFirstFrame()
    {
        // The kit itself, kept alive in this runtime's scene, is the once-per-run guard; a static flag
        // would be shared by every runtime of the process.
        if (Runtime.Current.Scene.FindComponent<CpiTestKit>() is not null)
        {
            return;
        }

        if (Resources.TryLoad<AdjustWrapper>(KitPath, out var template, out var error) != LoadOutcome.Loaded)
        {
            Log.Error($"[CpiTestKitLauncher] No kit is created: {error}");
            return;
        }

        Instantiate(template!).SceneObject.KeepAlive();
    }
}
