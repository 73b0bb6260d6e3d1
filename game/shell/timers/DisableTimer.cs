/*
 * Runs a separate countdown for each call, so the shortest one deactivates the object; disabling
 * stops the countdowns still waiting, and none carries over into a later activation.
 */
using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;

namespace Brisklund.Shell.Timers;

/// <summary>Deactivates its object after a delay it is given.</summary>
public sealed class DisableTimer : Component
{
    public void DisableAferTime(float secondsToDisable) => StartRoutine(DisableLater(MathF.Max(0f, secondsToDisable)));

    protected override void OnDisabled() => StopAllRoutines();

    private IEnumerator DisableLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SceneObject.SetActive(false);
    }
}
