namespace Brisklund.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones play out.</summary>
    StopEmitting,

    /// <summary>No new particles, and the live ones go at once.</summary>
    StopEmittingAndClear,
}
