namespace Hopfall.Platform;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; live ones live out their lifetimes.</summary>
    StopEmitting,

    StopEmittingAndClear,
}
