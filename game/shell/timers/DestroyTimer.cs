using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;

namespace Brisklund.Shell.Timers;

/// <summary>Destroys its object a set time after it first becomes active, or at once when it is disabled.</summary>
public sealed class DestroyTimer : Component
{
    private Routine? _routine;

    public float SecondsToDestroy { get; set; }

    protected override void OnStarted() => _routine = StartRoutine(DestroyLater());

    protected override void OnDisabled()
    {
        StopRoutine(_routine);
        Destroy(SceneObject);
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(MathF.Max(0f, SecondsToDestroy));
        Destroy(SceneObject);
    }
}
