using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Timers;

/// <summary>Destroys its object a set time after it first becomes active.</summary>
public sealed class AutoDestroy : Component
{
    public float Time { get; set; } = 0.3f;

    /// <summary>Adds the component to an object, with that time.</summary>
    public static AutoDestroy Create(SceneObject target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        var component = target.AddComponent<AutoDestroy>();
        component.Time = time;
        return component;
    }

    protected override void OnStarted() => Destroy(SceneObject, MathF.Max(0f, Time));
}
