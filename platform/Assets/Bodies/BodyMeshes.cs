/*
 * Merges a layout's parts and evolve additions into one coloured mesh and caches it by shape,
 * element and stage. BodyBuilder gives the same Mesh object to each body of a kind, so changing it
 * for one would change them all.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The one mesh of each body kind, built on first use and shared by every copy: a body is its silhouette's parts
/// (and its evolve stage's additions) merged, coloured by its element.
/// </summary>
internal sealed class BodyMeshes
{
    private readonly Dictionary<(BodyShape, ElementType, int), Mesh> _meshes = [];
    private readonly Lock _lock = new();

    public Mesh For(BodyShape shape, ElementType element, int evolve)
    {
        // Held through the build as well, so two threads asking for the same new kind cannot both
        // build it.
        lock (_lock)
        {
            // The stage is used as given, so stages 0 and 1 get separate meshes although neither
            // has additions.
            var key = (shape, element, evolve);
            if (!_meshes.TryGetValue(key, out var mesh))
            {
                mesh = Build(shape, element, evolve);
                _meshes[key] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh Build(BodyShape shape, ElementType element, int evolve)
    {
        var layout = BodyLayouts.Of(shape);
        var builder = new MeshBuilder();
        foreach (var part in layout.Parts.Concat(BodyLayouts.EvolveParts(layout, evolve)))
        {
            var color = BodyColors.Of(part.Tone, element, layout.HasSkin);
            var rotation = Quaternion.Euler(part.Euler);
            switch (part.Primitive)
            {
                case Primitive.Box:
                    builder.AddBox(part.Position, part.Size, rotation, color);
                    break;
                case Primitive.Sphere:
                    builder.AddSphere(part.Position, part.Size, rotation, color);
                    break;
                default:
                    // Size.Z goes before Size.Y because the two radii come first and the height
                    // last; swapping them would distort every pillar.
                    builder.AddCylinder(part.Position, part.Size.X, part.Size.Z, part.Size.Y, rotation, color);
                    break;
            }
        }

        return builder.Build($"{shape}_{element}_{evolve}");
    }
}
