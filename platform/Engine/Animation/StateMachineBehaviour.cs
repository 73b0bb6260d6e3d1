namespace Brisklund.Engine.Animation;

/// <summary>
/// Code attached to an animator state. Each animator has its own instances, made from the state's factories when
/// the controller is given to it. Enter comes when the state is entered, update on every animator step in it (after
/// the step's time has been added), exit when another state takes over.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
    }
}
