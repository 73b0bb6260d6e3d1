namespace Brisklund.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the system's own space and move with it, as effects under a user interface canvas do.</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world when the system moves on.</summary>
    World,
}
