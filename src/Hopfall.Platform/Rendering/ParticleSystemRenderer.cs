namespace Hopfall.Platform;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystem? ParticleSystem => GetComponent<ParticleSystem>();
}
