using Brisklund.Assets.Bodies;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Testing.Showcase;

/// <summary>
/// Drives the showcase's stand-in body as the battle will: every <see cref="AttackEvery"/> seconds, or when the
/// button asks, its animator attacks (the variants in turn), sparks burst from it, the attack's sound plays and, at
/// the clip's effect mark, the game's explosion effect goes off in front of it. After every
/// <see cref="AttacksBeforeHit"/> attacks it is hit instead.
/// </summary>
public sealed class ShowcaseFighter : Component, IAnimationEventReceiver
{
    private float _untilAttack = 1.2f;
    private int _attacks;

    public float AttackEvery { get; set; } = 2.5f;

    public int AttacksBeforeHit { get; set; } = 3;

    public ParticleSystem? Sparks { get; set; }

    public AudioSource? Voice { get; set; }

    public AudioClip? AttackSound { get; set; }

    public AudioClip? HitSound { get; set; }

    /// <summary>The effect the attacks set off, made at the clip's effect mark.</summary>
    public Template? Explosion { get; set; }

    /// <summary>Starts an attack now, unless the body is busy with another move; whether it attacks.</summary>
    public bool StrikeNow()
    {
        if (!IsIdle(out var animator))
        {
            return false;
        }

        _attacks++;
        animator.SetInteger(UnitAnimation.AttackIndex, 1 + _attacks % UnitAnimation.AttackVariants);
        animator.SetTrigger(UnitAnimation.Attack);
        Sparks?.Emit(40);
        Say(AttackSound);
        return true;
    }

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == UnitAnimation.VisualEffectEvent)
        {
            Explosion?.Instantiate(Transform.Position + new Vector3(0f, 1f, -0.8f), Quaternion.Identity);
        }
    }

    protected override void OnFrame()
    {
        _untilAttack -= Engine.Time.Clock.DeltaTime;
        if (_untilAttack > 0f || !IsIdle(out var animator))
        {
            return;
        }

        _untilAttack = AttackEvery;
        if (_attacks >= AttacksBeforeHit)
        {
            _attacks = 0;
            animator.SetTrigger(UnitAnimation.GotHit);
            Say(HitSound);
        }
        else
        {
            StrikeNow();
        }
    }

    private bool IsIdle(out Animator animator)
    {
        animator = GetComponent<Animator>()!;
        return animator is not null && animator.GetCurrentStateInfo().IsName(UnitAnimation.Idle);
    }

    private void Say(AudioClip? clip)
    {
        if (Voice is not null && clip is not null)
        {
            Voice.PlayOneShot(clip);
        }
    }
}
