using Brisklund.Battle.Units;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Plays the effect's clip after a delay and, by default, ends the effect when the clip has run.</summary>
public sealed class CAnimate : Component, IComponentFx
{
    public const string PlayAnimCall = nameof(PlayAnim);

    /// <summary>The effect's clip player (`_anim`); its default clip is the one played.</summary>
    public ClipPlayer? Anim { get; set; }

    public float Delay { get; set; }

    public bool DestroyOnFinish { get; set; } = true;

    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        ScheduleCall(PlayAnimCall, Delay, PlayAnim);
        return true;
    }

    public bool Run(object[] param) => false;

    protected override void OnCreated() => Anim?.Stop();

    private void PlayAnim()
    {
        if (Anim is null)
        {
            return;
        }

        Anim.Play();
        if (DestroyOnFinish)
        {
            Destroy(SceneObject, Anim.Clip?.Length ?? 0f);
        }
    }
}
