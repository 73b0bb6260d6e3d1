/*
 * Drives battle units through their state machine and checks spawning, damage, death, staggers,
 * crits, dodges and hero selection. Make assembles a complete unit around the requested type and
 * activates it, which starts it in Spawn, and SpawnAll steps the host until the given units are
 * idle. Tests then push events, deal damage or let a hero fight a target, reading the state and
 * the event queue between frames. The selected hero and the notification centre are static, so
 * they outlive a single test's host.
 */
using Brisklund.Battle;
using Brisklund.Battle.Units;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Events;
using Brisklund.VisualEffects;
using Common.Logic.Models;
using FiniteStateMachineList;

namespace Brisklund.Client.Tests.Battle.Units;

public sealed class StateMachineUnitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_graph_starts_in_spawn_lists_every_state_but_crit_and_keeps_unheard_events_queued()
    {
        var unit = Make<BaseUnit>("plain");

        var machine = unit.StateMachine!;
        Assert.Equal(StateId.Spawn, unit.CurrentStateId);
        // Both lists are compared as sequences, so a state or transition added, removed or moved
        // makes this fail.
        Assert.Equal(
            [StateId.Spawn, StateId.Idle, StateId.Attack, StateId.Death, StateId.GotHit, StateId.Special, StateId.IdleCrit, StateId.Dodge, StateId.Block],
            machine.States.Select(s => s.Id));
        Assert.Equal(
            [TransitionID.toDeath, TransitionID.toIdle, TransitionID.toGotHit, TransitionID.toAttack, TransitionID.toSpecial, TransitionID.toCrit,
             TransitionID.idleToCrit, TransitionID.attackToCrit, TransitionID.toDodge, TransitionID.toBlock],
            machine.TransitionEvents.Select(t => t.Name));

        _host.StepFrames(2);
        Assert.Equal(StateId.Idle, unit.CurrentStateId);
        // The same event pushed twice takes one place in the queue. With no transition that hears
        // it, it stays there and the unit remains idle.
        unit.PushEvent(EventID.OnStun);
        unit.PushEvent(EventID.OnStun);
        _host.StepFrames(3);

        Assert.Equal(StateId.Idle, unit.CurrentStateId);
        Assert.Equal(1, machine.QueuedEventCount);
        Assert.True(unit.HasEvent(EventID.OnStun));
    }

    [Fact]
    public void A_new_unit_stays_in_spawn_for_its_spawn_clip_and_a_hero_for_a_random_extra_of_up_to_1_2_s()
    {
        var plain = Make<BaseUnit>("plain", clips: [("Spawn", 1f)]);
        var hero = Make<BaseCharacter>("hero", clips: [("Spawn", 1f)]);

        // After 0.9 s both are inside the one-second clip. At 1.2 s the plain unit is done, and at
        // 2.5 s the hero has passed its longest wait of 1 + 1.2 s.
        _host.StepFrames(9, 0.1f);
        Assert.Equal(StateId.Spawn, plain.CurrentStateId);
        Assert.Equal(StateId.Spawn, hero.CurrentStateId);

        _host.StepFrames(3, 0.1f);
        Assert.Equal(StateId.Idle, plain.CurrentStateId);

        _host.StepFrames(13, 0.1f);
        Assert.Equal(StateId.Idle, hero.CurrentStateId);
    }

    [Fact]
    public void Lethal_damage_queues_death_once_and_the_dead_unit_is_removed_after_its_death_clip()
    {
        var unit = Make<BaseUnit>("plain", hp: 10f, clips: [("Death", 0.5f)]);
        _host.StepFrames(2);

        // The first hit takes exactly the 10 points of health. The second hit and Kill find the
        // death already queued and add nothing.
        unit.OnDamage(10f);
        unit.OnDamage(10f);
        unit.Kill();

        // The hit in Idle queues its stagger before the death; neither twice.
        Assert.Equal(2, unit.StateMachine!.QueuedEventCount);
        Assert.True(unit.HasEvent(EventID.OnGotHit));
        Assert.True(unit.HasEvent(EventID.OnDeath));
        Assert.Equal(0f, unit.StatsLogic.BaseStats.Health);
        Assert.True(unit.IsDead());

        // One queued event is taken per frame and in the order queued, so the stagger shows for a
        // frame before death.
        _host.Step();
        Assert.Equal(StateId.GotHit, unit.CurrentStateId);
        _host.Step();
        Assert.Equal(StateId.Death, unit.CurrentStateId);
        Assert.Empty(unit.StateMachine.TransitionEvents);

        // Death leaves no transitions, so an event pushed now stays queued and cannot bring the
        // unit back.
        unit.PushEvent(EventID.OnIdle);
        _host.Step();
        Assert.Equal(StateId.Death, unit.CurrentStateId);
        Assert.True(unit.HasEvent(EventID.OnIdle));

        // Four steps of 0.1 s stay within the 0.5 s death clip and seven go past it, after which
        // the whole scene object is gone.
        _host.StepFrames(4, 0.1f);
        Assert.True(unit.SceneObject.IsAlive);
        _host.StepFrames(3, 0.1f);
        Assert.False(unit.SceneObject.IsAlive);
    }

    [Fact]
    public void A_unit_in_god_mode_takes_no_damage()
    {
        var unit = Make<BaseUnit>("plain", hp: 10f);
        _host.StepFrames(2);
        unit.GodMod = true;

        // 25 points would kill a unit with 10, so unchanged health shows the hit was dropped
        // entirely.
        unit.OnDamage(25f);

        Assert.Equal(10f, unit.StatsLogic.BaseStats.Health);
        Assert.False(unit.HasEvent(EventID.OnDeath));
    }

    [Fact]
    public void A_plain_unit_is_staggered_by_a_hit_and_recovers_after_its_clip_while_an_enemy_is_knocked_back_instead()
    {
        // Both units have the same GotHit clip, so the different reaction comes from their type
        // and not from a missing clip.
        var plain = Make<BaseUnit>("plain", hp: 100f, clips: [("GotHit", 0.3f)]);
        var enemy = Make<BaseEnemy>("enemy", hp: 100f, clips: [("GotHit", 0.3f)]);
        _host.StepFrames(2);

        plain.OnDamage(1f);
        enemy.OnDamage(1f);
        // The knock moves the enemy inside OnDamage itself, before a frame runs, and one step of
        // 0.05 s brings it back to its place.
        Assert.Equal(new Vector3(0f, 0f, 0.3f), enemy.Transform.Position);
        _host.Step(0.05f);

        Assert.Equal(StateId.GotHit, plain.CurrentStateId);
        Assert.Equal(StateId.Idle, enemy.CurrentStateId);
        Assert.True(enemy.Transform.Position.Magnitude < 0.001f);

        _host.StepFrames(4, 0.1f);
        Assert.Equal(StateId.Idle, plain.CurrentStateId);
    }

    [Fact]
    public void An_enemy_is_knocked_away_from_the_selected_hero_on_the_ground_plane()
    {
        var hero = Make<BaseCharacter>("hero");
        // The height of 7 must not count. Away from (3, 0, 4), at distance 5, the direction is
        // (-0.6, 0, -0.8), and a knock of 0.3 gives (-0.18, 0, -0.24).
        hero.Transform.Position = new Vector3(3f, 7f, 4f);
        var enemy = Make<BaseEnemy>("enemy", hp: 100f);
        _host.StepFrames(2);
        hero.SetSelect(true);

        enemy.OnGotHit();

        Assert.True(Vector3.Distance(new Vector3(-0.18f, 0f, -0.24f), enemy.Transform.Position) < 0.0001f);
    }

    [Fact]
    public void A_hero_counts_its_applied_attacks_down_to_its_next_crit()
    {
        var hero = Make<BaseCharacter>("hero", hp: 100f, crit: 0.25f, idleSpeed: 0.1f);
        // The target has enough health to outlast the fight, so the hero keeps attacking it until
        // the crit comes.
        var dummy = Make<BaseUnit>("dummy", hp: 1_000_000f);
        hero.Target = dummy;
        SpawnAll(hero);
        var countTap = hero.CountTap;
        Assert.InRange(countTap, 0, 3);

        var states = new List<StateId>();
        // The frame limit turns a crit that fails to come into a failed assertion after 15 s
        // instead of an endless loop.
        for (var frame = 0; frame < 300 && hero.CurrentStateId is not (StateId.IdleCrit or StateId.Crit); frame++)
        {
            _host.Step(0.05f);
            states.Add(hero.CurrentStateId);
        }

        Assert.Contains(hero.CurrentStateId, new[] { StateId.IdleCrit, StateId.Crit });
        // An attack already queued when the count runs out is still taken, since the attack transition is tested first.
        Assert.InRange(hero.AttackNum, countTap, countTap + 1);
        // A draw of 0 means the crit is due at once, so the hero must reach it without passing
        // through Attack.
        Assert.Equal(countTap > 0, states.Contains(StateId.Attack));
    }

    [Fact]
    public void A_crit_deals_crit_damage_and_draws_the_next_crit()
    {
        var hero = Make<BaseCharacter>("hero", hp: 100f, crit: 0.5f, idleSpeed: 0.1f);
        var dummy = Make<BaseUnit>("dummy", hp: 1_000_000f);
        hero.Target = dummy;
        SpawnAll(hero);

        for (var frame = 0; frame < 300 && hero.CurrentStateId != StateId.Crit; frame++)
        {
            _host.Step(0.05f);
        }

        Assert.Equal(StateId.Crit, hero.CurrentStateId);
        Assert.True(hero.Info.IsCrit);
        // A chance of 0.5 gives 1 / 0.5 = 2 possible counts, 0 and 1, so the new draw must lie in
        // that range.
        Assert.InRange(hero.CountTap, 0, 1);
    }

    [Fact]
    public void A_crit_landed_by_the_selected_hero_alone_posts_the_trim_with_its_strength_as_a_float()
    {
        var hero = Make<BaseCharacter>("hero", hp: 100f, crit: 0.5f, idleSpeed: 0.1f);
        hero.Target = Make<BaseUnit>("dummy", hp: 1_000_000f);
        SpawnAll(hero);
        for (var frame = 0; frame < 300 && hero.CurrentStateId != StateId.Crit; frame++)
        {
            _host.Step(0.05f);
        }

        Assert.Equal(StateId.Crit, hero.CurrentStateId);
        var trims = new List<GameNotification.Notification>();
        // The observer is removed below through a second trims.Add. That works because delegates
        // with the same target and method are equal.
        GameNotification.Instance.AddObserver(GameNotification.ID.OnTrim, trims.Add);
        try
        {
            // The hero is in its crit but not selected, so this hit must post nothing. The same
            // call after selection posts one trim.
            hero.AnimationEvent(AnimEventID.Apply);
            Assert.Empty(trims);

            hero.SetSelect(true);
            hero.AnimationEvent(AnimEventID.Apply);

            var trim = Assert.Single(trims);
            var data = Assert.Single(trim.Data!);
            Assert.Equal(GameNotification.DataId.Float, data.Key);
            // The value travels as an object, so its exact type is checked too: a boxed int or
            // double of 1 would fail here.
            Assert.Equal(1f, Assert.IsType<float>(data.Value));
        }
        finally
        {
            // Observer and selection are static state, so they are undone even when an assertion
            // above throws, or they would reach later tests.
            GameNotification.Instance.RemoveObserver(GameNotification.ID.OnTrim, trims.Add);
            BattleInfo.Reset();
        }
    }

    [Theory]
    [InlineData(0f, 100f, false)]
    [InlineData(-5f, 100f, false)]
    [InlineData(30f, 70f, false)]
    [InlineData(150f, 0f, true)]
    public void Damage_reaches_the_target_only_when_there_is_some_and_a_lethal_hit_queues_its_death(float dmg, float health, bool dies)
    {
        var striker = Make<Striker>("striker");
        var target = Make<BaseUnit>("target", hp: 100f);

        striker.Strike(target, dmg);

        Assert.Equal(health, target.StatsLogic.BaseStats.Health);
        Assert.Equal(dies, target.HasEvent(EventID.OnDeath));
        // The striker is told the full damage, not the health lost: 150 against a target with 100
        // reports 150. Zero and negative hits leave the total at 0.
        Assert.Equal(dmg > 0f ? dmg : 0f, striker.Applied);
    }

    /// <summary>
    /// Each row holds the chance and the lowest and highest count allowed. 0.25 gives 4 counts, 0
    /// to 3; 0.4 gives 2.5, rounded to even as 2, so 0 or 1. A chance of 0 has no quotient and
    /// gives a fixed 1000.
    /// </summary>
    public static TheoryData<float, int, int> CritDraws => new()
    {
        { 0f, 1000, 1000 },
        { 0.25f, 0, 3 },
        { 0.4f, 0, 1 },
        { 1f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(CritDraws))]
    public void The_next_crit_is_drawn_within_one_over_the_crit_chance_rounded_to_even(float chance, int low, int high)
    {
        var hero = Make<BaseCharacter>("hero", crit: chance);
        // The draw is random, so it is repeated and checked against its bounds rather than against
        // one value.
        for (var i = 0; i < 50; i++)
        {
            hero.CalcNextCritAttack();
            Assert.InRange(hero.CountTap, low, high);
        }
    }

    /// <summary>
    /// The rows fit half the taps, held between 1 and 3: 4 taps give 2, 10 taps stop at 3, and none
    /// still gives normal speed.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(4f, 2f)]
    public void A_click_attacks_faster_with_the_taps_of_the_last_half_second(float taps, float speed)
    {
        Assert.Equal(speed, BaseCharacter.ClickSpeed(taps));
    }

    /// <summary>
    /// The index is the counter modulo the number of clips, plus 1: with 3 clips, counter 4 gives 1
    /// + 1 = 2. Without clips it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(1, 4, 1)]
    [InlineData(3, 4, 2)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 3)]
    public void The_clip_number_goes_round_the_clips_of_the_kind_from_1(int clips, int counter, int index)
    {
        var unit = Make<BaseUnit>("plain", clips: [.. Enumerable.Range(1, clips).Select(i => ("Crit" + i, 1f))]);
        for (var i = 0; i < counter; i++)
        {
            // The call returns the counter as it stood before moving it on, so the first call
            // gives 0.
            Assert.Equal(i, unit.GenAttackNext(AnimType.Crit));
        }

        Assert.Equal(index, unit.GetAttackIndex(AnimType.Crit));
    }

    /// <summary>
    /// Speed is clip length over the interval in the stats, held between 1 and 3: 1 / 0.5 gives 2,
    /// 1 / 0.2 = 5 stops at 3, and 1 / 2 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 2f)]
    [InlineData(0.2f, 1f, 3f)]
    [InlineData(0.9f, 1f, 1.1111112f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f)]
    public void Idle_attacks_speed_up_when_the_stats_ask_for_more_than_the_clips_allow(float idleSpeed, float clipLength, float speed)
    {
        // A length of 0 means a unit with no idle attack clip, whose speed must stay 1.
        var clips = clipLength > 0f ? new[] { ("IdleAttack1", clipLength) } : [];
        var unit = Make<BaseUnit>("plain", idleSpeed: idleSpeed, clips: clips);

        Assert.Equal(speed, unit.IdleAttackSpeed, 5);
    }

    [Theory]
    [InlineData(EventID.OnDodge, "Dodge", StateId.Dodge)]
    [InlineData(EventID.OnBlock, "Block", StateId.Block)]
    public void A_dodge_or_block_plays_at_double_speed_and_returns_to_idle(EventID push, string clip, StateId state)
    {
        var unit = Make<BaseUnit>("plain", hp: 100f, clips: [(clip, 1f)]);
        _host.StepFrames(2);

        unit.PushEvent(push);
        _host.Step(0.1f);
        Assert.Equal(state, unit.CurrentStateId);
        // At double speed the one-second clip takes 0.5 s. The state still holds 0.3 s after it
        // was entered and has ended 0.4 s later.
        _host.StepFrames(3, 0.1f);
        Assert.Equal(state, unit.CurrentStateId);

        _host.StepFrames(4, 0.1f);
        Assert.Equal(StateId.Idle, unit.CurrentStateId);
    }

    [Fact]
    public void Selecting_a_hero_deselects_the_one_before_which_returns_to_idle()
    {
        BattleInfo.Reset();
        var first = Make<BaseCharacter>("first", hp: 100f);
        var second = Make<BaseCharacter>("second", hp: 100f);
        SpawnAll(first, second);

        first.SetSelect(true);
        Assert.Same(first, BattleInfo.SelectedUnit);
        second.SetSelect(true);

        Assert.Same(second, BattleInfo.SelectedUnit);
        Assert.True(second.IsSelected);
        Assert.False(first.IsSelected);
        // Losing the selection queues the return to idle, which is visible here because no frame
        // has run since.
        Assert.True(first.HasEvent(EventID.OnIdle));
        BattleInfo.Reset();
    }

    [Fact]
    public void An_unselected_hero_ignores_a_click()
    {
        BattleInfo.Reset();
        var hero = Make<BaseCharacter>("hero", hp: 100f);
        // The hero is brought out of Spawn first, so the missing selection is what makes it ignore
        // the click.
        SpawnAll(hero);

        hero.Click();

        Assert.False(hero.HasEvent(EventID.OnAttack));
    }

    /// <summary>A unit whose hit is set by the test, since the damage formula needs the whole effect store.</summary>
    public sealed class Striker : BaseUnit
    {
        public float Applied { get; private set; }

        public void Strike(BaseUnit target, float dmg)
        {
            // Info is replaced by a copy with the chosen damage, leaving its other values as they
            // were.
            Info = Info with { Dmg = dmg };
            ApplyDamageTo(target, isCrit: false);
        }

        protected override void OnApplyDamage(float dmg) => Applied += dmg;
    }

    // A hero waits up to 1.2 s after its spawn clip.
    private void SpawnAll(params BaseUnit[] units)
    {
        // Sixty steps make 3 s, well beyond the longest wait. If a unit is still spawning by then,
        // the assertion below reports it.
        for (var frame = 0; frame < 60 && units.Any(u => u.CurrentStateId == StateId.Spawn); frame++)
        {
            _host.Step(0.05f);
        }

        Assert.All(units, u => Assert.Equal(StateId.Idle, u.CurrentStateId));
    }

    private T Make<T>(string name, float hp = 100f, float crit = 0f, float idleSpeed = 1f, (string Name, float Length)[]? clips = null)
        where T : BaseUnit, new()
    {
        var body = new SceneObject(name);
        // Clips, stats and required references are set while the body is inactive. The unit starts
        // on activation and must find them there.
        body.SetActive(false);
        var player = body.AddComponent<ClipPlayer>();
        foreach (var (clip, length) in clips ?? [])
        {
            player.AddClip(new AnimationClip(clip, length));
        }

        var anim = body.AddComponent<LegasyAnimationControll>();
        // Health and its maximum both take hp, so a unit begins unhurt.
        body.AddComponent<UnitStatsLogic>().BaseStats = new Stats(10f, hp, idleSpeed, crit, 200f) { MaxHp = hp };
        var unit = body.AddComponent<T>();
        unit.SetRequiredRef(anim, body.AddComponent<FarEffectOnUnit>(), body.AddComponent<UnitVisual>());
        body.SetActive(true);
        return unit;
    }
}
