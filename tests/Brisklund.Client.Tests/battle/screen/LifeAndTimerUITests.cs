/*
 * Checks the boss life bar: its timer, the skin it wears for a status effect, and the elemental
 * effects that skills put on the enemy through it. SetEnemy binds the bar to an enemy and gives
 * the boss time in seconds, with zero for an enemy without a timer. From then on the bar reads the
 * enemy's health and runs the timer down as frames are stepped. The Apply methods act on the bound
 * enemy, so SetEnemy has to come before them.
 */
using Brisklund.Battle.Elements;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using static Brisklund.Battle.Elements.StatusEffectIconScriptable;

namespace Brisklund.Client.Tests.Battle.Screen;

[Collection(BattleCollection.Name)]
public sealed class LifeAndTimerUITests
{
    [Fact]
    public void The_boss_timer_shows_only_for_a_boss_empties_over_its_time_and_reddens_from_half_time()
    {
        using var screen = new ScreenWorld();
        var bar = ScreenWorld.LifeBar;
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 100f);
        Assert.Same(bar, BattleScreen.LifeBar);
        bar.SetEnemy(enemy, 0f);
        screen.World.Step();
        Assert.False(bar.Time!.SceneObject.ActiveSelf);

        bar.SetEnemy(enemy, 30f);
        // A frame of one millisecond is enough to show the timer while its value still rounds to
        // 1.
        screen.World.Step(0.001f);
        Assert.True(bar.Time.SceneObject.ActiveSelf);
        Assert.Equal(1f, bar.Time.Value, 2);
        Assert.Equal(0.1f, bar.BossTimerMaterial!.GetFloat(LifeAndTimerUI.RedValueProperty));

        // Ten frames of 1.6 seconds use 16 of the 30 seconds, which leaves 14/30, about 0.47, just
        // past half time. The red value there is 1 - 28/30, about 0.07, so it is below the 0.1 it
        // held before.
        screen.World.Host.StepFrames(10, 1.6f);
        Assert.Equal(14f / 30f, bar.Time.Value, 2);
        Assert.True(bar.BossTimerMaterial.GetFloat(LifeAndTimerUI.RedValueProperty) < 0.1f, "The red jumps down at half time.");
        Assert.Equal(2f * 14f / 30f, bar.TimeSliderHandle!.Transform.LocalScale.Y, 2);
        // The total is now 32 seconds, more than the 30 given, so the value must stop at exactly 0
        // and not go negative.
        screen.World.Host.StepFrames(10, 1.6f);
        Assert.Equal(0f, bar.Time.Value);
        Assert.Equal(1f, bar.BossTimerMaterial.GetFloat(LifeAndTimerUI.RedValueProperty));

        bar.StopTimer();
        Assert.False(bar.Time.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The handle grows as 2 × (1 - value) down to half time and shrinks as 2 × value after it:
    /// 0.75 gives 0.5 and 0.49 gives 0.98. Red stays at 0.1 down to and including 0.5, then follows
    /// 1 - 2 × value: 0.49 gives 0.02 and 0.25 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0f)]
    [InlineData(0.75f, 0.1f, 0.5f)]
    [InlineData(0.5f, 0.1f, 1f)]
    [InlineData(0.49f, 0.02f, 0.98f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void Red_value_and_handle_height_follow_the_timer(float value, float red, float handle)
    {
        Assert.Equal(red, LifeAndTimerUI.RedValue(value), 4);
        using var screen = new ScreenWorld();
        var bar = ScreenWorld.LifeBar;
        bar.TimeSliderChange(value);
        Assert.Equal(new Vector3(1f, handle, 1f), bar.TimeSliderHandle!.Transform.LocalScale);
    }

    [Fact]
    public void The_life_bar_follows_the_enemy_wears_its_status_skin_and_puts_the_default_back_at_zero()
    {
        using var screen = new ScreenWorld();
        var bar = ScreenWorld.LifeBar;
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 100f);
        bar.SetEnemy(enemy, 0f);
        // Health is set directly and not through a hit, so the bar has to read it in its own
        // frame: 40 of 100 gives 0.4.
        enemy.Health = 40f;
        screen.World.Step();
        Assert.Equal(0.4f, bar.Life!.Value, 3);

        // No frame is stepped before the checks, so the effect and the skin must both be in place
        // when the call returns.
        bar.ApplyFreeze(5f, 1000f, 10f);
        Assert.Single(enemy.SceneObject.GetComponents<FreezeEffect>());
        Assert.Equal(StatusEffectType.Freeze, bar.CurrentEffect);
        Assert.Same(SpriteData[StatusEffectType.Freeze].ProgressBar, bar.BossLifeProgress!.Sprite);
        Assert.Same(SpriteData[StatusEffectType.Freeze].Sparkle, bar.BossLifeSparkles!.Sprite);

        // Only one frame passes after a freeze of five seconds, so the default skin comes back
        // because the health is zero, not because the effect ran out.
        enemy.Health = 0f;
        screen.World.Step();
        Assert.Equal(StatusEffectType.Default, bar.CurrentEffect);
        Assert.Same(SpriteData[StatusEffectType.Default].ProgressBar, bar.BossLifeProgress.Sprite);
    }

    [Fact]
    public void Skills_put_each_elemental_effect_on_the_shown_enemy_and_nothing_without_one()
    {
        using var screen = new ScreenWorld();
        var bar = ScreenWorld.LifeBar;
        // No enemy is bound yet: the calls must not throw, and must not be saved up for the enemy
        // spawned next.
        bar.ApplyShock(3f, 50f, 2f);
        bar.ApplyPoison(3f, 5f, 10f);

        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 1000f);
        Assert.Empty(enemy.SceneObject.GetComponents<ElementalEffect>());
        bar.SetEnemy(enemy, 0f);
        // The duration comes first and is 3 for all four effects. The two numbers after it differ
        // within each call, so swapped arguments would fail the checks below.
        bar.ApplyShock(3f, 50f, 2f);
        bar.ApplyFreeze(3f, 100f, 20f);
        bar.ApplyIgnite(3f, 7f, 9f);
        bar.ApplyPoison(3f, 5f, 10f);

        var shock = enemy.SceneObject.GetComponent<ShockEffect>()!;
        Assert.Equal((50f, 2f), (shock.DischargeDamage, shock.PerTapDamage));
        var freeze = enemy.SceneObject.GetComponent<FreezeEffect>()!;
        Assert.Equal((100f, 20f), (freeze.DamageThreshold, freeze.ShatterDamage));
        var ignite = enemy.SceneObject.GetComponent<IgniteEffect>()!;
        Assert.Equal((7f, 9f), (ignite.DamagePerSec, ignite.DamagePerAttack));
        var poison = enemy.SceneObject.GetComponent<PoisonEffect>()!;
        Assert.Equal((5f, 10f), (poison.DamagePerSec, poison.DamageIncrease));
        Assert.All(enemy.SceneObject.GetComponents<ElementalEffect>(), e => Assert.Equal(3f, e.StartingTimeTillExpiration));
    }

    [Fact]
    public void A_destroyed_life_bar_no_longer_follows_the_elemental_event()
    {
        using var screen = new ScreenWorld();
        var bar = ScreenWorld.LifeBar;
        EngineObject.Destroy(bar.SceneObject);
        screen.World.Step();
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 1000f);
        // The effect is started on the enemy itself, past the bar, so only the elemental event
        // could reach the bar; a destroyed one must keep its default effect.
        enemy.SceneObject.AddComponent<ShockEffect>().Init(1f, 1f, 1f, enemy);
        Assert.Equal(StatusEffectType.Default, bar.CurrentEffect);
    }
}
