namespace Brisklund.Engine.Particles;

/// <summary>A number of particles emitted at once, at a time in each round of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
