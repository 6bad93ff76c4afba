namespace Hopfall.Platform;

public enum ParticleColorMode
{
    Constant,

    /// <summary>Each particle picks a colour on the line between <see cref="ParticleColor.colorMin"/> and <see cref="ParticleColor.colorMax"/>.</summary>
    RandomBetweenTwoColors,
}

/// <summary>The start colour of particles. A colour converts to the constant mode.</summary>
public struct ParticleColor
{
    public ParticleColorMode mode;

    /// <summary>The colour of the constant mode.</summary>
    public Color color;

    public Color colorMin;
    public Color colorMax;

    public ParticleColor(Color constant)
    {
        mode = ParticleColorMode.Constant;
        color = constant;
    }

    public ParticleColor(Color min, Color max)
    {
        mode = ParticleColorMode.RandomBetweenTwoColors;
        colorMin = min;
        colorMax = max;
    }

    public readonly Color Pick(RandomGenerator random) =>
        mode == ParticleColorMode.Constant ? color : Color.Lerp(colorMin, colorMax, random.Value);

    public static implicit operator ParticleColor(Color constant) => new(constant);
}
