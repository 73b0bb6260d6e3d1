using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Particles;

/// <summary>A box in an object's own space, turning and scaling with it; nothing once the object is gone.</summary>
public sealed class BoxTriggerVolume(Transform transform, Vector3 size) : IParticleTriggerVolume
{
    public Transform Transform { get; } = transform ?? throw new ArgumentNullException(nameof(transform));

    public Vector3 Size { get; set; } = size;

    public Vector3 Center { get; set; }

    public bool Contains(Vector3 worldPoint) =>
        EngineObject.Exists(Transform) && new Bounds(Center, Size).Contains(Transform.InverseTransformPoint(worldPoint));
}
