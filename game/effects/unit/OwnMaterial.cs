using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>
/// A renderer's first material, copied for one effect to write. The copy takes the shared material's place on the
/// renderer while the effect lives; <see cref="Release"/> puts the shared one back and destroys the copy, so what the
/// effect wrote never reaches the other objects drawn with the shared material.
/// </summary>
internal sealed class OwnMaterial
{
    private readonly Renderer _renderer;
    private readonly Material _shared;

    private OwnMaterial(Renderer renderer, Material shared, Material copy)
    {
        _renderer = renderer;
        _shared = shared;
        Copy = copy;
    }

    public Material Copy { get; }

    /// <summary>The renderer's own copy of its first material; none when it has none.</summary>
    public static OwnMaterial? Take(Renderer? renderer)
    {
        if (!EngineObject.Exists(renderer) || renderer.SharedMaterial is not { } shared)
        {
            return null;
        }

        var copy = new Material(shared);
        renderer.SharedMaterial = copy;
        return new OwnMaterial(renderer, shared, copy);
    }

    public void Release()
    {
        if (EngineObject.Exists(_renderer) && ReferenceEquals(_renderer.SharedMaterial, Copy))
        {
            _renderer.SharedMaterial = _shared;
        }

        EngineObject.Destroy(Copy);
    }
}
