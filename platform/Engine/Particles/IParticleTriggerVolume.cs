using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Particles;

/// <summary>A region of the world whose particles a system reports through its trigger event.</summary>
public interface IParticleTriggerVolume
{
    bool Contains(Vector3 worldPoint);
}
