/*
 * Drives the spawn from the child system's own clock: enabling restarts the child, and each later
 * frame step reads its time, leaves early once the run is done, and otherwise swells the child and
 * checks the reveal.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>A spawn flash that swells: between 1.2 s and 1.5 s of its clock the child system grows from 1 to 5 times its size.</summary>
public sealed class SpawnTeslaFX : CharacterSpawnVFX
{
    public const float SwellFrom = 1.2f;
    public const float SwellTo = 1.5f;

    public override void RestartVFX() => SceneObject.SetActive(true);

    protected override void OnCreated() => OnEnabled();

    protected override void OnEnabled() => RestartChild();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (ChieldParticleSystemEffect is { IsAlive: true } child)
        {
            child.Stop();
            child.Clear();
            // The swell leaves the child at its last size, so the scale is reset here for the next
            // run to start at 1.
            child.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnAfterFrame()
    {
        if (ChieldParticleSystemEffect is not { } child)
        {
            return;
        }

        var time = child.Time;
        if (FinishWhenDone(time))
        {
            return;
        }

        IsAnimationPlaying = true;
        if (time > SwellFrom && time < SwellTo)
        {
            // Linear in time: at 1.35 s it gives 1 + 0.15 * 4 / 0.3 = 3. Past the window nothing
            // is written, so the last size holds.
            child.Transform.LocalScale = Vector3.One * (1f + (time - SwellFrom) * 4f / (SwellTo - SwellFrom));
        }

        RevealWhenDue(time);
    }
}
