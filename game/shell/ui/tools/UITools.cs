using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Quenlor.Logger;

namespace Brisklund.Shell.UI.Tools;

/// <summary>Puts template copies under a parent, clears parents and sizes layout groups to their item count.</summary>
public static class UITools
{
    /// <summary>
    /// A copy of the template under the parent, at the parent's origin with no rotation, unit scale and the parent's
    /// layer; without a parent, a root copy. A missing template is logged and gives none.
    /// </summary>
    public static SceneObject? AddChild(Transform? parent, Template? template)
    {
        if (template is null)
        {
            Log.e("[UITools] AddChild was given an empty template");
            return null;
        }

        if (parent is null)
        {
            return template.Instantiate();
        }

        var copy = template.Instantiate(parent, keepWorldPose: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        copy.Layer = parent.SceneObject.Layer;
        return copy;
    }

    /// <summary>The new copy's component T, or none.</summary>
    public static T? AddChild<T>(Transform? parent, Template? template)
        where T : class => AddChild(parent, template)?.GetComponent<T>();

    /// <summary>Destroys every child object of the parent, at the end of the frame.</summary>
    public static void DestroyAllChild(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(parent.GetChild(i).SceneObject);
        }
    }

    /// <summary>The component T of the target and of everything below it, depth first, parent before children.</summary>
    public static IEnumerable<T> GetRenderers<T>(SceneObject target)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<T>() is { } own)
        {
            yield return own;
        }

        for (var i = 0; i < target.Transform.ChildCount; i++)
        {
            foreach (var below in GetRenderers<T>(target.Transform.GetChild(i).SceneObject))
            {
                yield return below;
            }
        }
    }

    /// <summary>
    /// Sizes a row or column to hold <paramref name="countItem"/> items of <paramref name="sizeInDirection"/>: items,
    /// spacing after each, the two paddings of that direction and 9 units more; the other extent is kept.
    /// </summary>
    public static void ResizeLayoutGroup(LinearLayoutGroup layout, int countItem, float sizeInDirection, bool horizontal)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var padding = horizontal ? layout.Padding.Horizontal : layout.Padding.Vertical;
        var extent = countItem * sizeInDirection + countItem * layout.Spacing + padding + 9f;
        Resize(layout.RectTransform, extent, horizontal);
    }

    /// <summary>Sizes a grid to <paramref name="countItem"/> cells along one direction, with spacing and padding; the other extent is kept.</summary>
    public static void ResizeLayoutGroup(GridLayoutGroup grid, int countItem, bool horizontal)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (horizontal)
        {
            Resize(grid.RectTransform, (grid.CellSize.X + grid.Spacing.X) * countItem + grid.Padding.Horizontal, horizontal: true);
            return;
        }

        var height = (grid.CellSize.Y + grid.Spacing.Y) * countItem + grid.Padding.Vertical;
        Log.i("sizeY {0}, count {1}", height, countItem);
        Resize(grid.RectTransform, height, horizontal: false);
    }

    private static void Resize(RectTransform rect, float extent, bool horizontal) =>
        rect.SizeDelta = horizontal ? new Vector2(extent, rect.SizeDelta.Y) : new Vector2(rect.SizeDelta.X, extent);
}
