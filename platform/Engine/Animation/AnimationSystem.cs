using Brisklund.Engine.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Animation;

/// <summary>Moves the enabled animators and clip players of one run on, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _animated = [];
    private readonly ReusedSnapshot<Component> _snapshot = new();

    internal AnimationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Frame.AddSystem(FrameStage.Animation, Update);
    }

    internal void Register(Component animated) => _animated.Add(animated);

    internal void Unregister(Component animated) => _animated.Remove(animated);

    private void Update()
    {
        var deltaTime = _runtime.Clock.DeltaTime;
        var animatedNow = _snapshot.Take(_animated);
        try
        {
            Advance(animatedNow, deltaTime);
        }
        finally
        {
            _snapshot.Release();
        }
    }

    private void Advance(ReadOnlySpan<Component> animatedNow, float deltaTime)
    {
        foreach (var animated in animatedNow)
        {
            if (!animated.IsActiveAndEnabled)
            {
                continue;
            }

            try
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
            }
            catch (Exception failure)
            {
                _runtime.Log.Exception(failure);
            }
        }
    }
}
