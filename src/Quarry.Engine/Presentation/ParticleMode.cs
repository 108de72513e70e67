namespace Quarry.Engine;

public enum ParticleMode
{
    /// <summary>Every particle at once on each play.</summary>
    Burst,

    /// <summary>A steady stream at a rate per second until stopped.</summary>
    Continuous,
}
