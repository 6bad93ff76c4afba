using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// What the player sets and the game remembers between runs (settings.json in the user's config folder).
/// A value record: changing a setting makes a new one.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Master volume, 0 (silent) to 1.</summary>
    public float Volume { get; init; } = 1f;

    public bool Muted { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>The window's last place and size on the desktop; none lets the game fit it to the monitor.</summary>
    public WindowPlacement? Window { get; init; }

    /// <summary>What the colour-vision filter corrects for (<see cref="ColorVisionModel.None"/>: nothing); unset leaves the filter as the content authors it.</summary>
    public ColorVisionModel? ColorFilter { get; init; }

    /// <summary>How strongly the chosen filter applies, 0 to 1.</summary>
    public float ColorFilterStrength { get; init; } = 1f;

    /// <summary>The volume the player hears: none while muted.</summary>
    public float EffectiveVolume => Muted ? 0f : Volume;

    /// <summary>Tunes every colour-vision filter of the pipeline to these settings; unset leaves them as authored.</summary>
    public void ApplyColorFilter(RenderPipeline pipeline)
    {
        if (ColorFilter is not { } model)
        {
            return;
        }

        foreach (var feature in pipeline.Features)
        {
            if (feature is ColorBlindnessRenderPassFeature filter)
            {
                filter.model = model;
                filter.intensity = model == ColorVisionModel.None ? 0f : ColorFilterStrength;
            }
        }
    }

    /// <summary>The window's top-left corner on the desktop and its size, in screen pixels.</summary>
    public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
}
