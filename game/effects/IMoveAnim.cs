using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects;

/// <summary>An effect's mover: told where its flight starts and ends.</summary>
public interface IMoveAnim
{
    void Play(Vector3 from, Vector3 to);
}
