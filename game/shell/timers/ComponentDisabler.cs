/*
 * Starts one routine at creation that waits out the delay, then walks the list as it stands at
 * that moment, so components added during the wait are disabled too.
 */
using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;

namespace Brisklund.Shell.Timers;

/// <summary>A while after it is created, disables every listed component that still exists.</summary>
public sealed class ComponentDisabler : Component
{
    public List<Component> Components { get; } = [];

    public float Delay { get; set; } = 0.3f;

    protected override void OnCreated() => StartRoutine(DisableLater());

    private IEnumerator DisableLater()
    {
        yield return Wait.Seconds(MathF.Max(0f, Delay));
        foreach (var component in Components)
        {
            // A listed component may have been destroyed during the wait.
            if (Exists(component))
            {
                component.Enabled = false;
            }
        }
    }
}
