using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>What the masks at and above an element leave of it.</summary>
internal static class MaskClipping
{
    /// <summary>The overlap of the screen bounds of every working mask at or above the element; none when no mask holds it.</summary>
    // Plain loops up the tree: these run for every drawn element every frame.
    public static Rect? ScreenClipRect(Component element)
    {
        Rect? clip = null;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Mask { IsActiveAndEnabled: true } mask)
                {
                    var bounds = mask.RectTransform.ScreenBounds;
                    clip = clip is { } inner ? UIGeometry.Intersect(inner, bounds) : bounds;
                }
            }
        }

        return clip;
    }

    /// <summary>Whether every working mask at or above the element lets the screen point through.</summary>
    public static bool LetsThrough(Component element, Vector2 screen, IScreenProjector? projector)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Mask { IsActiveAndEnabled: true } mask
                    && !UIGeometry.RectangleContainsScreenPoint(mask.RectTransform, screen, projector))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
