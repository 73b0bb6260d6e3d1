/*
 * Drives a lava surface, a light and a particle burst from one routine. Play calls the base and
 * then launches Animate, which raises the surface's progress, plays the burst, fades the colour
 * and schedules the object's destruction. The material, light and burst are optional, and the
 * timing runs on without them.
 */
using System.Collections;
using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>A line of lava: it spreads with a growing light, bursts, then fades and goes two seconds later.</summary>
public sealed class EffectLavaLine : BaseEffect
{
    public const string ProgressProperty = "_Progress";
    public const string ColorProperty = "_Color";
    public const float Lifetime = 2f;

    public ParticleSystem? LavaSplash { get; set; }

    /// <summary>The lava surface's material, the effect's own.</summary>
    public Material? LavaMaterial { get; set; }

    public float Time { get; set; } = 0.2f;

    public Light? Light { get; set; }

    public override void Play(BaseUnit? from, BaseUnit? to)
    {
        base.Play(from, to);
        StartRoutine(Animate());
        SetLight(0f);
    }

    protected override void OnStarted() => LavaMaterial?.SetFloat(ProgressProperty, 0f);

    private IEnumerator Animate()
    {
        var progress = 0f;
        LavaMaterial?.SetColor(ColorProperty, Color.White);
        do
        {
            progress += Clock.DeltaTime / Time;
            // With Time at 0.2 and frames of 0.05 s, progress steps by 0.25 and the light goes
            // 0.5, 1, 1.5, 2.
            SetLight(2f * progress);
            yield return Wait.EndOfFrame;
            LavaMaterial?.SetFloat(ProgressProperty, progress);
        }
        while (progress < 1f);

        LavaSplash?.Play();
        SetLight(4f);
        yield return Wait.Seconds(0.1f);
        SetLight(0f);

        var first = LavaMaterial?.GetColor(ColorProperty) ?? Color.White;
        progress = Clock.DeltaTime / Time;
        while (true)
        {
            yield return Wait.EndOfFrame;
            LavaMaterial?.SetColor(ColorProperty, Color.Lerp(first, first.WithAlpha(0f), progress));
            // Tested after the write, so the step that reaches 1 still sets its colour.
            if (progress >= 1f)
            {
                break;
            }

            progress += Clock.DeltaTime / Time;
        }

        // Counted from the end of the fade, not from Play.
        Destroy(SceneObject, Lifetime);
    }

    private void SetLight(float intensity)
    {
        if (Light is not null)
        {
            Light.Intensity = intensity;
        }
    }
}
