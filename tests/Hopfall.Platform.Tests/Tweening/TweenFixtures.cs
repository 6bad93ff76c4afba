namespace Hopfall.Platform.Tests;

/// <summary>A fade target that is no platform object, as a plain view model would be.</summary>
internal sealed class AlphaProbe : IFadeTarget
{
    public float Alpha { get; set; }
}

/// <summary>A fade target that lives on a scene object, as UI labels and images do.</summary>
internal sealed class FadingLabel : Behaviour, IFadeTarget
{
    public float Alpha { get; set; }
}

/// <summary>Runs an action in one chosen frame's update, to start tweens from inside a frame.</summary>
internal sealed class FrameAction : Behaviour, IOnFrame
{
    public int Frame { get; set; }

    public Action? Action { get; set; }

    public void OnFrame()
    {
        if (Time.FrameCount == Frame)
        {
            Action?.Invoke();
        }
    }
}

internal static class VectorAssert
{
    public static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
