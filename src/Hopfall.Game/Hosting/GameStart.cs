using System.Reflection;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>What every run starts from: the game's content types, then the main scene or the renderer demo.</summary>
public static class GameStart
{
    public const string MainScene = "Scenes/Main";

    public static IReadOnlyList<Assembly> ContentAssemblies { get; } = [typeof(GameScene).Assembly];

    /// <summary>False (the reason is in the log) when the main scene cannot be loaded.</summary>
    public static bool Start(Runtime runtime, DemoSettings? demo)
    {
        if (demo is not null)
        {
            RendererDemo.Build(runtime, demo);
            return true;
        }

        // The pipeline's configuration decides which features (the colour-vision filter) run; without one the image is drawn as it is.
        Resources.Load<RenderPipelineAsset>(RenderPipelineAsset.ResourcePath)?.Install(runtime.Rendering.Pipeline);
        return runtime.LoadScene(MainScene);
    }
}
