using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// The tornado: it stands at the aim through its "start_tornado" clip and <see cref="Duration"/> seconds more, then
/// its particles stop, "finish_tornado" plays and the tornado goes when that clip is over. A missing clip lasts no time.
/// </summary>
public sealed class JinAbilityFx : BaseFx
{
    public const string StartClip = "start_tornado";
    public const string FinishClip = "finish_tornado";
    public const string FinishCall = "Finish";

    private readonly Action _finish;

    public JinAbilityFx() => _finish = Finish;

    public float Duration { get; set; } = 3f;

    public ClipPlayer? Animation { get; set; }

    public ParticleSystem? RootParticle { get; set; }

    public override void Play(FxParametrs parametrs)
    {
        base.Play(parametrs);
        Transform.Position = parametrs.To;
        Transform.LocalRotation = Quaternion.Identity;
        ScheduleCall(FinishCall, ClipLength(StartClip) + Duration, _finish);
    }

    private void Finish()
    {
        RootParticle?.Stop(true);
        if (Animation?[FinishClip] is not null)
        {
            Animation.Play(FinishClip);
        }

        Destroy(SceneObject, ClipLength(FinishClip));
    }

    private float ClipLength(string clip) => Animation?[clip]?.Length ?? 0f;
}
