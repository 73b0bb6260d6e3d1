using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>What shadows are batched by: static or moving, and the material.</summary>
public sealed class FS_MeshKey(bool isStatic, Material mat) : IEquatable<FS_MeshKey>
{
    /// <summary>Static shadows are built once (`isStatic`).</summary>
    public bool IsStatic { get; } = isStatic;

    /// <summary>The material of the batch (`mat`).</summary>
    public Material Mat { get; } = mat ?? throw new ArgumentNullException(nameof(mat));

    public bool Equals(FS_MeshKey? other) => other is not null && other.IsStatic == IsStatic && ReferenceEquals(other.Mat, Mat);

    public override bool Equals(object? obj) => Equals(obj as FS_MeshKey);

    public override int GetHashCode() => IsStatic.GetHashCode() ^ Mat.GetHashCode();
}
