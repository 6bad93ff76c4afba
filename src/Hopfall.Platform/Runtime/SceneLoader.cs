namespace Hopfall.Platform;

/// <summary>
/// Replaces the scene: every root object not kept alive is destroyed, then each child of the scene
/// template at the resource path becomes a root object of the new scene, in order.
/// </summary>
internal static class SceneLoader
{
    public static bool Load(Runtime runtime, string path)
    {
        var outcome = runtime.Content.TryLoad<SceneObject>(path, out var template, out var error);
        if (outcome != LoadOutcome.Loaded)
        {
            runtime.Logger.Write(LogLevel.Error, $"[Scene] {path} cannot be loaded: {error}");
            return false;
        }

        foreach (var root in runtime.Scene.Roots.ToArray())
        {
            if (!runtime.Scene.IsKeptAlive(root))
            {
                PlatformObject.DestroyImmediate(root);
            }
        }

        runtime.Scene.Name = template!.Name;
        TemplateCloner.InstantiateScene(template, runtime);

        return true;
    }
}
