using Brisklund.Engine.Objects;

namespace Brisklund.Engine.UI;

/// <summary>A component of an interface object; the object gets a rectangle the first time one is needed.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform =>
        _rectTransform is { IsAlive: true } rect ? rect : _rectTransform = SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
}
