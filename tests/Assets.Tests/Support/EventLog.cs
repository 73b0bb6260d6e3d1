using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;

namespace Brisklund.Assets.Tests.Support;

/// <summary>Hears the clip events of its object, as the game's animation drivers will, and keeps them in order.</summary>
public sealed class EventLog : Component, IAnimationEventReceiver
{
    public List<string> Events { get; } = [];

    public void OnAnimationEvent(AnimationEvent animationEvent) => Events.Add(animationEvent.FunctionName);
}
