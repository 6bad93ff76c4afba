namespace Hopfall.Platform;

/// <summary>A particle start value: a constant when <see cref="min"/> equals <see cref="max"/>, otherwise random between them.</summary>
public struct ParticleRange
{
    public float min;
    public float max;

    public ParticleRange(float constant) => min = max = constant;

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly float Pick(RandomGenerator random) => min == max ? min : random.Range(min, max);

    public static implicit operator ParticleRange(float constant) => new(constant);
}
