using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>What the masks at and above an element leave of it.</summary>
internal static class MaskClipping
{
    /// <summary>The overlap of the screen bounds of every working mask at or above the element; none when no mask holds it.</summary>
    public static Rect? ScreenClipRect(Component element)
    {
        Rect? clip = null;
        foreach (var mask in MasksAbove(element))
        {
            var bounds = mask.RectTransform.ScreenBounds;
            clip = clip is { } inner ? UIGeometry.Intersect(inner, bounds) : bounds;
        }

        return clip;
    }

    /// <summary>Whether every working mask at or above the element lets the screen point through.</summary>
    public static bool LetsThrough(Component element, Vector2 screen, IScreenProjector? projector)
    {
        foreach (var mask in MasksAbove(element))
        {
            if (!UIGeometry.RectangleContainsScreenPoint(mask.RectTransform, screen, projector))
            {
                return false;
            }
        }

        return true;
    }

    private static IEnumerable<Mask> MasksAbove(Component element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is Mask { IsActiveAndEnabled: true } mask)
                {
                    yield return mask;
                }
            }
        }
    }
}
