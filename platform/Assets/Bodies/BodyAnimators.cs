using System.Globalization;
using Brisklund.Engine.Animation;
using static Brisklund.Assets.Bodies.UnitAnimation;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The animator controller of each silhouette, built on first use and shared by every body of it. One controller
/// serves a body as a hero and as an enemy, so the fallback body can be either.
/// </summary>
internal sealed class BodyAnimators
{
    private readonly Dictionary<BodyShape, AnimatorController> _controllers = [];
    private readonly Lock _lock = new();

    public AnimatorController For(BodyShape shape)
    {
        lock (_lock)
        {
            if (!_controllers.TryGetValue(shape, out var controller))
            {
                controller = Build(shape.ToString(), BodyLayouts.Of(shape).Tempo);
                _controllers[shape] = controller;
            }

            return controller;
        }
    }

    private static AnimatorController Build(string name, float tempo)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(Death, AnimatorParameterType.Bool);
        controller.AddParameter(GotHit, AnimatorParameterType.Trigger);
        controller.AddParameter(Break, AnimatorParameterType.Trigger);

        controller.AddState(Idle, Clip(Idle, ClipTiming.Idle, tempo));
        controller.AddState(GotHit, Clip(GotHit, ClipTiming.GotHit, tempo)).NextState = Idle;
        var death = new AnimationClip(Death, ClipTiming.Death.LengthAt(tempo));
        death.AddEvent(new AnimationEvent(ClipTiming.Death.Hit * death.Length, CustomTimeEvent));
        controller.AddState(Death, death);
        controller.AddState(Break, Marked(Break, ClipTiming.Break, tempo)).NextState = Idle;

        // Death comes first, so a dying body takes no other transition; a hit on a dead body plays nothing.
        controller.AddTransition(null, Death, new AnimatorCondition(Death, AnimatorConditionMode.If));
        controller.AddTransition(
            null,
            GotHit,
            new AnimatorCondition(GotHit, AnimatorConditionMode.If),
            new AnimatorCondition(Death, AnimatorConditionMode.IfNot));
        controller.AddTransition(null, Break, new AnimatorCondition(Break, AnimatorConditionMode.If));

        controller.AddTriggeredVariants(Attack, Variants(Attack, AttackVariants, ClipTiming.Attack, tempo));
        controller.AddTriggeredVariants(Crit, Variants(Crit, CritVariants, ClipTiming.Crit, tempo));
        controller.AddTriggeredVariants(Ability, Variants(Ability, AbilityVariants, ClipTiming.Ability, tempo));

        // Added after the variants so that they return to Idle, and made the default so that a body starts by spawning.
        controller.AddState(Spawn, Clip(Spawn, ClipTiming.Spawn, tempo)).NextState = Idle;
        controller.DefaultState = Spawn;
        return controller;
    }

    private static AnimationClip[] Variants(string name, int count, ClipTiming timing, float tempo) =>
        Enumerable.Range(1, count)
            .Select(n => Marked(name + n.ToString(CultureInfo.InvariantCulture), timing with { Length = timing.Length * (1f + 0.1f * (n - 1)) }, tempo))
            .ToArray();

    private static AnimationClip Clip(string name, ClipTiming timing, float tempo) => new(name, timing.LengthAt(tempo), timing.Loops);

    /// <summary>A clip with its start and end marks and, when its timing has them, its effect and hit points.</summary>
    private static AnimationClip Marked(string name, ClipTiming timing, float tempo)
    {
        var clip = Clip(name, timing, tempo);
        clip.AddEvent(new AnimationEvent(0f, StartEvent));
        if (timing.Hit > 0f)
        {
            clip.AddEvent(new AnimationEvent(timing.Effect * clip.Length, VisualEffectEvent));
            clip.AddEvent(new AnimationEvent(timing.Hit * clip.Length, CustomTimeEvent));
        }

        clip.AddEvent(new AnimationEvent(clip.Length, EndEvent));
        return clip;
    }
}
