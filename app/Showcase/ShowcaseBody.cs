using Brisklund.Engine.Animation;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;

namespace Brisklund.App.Showcase;

/// <summary>
/// The lit figure of the showcase. Its animator runs idle, attack and death clips; while a clip plays this component
/// moves the figure to match: an attack lunges at the viewer with a spark burst and a struck sound, a death sinks,
/// fades and dissolves the figure, after which it stands up again. It attacks every <see cref="AttackEvery"/> seconds
/// and dies after every <see cref="AttacksBeforeDeath"/> attacks.
/// </summary>
internal sealed class ShowcaseBody : Component
{
    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string Death = "Death";

    private float _untilAttack = 1.2f;
    private int _attacks;

    public float AttackEvery { get; set; } = 2.5f;

    public int AttacksBeforeDeath { get; set; } = 3;

    public Transform? Pose { get; set; }

    public List<Material> LitMaterials { get; } = [];

    public List<Material> DissolveMaterials { get; } = [];

    public ParticleSystem? Sparks { get; set; }

    public AudioSource? Voice { get; set; }

    public AudioClip? StrikeSound { get; set; }

    public static AnimatorController MakeController()
    {
        var controller = new AnimatorController("Showcase body");
        controller.AddState(Idle, new AnimationClip("idle", 1.6f, isLooping: true));
        controller.AddParameter(Attack, AnimatorParameterType.Trigger);
        controller.AddParameter(Death, AnimatorParameterType.Trigger);
        controller.AddState(Attack, new AnimationClip("attack", 0.7f)).NextState = Idle;
        controller.AddState(Death, new AnimationClip("death", 2f)).NextState = Idle;
        controller.AddTransition(Idle, Attack, new AnimatorCondition(Attack, AnimatorConditionMode.If));
        controller.AddTransition(Idle, Death, new AnimatorCondition(Death, AnimatorConditionMode.If));
        return controller;
    }

    /// <summary>Starts an attack now, unless the figure is busy attacking or dying.</summary>
    public void StrikeNow()
    {
        var animator = GetComponent<Animator>();
        if (animator is null || !animator.GetCurrentStateInfo().IsName(Idle))
        {
            return;
        }

        animator.SetTrigger(Attack);
        Sparks?.Emit(40);
        if (Voice is not null && StrikeSound is not null)
        {
            Voice.PlayOneShot(StrikeSound);
        }

        _attacks++;
    }

    protected override void OnFrame()
    {
        var animator = GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }

        _untilAttack -= Engine.Time.Clock.DeltaTime;
        if (_untilAttack <= 0f && animator.GetCurrentStateInfo().IsName(Idle))
        {
            _untilAttack = AttackEvery;
            if (_attacks >= AttacksBeforeDeath)
            {
                _attacks = 0;
                animator.SetTrigger(Death);
            }
            else
            {
                StrikeNow();
            }
        }
    }

    protected override void OnAfterFrame()
    {
        var animator = GetComponent<Animator>();
        if (animator is null || Pose is null)
        {
            return;
        }

        var state = animator.GetCurrentStateInfo();
        var t = Maths.Clamp01(state.NormalizedTime);
        var lunge = 0f;
        var sink = 0f;
        var fade = 0f;
        var sway = MathF.Sin(Engine.Time.Clock.Time * 2.4f) * 4f;
        if (state.IsName(Attack))
        {
            lunge = MathF.Sin(MathF.PI * t) * 0.7f;
            sway = -25f * MathF.Sin(MathF.PI * t);
        }
        else if (state.IsName(Death))
        {
            fade = Maths.Clamp01(t * 1.6f);
            sink = fade * 0.4f;
        }

        Pose.LocalPosition = new Vector3(0f, -sink, -lunge);
        Pose.LocalRotation = Quaternion.Euler(sway, 0f, 0f);
        foreach (var material in LitMaterials)
        {
            material.SetFloat("_Death", fade);
        }

        foreach (var material in DissolveMaterials)
        {
            material.SetFloat("_SliceAmount", fade);
        }
    }
}
