namespace Brisklund.Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>Each particle is a square facing the camera.</summary>
    Billboard,

    /// <summary>Each particle is stretched along its velocity, by the length and velocity scales.</summary>
    Stretched,
}
