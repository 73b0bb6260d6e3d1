using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>A mover that a moving effect root hands its start and end to.</summary>
public interface IMoveAnim
{
    void Play(Vector3 from, Vector3 to);
}
