/*
 * Follows an enemy from its spawn through damage to its death and removal. Spawn makes one through
 * HeroFactory, sets its life and activates it, and other test classes use it too. The tests then
 * damage it directly or through DamageProcessingStack and step frames while watching its health,
 * animator parameters, notifications and scene objects. Observers are added before the step that
 * should trigger them, since these events fire once.
 */
using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Heroes;
using Brisklund.Shell.Events;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Battle.Enemies;

[Collection(BattleCollection.Name)]
public sealed class EnemyCombatControllerTests
{
    [Fact]
    public void The_blow_that_takes_the_last_life_starts_the_death_once_and_later_hits_only_keep_it_at_zero()
    {
        using var world = new BattleWorld();
        var enemy = Spawn(world, life: 10f);
        var deaths = 0;
        enemy.OnStartDeath += () => deaths++;

        enemy.OnDamage(25f);
        // The first blow takes 10 life to 0 rather than -15. The second finds the enemy already
        // dead and must not start another death.
        enemy.OnDamage(25f);

        Assert.Equal(0f, enemy.Health);
        Assert.True(enemy.IsDead());
        Assert.Equal(1, deaths);
        Assert.True(enemy.Anim!.Animator!.GetBool(EnemyAnimationController.DeathParameter));
    }

    /// <summary>
    /// Zero damage plays no hit, and healing by 30 at full life stays capped at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false)]
    [InlineData(30f, 70f, true)]
    [InlineData(-30f, 100f, false)]
    public void A_hit_that_leaves_life_plays_the_hit_and_a_negative_one_heals_up_to_the_maximum(float damage, float health, bool hitPlayed)
    {
        using var world = new BattleWorld();
        var enemy = Spawn(world, life: 100f);

        enemy.OnDamage(damage);

        Assert.Equal(health, enemy.Health);
        Assert.Equal(hitPlayed, enemy.Anim!.Animator!.IsTriggerSet(EnemyAnimationController.GotHitParameter));
    }

    [Fact]
    public void A_dying_enemy_dissolves_its_own_materials_reports_its_death_once_and_goes()
    {
        using var world = new BattleWorld();
        var enemy = Spawn(world, life: 10f);
        var renderer = Assert.Single(enemy.DissolveRend);
        var deaths = 0;
        GameNotification.Instance.AddObserver(GameNotification.ID.OnMobDead, _ => deaths++);

        enemy.OnDamage(10f);
        // The death is reported neither at the blow nor in the next 7 frames, but by the 13th,
        // while the enemy object is still there.
        world.Host.StepFrames(7);
        Assert.Equal(0, deaths);
        world.Host.StepFrames(6);
        Assert.Equal(1, deaths);
        Assert.Null(UnitCollector.GetActiveMob());
        // Read at the moment of the report, when the dissolve has begun but is not finished.
        var slice = renderer.SharedMaterial!.GetFloat(EnemyCombatController.SliceAmount);
        Assert.InRange(slice, 0.01f, 0.7f);

        world.StepUntil(() => !enemy.IsAlive, maxFrames: 60, what: "The enemy never went.");
        // Checked again after the enemy is gone, because its removal must not report the death a
        // second time. The whole hierarchy goes with it, up to the root object.
        Assert.Equal(1, deaths);
        Assert.False(enemy.Transform.Root.SceneObject.IsAlive);
    }

    [Fact]
    public void An_enemy_without_dissolve_goes_with_an_explosion_and_one_that_never_hears_its_death_mark_still_goes()
    {
        using var world = new BattleWorld();
        var marked = Spawn(world, life: 10f, dissolve: false);
        // Without an animation no clip can mark the end of the death, so this enemy depends on the
        // MissingDeathClipDelay timeout.
        var unmarked = Spawn(world, life: 10f, dissolve: false, animation: false);
        var deaths = 0;
        GameNotification.Instance.AddObserver(GameNotification.ID.OnMobDead, _ => deaths++);

        marked.OnDamage(10f);
        unmarked.OnDamage(10f);
        // Taken after both blows and before any step, so the timeout below is measured from the
        // moment of death.
        var blow = Clock.Time;
        world.StepUntil(() => !marked.IsAlive, maxFrames: 60, what: "The marked enemy never went.");
        // The timeout must outlast the normal death, so the unmarked enemy is still there when the
        // marked one has gone.
        Assert.True(unmarked.IsAlive);
        world.StepUntil(() => !unmarked.IsAlive, maxFrames: 80, what: "The enemy without its death mark never went.");
        Assert.InRange(Clock.Time - blow, EnemyCombatController.MissingDeathClipDelay, EnemyCombatController.MissingDeathClipDelay + 0.1f);

        Assert.Equal(2, deaths);
        // The query returns components, and one effect object can carry several, so they are
        // reduced to distinct scene objects before the two explosions are counted.
        Assert.Equal(2, SceneQuery.FindAll<Component>(includeInactive: true).Select(c => c.SceneObject).Distinct().Count(o => o.Transform.Parent == Brisklund.VisualEffects.EffectFactory.Container && o.Name.Contains(EnemyCombatController.DeathEffect, StringComparison.Ordinal)));
    }

