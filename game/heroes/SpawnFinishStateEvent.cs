using Brisklund.Engine.Animation;

namespace Brisklund.Heroes;

/// <summary>The spawn state's callback: when the animator leaves it, the body's spawn has ended.</summary>
public sealed class SpawnFinishStateEvent : StateMachineBehaviour
{
    private bool _fired;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        // Once per body: the spawn state is not entered again, but a controller given anew would start it over.
        if (_fired)
        {
            return;
        }

        _fired = true;
        animator.GetComponent<BaseAnimationController>()?.FireSpawnEvent();
    }
}
