namespace Hopfall;

/// <param name="FilterIntensity">Strength of the colour-vision filter over the demo, 0..1 (0 still runs the pass).</param>
public sealed record DemoSettings(float FilterIntensity);
