using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Particles;

/// <summary>A ball around a point of an object, its radius growing with the object's largest scale; nothing once the object is gone.</summary>
public sealed class SphereTriggerVolume(Transform transform, float radius) : IParticleTriggerVolume
{
    public Transform Transform { get; } = transform ?? throw new ArgumentNullException(nameof(transform));

    public float Radius { get; set; } = radius;

    /// <summary>The centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    public bool Contains(Vector3 worldPoint)
    {
        if (!EngineObject.Exists(Transform))
        {
            return false;
        }

        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (worldPoint - Transform.TransformPoint(Center)).SqrMagnitude <= radius * radius;
    }
}
