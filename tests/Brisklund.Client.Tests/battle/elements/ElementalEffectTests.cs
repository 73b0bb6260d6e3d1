/*
 * Tests the freeze, poison, ignite and shock effects on a spawned enemy with 1000 life. Each test
 * adds an effect component to the enemy, calls Init on it, sends hits through
 * DamageProcessingStack and steps the world's frames to let time pass. The constructor registers a
 * common handler that records the kind and total of finished blows in _blows, and a listener that
 * records icon changes in _announced. The assertions read those two lists along with the state of
 * the effect.
 */
using Brisklund.Battle.Damage;
using Brisklund.Battle.Elements;
using Brisklund.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Common.Logic.Models;
using static Brisklund.Battle.Damage.DamageProcessingStack.ProcessingType;
using StatusType = Brisklund.Battle.Elements.StatusEffectIconScriptable.StatusEffectType;

namespace Brisklund.Client.Tests.Battle.Elements;

[Collection(BattleCollection.Name)]
public sealed class ElementalEffectTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Field initializers run before the constructor body, so the world exists by the time the
    /// enemy is spawned in it.
    /// </summary>
    private readonly BattleWorld _world = new();
    private readonly EnemyCombatController _enemy;
    private readonly List<(HudType Kind, float Total)> _blows = [];
    private readonly List<StatusType> _announced = [];

    public ElementalEffectTests()
    {
        _enemy = EnemyCombatControllerTests.Spawn(_world, life: 1000f);
        // Pushed under source 0 in the last phase, so it sees taps, hero hits and status blows
        // alike, with their totals complete.
        DamageProcessingStack.Push(0, data => _blows.Add((data.DamageType, data.TotalDamage)), AfterDamage);
        ElementalEffect.ApplyEffectVisualEvent += _announced.Add;
    }

    public void Dispose()
    {
        // The event is static and would keep this test's list subscribed. Naming the method again
        // makes an equal delegate, so the removal finds the one added in the constructor.
        ElementalEffect.ApplyEffectVisualEvent -= _announced.Add;
        _world.Dispose();
    }

    /// <summary>
    /// The threshold is 100: 40 + 70 passes it on the second hit, 150 at once, and 40 + 50 leaves
    /// 10 on the bar.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40f, 70f }, 2)]
    [InlineData(new[] { 150f }, 1)]
    [InlineData(new[] { 40f, 50f }, 0)]
    public void A_freeze_shatters_once_when_hero_and_tap_hits_pass_its_threshold(float[] hits, int shatterAfter)
    {
        var freeze = Add<FreezeEffect>();
        freeze.Init(5f, 100f, 300f, _enemy);
        // Status damage does not count towards the threshold: 500 leaves the bar at its full 100.
        DealStatus(500f, HudType.IgniteDamage);
        Assert.Equal(100f, freeze.GetElementalLifeBar());

        for (var i = 0; i < hits.Length; i++)
        {
            // The single-hit row uses a tap and the others hero hits, so both kinds are shown to
            // wear the freeze down.
            var hit = i == 0 && hits.Length == 1 ? Tap(hits[i]) : HeroHit(hits[i]);
            DamageProcessingStack.ProcessStack(hit, OnAttackHit);
            Assert.Equal(shatterAfter != 0 && i + 1 >= shatterAfter, freeze.IsEnded);
        }

        if (shatterAfter == 0)
        {
            Assert.Equal(10f, freeze.GetElementalLifeBar());
            Assert.DoesNotContain(_blows, b => b.Kind == HudType.FreezeDamage);
        }
        else
        {
            // A big hit after the shatter must not cause another one; Single fails if a second
            // freeze blow was recorded.
            DamageProcessingStack.ProcessStack(HeroHit(500f), OnAttackHit);
            Assert.Equal(300f, _blows.Single(b => b.Kind == HudType.FreezeDamage).Total);
            Assert.Equal([StatusType.Freeze, StatusType.Default], _announced);
            // The effect is ended as soon as it shatters, but its component is gone only after the
            // next step.
            _world.Step();
            Assert.False(freeze.IsAlive);
        }
    }

    [Fact]
    public void A_poison_ticks_a_share_of_the_maximum_life_each_second_and_makes_every_hit_stronger()
    {
        var poison = Add<PoisonEffect>();
        // Three seconds, 5% of maximum life per tick and 20% more damage: a tick is 50, and the
        // bar shows 50 * 3 = 150.
        poison.Init(3f, 5f, 20f, _enemy);
        Assert.Equal(50f * 3f, poison.GetElementalLifeBar());

        var tap = Tap(10f);
        DamageProcessingStack.ProcessStack(tap, OnAttackHit);
        Assert.Equal(1.2f, tap.MoreMultiplier, 5);
        // Two poisons on one enemy multiply their bonuses, 1.2 * 1.2 = 1.44. The second is then
        // ended so that the ticks counted below come from one poison.
        var second = Add<PoisonEffect>();
        second.Init(3f, 5f, 20f, _enemy);
        var hero = HeroHit(10f);
        DamageProcessingStack.ProcessStack(hero, OnAttackHit);
        Assert.Equal(1.2f * 1.2f, hero.MoreMultiplier, 5);
        second.EndWithoutExpiry();

        // 200 frames are about 3.3 seconds, past the poison's end. The range below accepts two or
        // three ticks, as the last one falls right at that end.
        _world.Host.StepFrames(200, Frame);

        var ticks = _blows.Where(b => b.Kind == HudType.PoisonDamage).ToArray();
        Assert.InRange(ticks.Length, 2, 3);
        Assert.All(ticks, tick => Assert.Equal(50f, tick.Total, 3));
        Assert.True(poison.IsEnded);
    }

    [Fact]
    public void An_ignite_adds_a_blow_to_every_hero_hit_but_none_to_taps()
    {
        var ignite = Add<IgniteEffect>();
        // Ten seconds, 15 per tick and 30 for the blow added to a hero hit. The bar counts the
        // ticks alone, 15 * 10 = 150.
        ignite.Init(10f, 15f, 30f, _enemy);

        DamageProcessingStack.ProcessStack(HeroHit(10f), OnAttackHit);
        DamageProcessingStack.ProcessStack(HeroHit(10f), OnAttackHit);
        DamageProcessingStack.ProcessStack(Tap(10f), OnAttackHit);

        Assert.Equal([30f, 30f], _blows.Where(b => b.Kind == HudType.IgniteDamage).Select(b => b.Total));
        Assert.Equal(15f * 10f, ignite.GetElementalLifeBar());
        // 70 frames are just over a second, enough for the first tick, which is told from the
        // added blows by its 15.
        _world.Host.StepFrames(70, Frame);
        Assert.Equal(15f, _blows.Last(b => b.Kind == HudType.IgniteDamage).Total);
    }

    [Fact]
    public void A_shock_discharges_its_taps_at_expiry_in_the_frame_its_time_runs_out()
    {
        var shock = Add<ShockEffect>();
        shock.Init(3f, 100f, 10f, _enemy);
        // The discharge starts at 100 and grows by 10 per tap, so seven taps make 170; the hero
        // hit after them adds nothing.
        for (var i = 0; i < 7; i++)
        {
            DamageProcessingStack.ProcessStack(Tap(1f), OnAttackHit);
        }

        DamageProcessingStack.ProcessStack(HeroHit(1f), OnAttackHit);
        Assert.Equal(170f, shock.GetElementalLifeBar());
        Assert.True(_enemy.IsElementalEffectShock);

        // 179 frames are just short of three seconds and 181 just past, which pins the expiry to
        // the frame where time runs out.
        _world.Host.StepFrames(179, Frame);
        Assert.False(shock.IsEnded);
        _world.Host.StepFrames(2, Frame);

        Assert.True(shock.IsEnded);
        Assert.Equal([170f], _blows.Where(b => b.Kind == HudType.ShockDamage).Select(b => b.Total));
        Assert.False(_enemy.IsElementalEffectShock);
    }

    [Fact]
    public void The_killing_blow_ends_every_effect_without_its_expiry_action()
    {
        var shock = Add<ShockEffect>();
        shock.Init(3f, 100f, 10f, _enemy);
        var poison = Add<PoisonEffect>();
        poison.Init(3f, 5f, 20f, _enemy);

        _enemy.OnDamage(5000f);
        // Four seconds outlast both effects' three, so a discharge or tick that was merely delayed
        // would show up here.
        _world.Host.StepFrames(240, Frame);

        Assert.True(shock.IsEnded && poison.IsEnded);
        Assert.Empty(_enemy.ElementalEffects);
        Assert.DoesNotContain(_blows, b => b.Kind is HudType.ShockDamage or HudType.PoisonDamage);
        // A multiplier of 1 shows that the poison's handler left the pipeline together with the
        // effect.
        var afterDeath = Tap(10f);
        DamageProcessingStack.ProcessStack(afterDeath, OnAttackHit);
        Assert.Equal(1f, afterDeath.MoreMultiplier);
    }

    private T Add<T>()
        where T : ElementalEffect, new() => _enemy.SceneObject.AddComponent<T>();

    private static DamageData Tap(float damage) => new(damage, HudType.TapDamage, DamageAttackType.TapAttack, 0);

    private static DamageData HeroHit(float damage) =>
        new(new Stats(damage, 1f, 1f, 0f, 0f), null, 7, HudType.HeroDamage, DamageAttackType.HeroBaseAttack);

    /// <summary>
    /// Enters at damage taken, past the hit phase, as damage that is not a direct hit.
    /// </summary>
    private static void DealStatus(float damage, HudType kind) =>
        DamageProcessingStack.ProcessStack(new DamageData(damage, kind, DamageAttackType.StatusEffectAttack, 0), OnDamageTaken);
}