    [Fact]
    public void Damage_through_the_pipeline_reaches_the_active_enemy_only_while_it_lives()
    {
        using var world = new BattleWorld();
        var enemy = Spawn(world, life: 50f);
        var hit = new DamageData(20f, HudType.TapDamage, DamageAttackType.TapAttack, 0);

        // The hit names no target; the pipeline finds the active enemy, lowers its life from 50 to
        // 30 and stores that enemy's own Stats in the hit.
        DamageProcessingStack.ProcessStack(hit, DamageProcessingStack.ProcessingType.OnAttackHit);
        Assert.Equal(30f, enemy.Health);
        Assert.Same(enemy.Stats, hit.TargetStats);

        // Brings life to exactly 0, so the next hit through the pipeline meets a dead enemy and
        // must leave it at 0.
        enemy.OnDamage(30f);
        DamageProcessingStack.ProcessStack(new DamageData(20f, HudType.TapDamage, DamageAttackType.TapAttack, 0), DamageProcessingStack.ProcessingType.OnAttackHit);
        Assert.Equal(0f, enemy.Health);
    }

    [Fact]
    public void The_enemy_body_counts_its_animator_clips_per_state_and_announces_its_spawn_end_once()
    {
        using var world = new BattleWorld();
        var spawns = 0;
        var enemy = HeroFactory.CreateEnemy(new HeroInfo(1, 1));
        // Subscribed before activation, because that is what starts the spawn.
        enemy.OnFinishSpawn += () => spawns++;
        enemy.SceneObject.SetActive(true);
        world.StepUntil(() => spawns > 0);
        // The extra frames give a second announcement the chance to appear before the count is
        // checked.
        world.Host.StepFrames(30);

        Assert.Equal(1, spawns);
        Assert.Same(enemy, UnitCollector.GetActiveMob());
        var counts = enemy.Anim!.StateCounts;
        Assert.Equal(1, counts[EnemyAnimationController.EnemyAnimationStates.Spawn]);
        Assert.Equal(1, counts[EnemyAnimationController.EnemyAnimationStates.Death]);
        Assert.Equal(1, counts[EnemyAnimationController.EnemyAnimationStates.GotHit]);
        Assert.True(counts[EnemyAnimationController.EnemyAnimationStates.Idle] >= 1);
        Assert.Equal(180f, enemy.Transform.Rotation.EulerAngles.Y, 1f);
        Assert.Equal("OrcCreep", enemy.SceneObject.Name);
    }

    /// <summary>An enemy made by the factory, brought in and spawned.</summary>
    internal static EnemyCombatController Spawn(BattleWorld world, float life, bool dissolve = true, bool animation = true)
    {
        // Renderers, animation and life are changed before SetActive starts the spawn, so the
        // enemy enters the scene already set up.
        var enemy = HeroFactory.CreateEnemy(new HeroInfo(1, 1));
        if (!dissolve)
        {
            enemy.DissolveRend.Clear();
        }

        if (!animation)
        {
            enemy.Anim = null;
        }

        // Both values are set: healing is capped by the maximum, and poison takes its share from
        // it.
        enemy.MaxHp = life;
        enemy.Health = life;
        var spawned = false;
        enemy.OnFinishSpawn += () => spawned = true;
        enemy.SceneObject.SetActive(true);
        if (animation)
        {
            world.StepUntil(() => spawned, what: "The enemy never finished spawning.");
        }
        else
        {
            // No spawn clip can end without an animation, so the spawn is finished by hand, which
            // raises the same event.
            enemy.FinishSpawn();
        }

        return enemy;
    }
}
