using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// The material an effect component animates: its renderer's shared material, which every object sharing it sees
/// change, or the renderer's own copy. None without a renderer (the engine has no projectors to fall back on).
/// </summary>
internal static class MaterialLookup
{
    public static Material? Of(Component component, bool useSharedMaterial)
    {
        var renderer = component.GetComponent<Renderer>();
        if (renderer is null)
        {
            return null;
        }

        return useSharedMaterial ? renderer.SharedMaterial : renderer.Material;
    }

    /// <summary>Destroys a renderer's own copy an effect took; a shared material stays.</summary>
    public static void Release(Material? material, bool useSharedMaterial)
    {
        if (!useSharedMaterial && EngineObject.Exists(material))
        {
            EngineObject.Destroy(material);
        }
    }
}
