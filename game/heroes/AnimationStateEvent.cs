using Brisklund.Engine.Animation;

namespace Brisklund.Heroes;

/// <summary>
/// A state callback of a unit body's animator: it fires one of the body's animation events at its point of the state
/// and paces the state to the animation time the body's driver expects, speeding it up, never slowing it down.
/// </summary>
public sealed class AnimationStateEvent : StateMachineBehaviour
{
    public enum TypesOfEvent
    {
        Start = 0,
        CustomPosition = 1,
        End = 2,
        EffectTrigger = 3,
    }

    /// <summary>The normalised state time after which a custom-position or effect event fires (`eventNormalizedTime`).</summary>
    public float EventNormalizedTime { get; set; }

    /// <summary>The event this callback fires (`eventToFire`).</summary>
    public TypesOfEvent EventToFire { get; set; }

    /// <summary>The body's event hub, found on the animator's object at the first callback when not set.</summary>
    public BaseAnimationController? Controller { get; set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (Find(animator) is not { } controller)
        {
            return;
        }

        if (EventToFire == TypesOfEvent.Start)
        {
            controller.FireAnimationStartEvent();
        }

        var expected = controller.ExpectedAnimationTime;
        if (expected > 0f && expected < state.Length)
        {
            animator.Speed = state.Length / expected;
        }
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (state.NormalizedTime <= EventNormalizedTime || Find(animator) is not { } controller)
        {
            return;
        }

        if (EventToFire == TypesOfEvent.CustomPosition)
        {
            controller.FireCustomTimeEvent();
        }
        else if (EventToFire == TypesOfEvent.EffectTrigger)
        {
            controller.FireVisualEffectEvent();
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        if (EventToFire == TypesOfEvent.End)
        {
            Find(animator)?.FireAnimationEndEvent();
        }

        // Back to normal speed whatever the state fired: the pace was set for this state alone.
        animator.Speed = 1f;
    }

    private BaseAnimationController? Find(Animator animator) => Controller ??= animator.GetComponent<BaseAnimationController>();
}
