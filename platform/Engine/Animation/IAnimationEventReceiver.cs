namespace Brisklund.Engine.Animation;

/// <summary>
/// A component that hears the events of the clips played by the animator or clip player of its object, each as the
/// playing clip passes the event's time, in time order and in component order.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
