using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Animation;

/// <summary>Moves the enabled animators and clip players of one run on, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    private readonly SteppedComponents<Component> _animated = new();

    internal AnimationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Frame.AddSystem(FrameStage.Animation, Update);
    }

    internal void Register(Component animated) => _animated.Add(animated);

    internal void Unregister(Component animated) => _animated.Remove(animated);

    private void Update() => _animated.Step(_runtime.Clock.DeltaTime, _runtime.Log, static (animated, deltaTime) =>
    {
        switch (animated)
        {
            case Animator animator:
                animator.Advance(deltaTime);
                break;
            case ClipPlayer player:
                player.Advance(deltaTime);
                break;
        }
    });
}
