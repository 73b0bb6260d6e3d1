using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.Testing.Showcase;

/// <summary>Turns its object about the world's up axis at a steady speed.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 60f;

    protected override void OnFrame() => Transform.Rotation = Quaternion.AngleAxis(Speed * Clock.DeltaTime, Vector3.Up) * Transform.Rotation;
}
