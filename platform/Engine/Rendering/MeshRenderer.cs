using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, one material per sub-mesh pass.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            var local = mesh is not null && Exists(mesh) ? mesh.Bounds : default;
            return local.TransformedBy(Transform.LocalToWorldMatrix);
        }
    }
}
