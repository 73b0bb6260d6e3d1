using System.Collections;
using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>A frost splash on the ground: its surface grows over <see cref="Time"/>, a tenth of a second later it fades in the same time.</summary>
public sealed class EffectFrostSplash : BaseEffect
{
    public const string ProgressProperty = "_Progress";
    public const string AlphaProperty = "_Alpha";
    public const float FadeWait = 0.1f;

    public ParticleSystem? Splash { get; set; }

    /// <summary>The splash surface's material, the effect's own.</summary>
    public Material? Material { get; set; }

    public float Time { get; set; } = 0.2f;

    public override void Play(BaseUnit? from, BaseUnit? to)
    {
        base.Play(from, to);
        StartRoutine(Animate());
    }

    protected override void OnStarted()
    {
        Material?.SetFloat(ProgressProperty, 0f);
        Transform.EulerAngles = new Vector3(-90f, SharedRandom.Range(0, 360), 0f);
    }

    private IEnumerator Animate()
    {
        var progress = 0f;
        Splash?.Play();
        // Each step adds the frame's share before its frame ends, so the last value written is the first at or above 1.
        do
        {
            progress += Clock.DeltaTime / Time;
            yield return Wait.EndOfFrame;
            Material?.SetFloat(ProgressProperty, progress);
        }
        while (progress < 1f);

        yield return Wait.Seconds(FadeWait);
        progress = 0f;
        do
        {
            progress += Clock.DeltaTime / Time;
            yield return Wait.EndOfFrame;
            Material?.SetFloat(AlphaProperty, progress);
        }
        while (progress < 1f);
    }
}
