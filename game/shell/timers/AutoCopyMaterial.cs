using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Shell.Timers;

/// <summary>Gives its object's renderer a copy of its material when created, so later changes stay on this object.</summary>
public sealed class AutoCopyMaterial : Component
{
    protected override void OnCreated()
    {
        // The renderer's own material is made from the shared one on first access and goes with the renderer.
        _ = GetComponent<Renderer>()?.Material;
    }
}
