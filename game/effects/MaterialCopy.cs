using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>What the material fades share: the copy they put on their renderer and their step of progress.</summary>
internal static class MaterialCopy
{
    /// <summary>Puts a copy of the renderer's material on it and returns the copy; none without a material.</summary>
    public static Material? Give(Component component)
    {
        var renderer = component.GetComponent<Renderer>();
        if (renderer?.SharedMaterial is not { } material)
        {
            return null;
        }

        var copy = new Material(material);
        renderer.SharedMaterial = copy;
        return copy;
    }

    /// <summary>The progress a frame later of a fade lasting <paramref name="seconds"/>; a fade of no length ends at once.</summary>
    public static float Advance(float progress, float seconds) => seconds > 0f ? progress + (Clock.DeltaTime / seconds) : 1f;
}
