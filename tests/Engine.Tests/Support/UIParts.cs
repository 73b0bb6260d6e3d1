using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;

namespace Brisklund.Engine.Tests.Support;

/// <summary>Builds interface trees for tests. On the default 720 by 1280 overlay canvas, canvas units are screen pixels.</summary>
public static class UIParts
{
    public static Canvas Canvas(string name = "canvas")
    {
        return new SceneObject(name).AddComponent<Canvas>();
    }

    /// <summary>A new object under <paramref name="parent"/> with a component T, its rectangle centred on its parent's centre plus <paramref name="offset"/>.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 offset, Vector2 size)
        where T : UIBehaviour, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        var component = sceneObject.AddComponent<T>();
        component.RectTransform.SizeDelta = size;
        component.RectTransform.AnchoredPosition = offset;
        return component;
    }

    /// <summary>A new object with only a rectangle, placed as <see cref="Add{T}"/> places it.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }
}
