/*
 * Runs an Animator on a headless host in fixed steps and checks its states, parameters, behaviours
 * and clip events. MakeHero builds the shared setup: a looping Idle, three attack variants picked
 * by a trigger and an index, and a Death state held by a flag. PacedEvent behaviours on the
 * attacks and Death write to a journal, which the tests read to see what was entered, hit and
 * left, and in which order. Parameters take effect on the next host step, whereas Play changes the
 * state at once.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// In seconds. The step counts in the tests are worked out from this and the clip lengths in
    /// MakeHero, so changing either means counting again.
    /// </summary>
    private const float Step = 0.05f;

    [Fact]
    public void An_attack_trigger_with_index_two_plays_the_second_variant_through_its_behaviour_and_returns_to_idle()
    {
        using var host = new HeadlessHost();
        var (animator, journal) = MakeHero();
        var paced = animator.GetBehaviours<PacedEvent>().Single(b => b.State == "Attack2");
        // Half of the variant's 1 s length, so entering it must double the animator's speed. It is
        // set before the trigger because the behaviour reads it on entry.
        paced.ExpectedTime = 0.5f;

        animator.SetInteger("AttackIndex", 2);
        animator.SetTrigger("Attack");
        host.Step(Step);

        Assert.Equal("Attack2", animator.GetCurrentStateInfo().Name);
        Assert.Equal(["Attack2:enter"], journal.Where(e => e.EndsWith(":enter", StringComparison.Ordinal)));
        // Taking the transition uses the trigger up; left set, it would start the attack again.
        Assert.False(animator.IsTriggerSet("Attack"));
        Assert.Equal(2f, animator.Speed);

        // At speed 2 a step covers 0.1 of the 1 s clip, so three steps after entry the state is
        // still short of its half and no hit may be logged. Five more take it past the half.
        host.StepFrames(3, Step);
        Assert.DoesNotContain("Attack2:hit", journal);
        host.StepFrames(5, Step);
        Assert.Contains("Attack2:hit", journal);
        Assert.Equal("Attack2", animator.GetCurrentStateInfo().Name);
        host.Step(Step);

        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(["Attack2:enter", "Attack2:hit", "Attack2:exit"], journal.Where(e => !e.StartsWith("Idle", StringComparison.Ordinal)));
        // The exit must undo the pacing, or Idle would go on at double speed.
        Assert.Equal(1f, animator.Speed);
        // The length reported is the clip's own 1 s, not the 0.5 s it takes at double speed.
        Assert.Equal(1f, paced.LastLength);
    }

    [Fact]
    public void Parameters_are_set_read_and_reset_and_an_unknown_or_wrongly_typed_name_is_only_reported()
    {
        using var host = new HeadlessHost();
        var (animator, journal) = MakeHero();
        animator.SetFloat("PlaySpeed", 1.5f);
        animator.SetBool("Death", false);
        animator.SetInteger("AttackIndex", 3);

        Assert.Equal(1.5f, animator.GetFloat("PlaySpeed"));
        Assert.Equal(3, animator.GetInteger("AttackIndex"));
        animator.SetTrigger("Attack");
        // Reset before any step has run, so the trigger is gone when the transitions are looked at
        // and Idle stays.
        animator.ResetTrigger("Attack");
        host.Step(Step);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);

        animator.SetTrigger("Missing");
        animator.SetBool("AttackIndex", true);
        Assert.Equal(0, animator.GetInteger("Missing"));
        // One warning each for setting the unknown trigger, setting an integer as a bool and
        // reading the unknown integer, which gives 0.
        Assert.Equal(3, host.Log.OfType(LogType.Warning).Count);
        Assert.DoesNotContain(journal, e => e.StartsWith("Attack", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_restarts_the_playing_variant_while_a_held_flag_enters_its_state_only_once()
    {
        using var host = new HeadlessHost();
        var (animator, journal) = MakeHero();
        animator.SetInteger("AttackIndex", 1);
        animator.SetTrigger("Attack");
        host.Step(Step);
        // Set while Attack1 is still playing: the state is entered anew, hence two entries in the
        // journal.
        animator.SetTrigger("Attack");
        host.Step(Step);
        Assert.Equal(2, journal.Count(e => e == "Attack1:enter"));

        animator.SetBool("Death", true);
        // 30 steps make 1.5 s, three times the 0.5 s Death clip. The flag is true throughout, so a
        // transition that could re-enter its own state would log more than one entry.
        host.StepFrames(30, Step);

        Assert.Equal(1, journal.Count(e => e == "Death:enter"));
        Assert.Equal("Death", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1f);
    }

    [Fact]
    public void Play_enters_a_state_by_name_at_once_and_an_unknown_name_is_reported()
    {
        using var host = new HeadlessHost();
        var (animator, journal) = MakeHero();

        // No host step runs in this test, so the state, its start at half the clip and the entry
        // in the journal must come from the call itself.
        animator.Play("Attack3", 0.5f);
        Assert.Equal("Attack3", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(["Attack3:enter"], journal);

        // The unknown name leaves the current state alone and costs one warning.
        animator.Play("Fly");
        Assert.Equal("Attack3", animator.GetCurrentStateInfo().Name);
        Assert.Single(host.Log.OfType(LogType.Warning));
        Assert.True(animator.HasState("Death"));
        Assert.False(animator.HasState("Fly"));
    }

    [Fact]
    public void The_controller_lists_its_clips_once_each_and_every_animator_gets_its_own_behaviours()
    {
        using var host = new HeadlessHost();
        var (first, _) = MakeHero();
        var second = new SceneObject("second").AddComponent<Animator>();
        second.Controller = first.Controller;

        Assert.Equal(["Idle", "Knight_Attack1", "Knight_Attack2", "Knight_Attack3", "Death"], first.Controller!.Clips.Select(c => c.Name));
        // Four behaviours for five states, since Idle is given none.
        Assert.Equal(["Attack1", "Attack2", "Attack3", "Death"], first.GetBehaviours<PacedEvent>().Select(b => b.State));
        // The two animators share a controller but no behaviour instance; a shared one would mix
        // up their hit flags and pacing.
        Assert.Empty(first.GetBehaviours<PacedEvent>().Intersect(second.GetBehaviours<PacedEvent>()));
    }

    [Fact]
    public void Clip_events_reach_the_objects_receivers_and_a_reenabled_animator_starts_over_in_its_default_state()
    {
        using var host = new HeadlessHost();
        var (animator, _) = MakeHero();
        var receiver = animator.SceneObject.AddComponent<EventReceiver>();
        animator.SetInteger("AttackIndex", 1);
        animator.SetTrigger("Attack");
        // One second, well past the 0.6 s clip, so an event fired twice or again after the end
        // would show in the list.
        host.StepFrames(20, Step);

        Assert.Equal(["Hit"], receiver.Events);

        // Moves the animator out of Idle first, so that finding it there afterwards proves the
        // restart.
        animator.Play("Attack1");
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        host.Step(Step);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// The journal returned is the one written to by the behaviours of any animator given this
    /// controller.
    /// </summary>
    private static (Animator Animator, List<string> Journal) MakeHero()
    {
        var journal = new List<string>();
        var controller = new AnimatorController("Knight");
        // Added first, with no DefaultState set; the tests expect the animator to begin here and
        // to come back after an attack.
        controller.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        controller.AddParameter("Death", AnimatorParameterType.Bool);
        controller.AddParameter("PlaySpeed", AnimatorParameterType.Float, 1f);
        var attack1 = new AnimationClip("Knight_Attack1", 0.6f);
        attack1.AddEvent(new AnimationEvent(0.3f, "Hit"));
        // Yields the states Attack1 to Attack3 and the parameters Attack and AttackIndex, which
        // are not added by hand. The states are numbered from 1, so index 2 picks Attack2.
        var variants = controller.AddTriggeredVariants("Attack", attack1, new AnimationClip("Knight_Attack2", 1f), new AnimationClip("Knight_Attack3", 0.8f));
        foreach (var state in variants.Append(controller.AddState("Death", new AnimationClip("Death", 0.5f))))
        {
            var name = state.Name;
            // A factory rather than an instance, so that each animator can be given a behaviour of
            // its own.
            state.AddBehaviour(() => new PacedEvent(name, journal));
        }

        // The null source ties the transition to no particular state, so Death needs no transition
        // from each attack.
        controller.AddTransition(null, "Death", new AnimatorCondition("Death", AnimatorConditionMode.If));
        var animator = new SceneObject("body").AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, journal);
    }

    /// <summary>A state behaviour as a body's animation events use it: paced to an expected time, firing its hit past half the state.</summary>
    private sealed class PacedEvent(string state, List<string> journal) : StateMachineBehaviour
    {
        private bool _hit;

        public string State { get; } = state;

        public float ExpectedTime { get; set; }

        public float LastLength { get; private set; }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo info)
        {
            journal.Add(State + ":enter");
            // The instance serves every entry into its state, so the flag is cleared here or a
            // second attack would never hit.
            _hit = false;
            // Pacing only speeds up: 1 s expected in 0.5 s gives speed 2, while an expected time
            // of 0, the default, or one not below the clip's length leaves the speed as it is.
            if (ExpectedTime > 0f && ExpectedTime < info.Length)
            {
                animator.Speed = info.Length / ExpectedTime;
            }
        }

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info)
        {
            LastLength = info.Length;
            // The flag keeps the hit to one per entry, as the condition on time stays true for the
            // rest of the state.
            if (!_hit && info.NormalizedTime > 0.5f)
            {
                _hit = true;
                journal.Add(State + ":hit");
            }
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo info)
        {
            journal.Add(State + ":exit");
            animator.Speed = 1f;
        }
    }

    private sealed class EventReceiver : Component, IAnimationEventReceiver
    {
        public List<string> Events { get; } = [];

        public void OnAnimationEvent(AnimationEvent animationEvent) => Events.Add(animationEvent.FunctionName);
    }
}
