using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>Holds the mesh that the mesh renderer of the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
