/*
 * Checks the damage numbers that rise over the battle: their scale, text, place on screen and
 * return to their pools. Hits come in through DamageProcessingStack.ProcessStack,
 * ShowDamageFromSource or ShowDamage, and the tests then read the latest number from Go and Text.
 * They hold on to that object and step frames until it goes inactive, which is how a return to the
 * pool is seen. An enemy is spawned first wherever a number needs a place to stand.
 */
using Brisklund.Battle.Damage;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Footer;

namespace Brisklund.Client.Tests.Battle.Screen;

[Collection(BattleCollection.Name)]
public sealed class HUDUITests
{
    [Theory]
    [InlineData(new[] { 100f }, 1f)]
    [InlineData(new[] { 100f, 100f }, 1f)]
    [InlineData(new[] { 100f, 1000f }, 1.5f)]
    [InlineData(new[] { 100f, 10f }, 0.78f)]
    [InlineData(new[] { 100f, 500f }, 1.5f)]
    [InlineData(new[] { 0.5f, 100f }, 1f)]
    public void A_number_is_scaled_by_how_its_hit_compares_with_the_running_level(float[] hits, float lastScale)
    {
        using var screen = new ScreenWorld();
        var numbers = ScreenWorld.Numbers;
        // The running level lives in the HUD object, so the hits go through one instance in order,
        // and only the last scale is compared. After 100, a hit of 10 gives 0.78, while 500 and
        // 1000 both give 1.5. After 0.5, a hit of 100 still gives 1, although it is 200 times
        // larger.
        var scale = hits.Select(numbers.GetRelativeDamageScale).ToArray()[^1];
        Assert.Equal(lastScale, scale, 2);
    }

    [Fact]
    public void Every_hit_on_the_enemy_shows_a_number_from_its_kind_pool_that_goes_back_when_its_animation_ends()
    {
        using var screen = new ScreenWorld();
        // Life far above the 987 of the hit keeps the enemy's death out of this test.
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 10000f);
        DamageProcessingStack.ProcessStack(new DamageData(987f, HudType.TapDamage, DamageAttackType.TapAttack, 0), DamageProcessingStack.ProcessingType.OnAttackHit);
        var numbers = ScreenWorld.Numbers;
        Assert.Equal("987", numbers.Text);
        var number = numbers.Go!;
        Assert.True(number.ActiveSelf);
        Assert.Same(ScreenWorld.Numbers.ParentTempObjects, number.Transform.Parent);
        var anim = number.GetComponentInChildren<HUDDamageAnim>()!;
        // The animation carries the index of its kind's pool, which ties the number to the pool it
        // came from.
        Assert.Equal(numbers.PoolingIndex[HudType.TapDamage], anim.PoolIndex);
        Assert.Equal("987", anim.Render!.Text);
        // The expected place is three units above the enemy's position, turned into viewport
        // coordinates so that it compares with the anchor; a tenth of the view is allowed on
        // either axis.
        var viewport = Camera.Main!.WorldToViewportPoint(enemy.Transform.Position + new Vector3(0f, 3f, 0f));
        var anchor = number.GetComponent<RectTransform>()!.AnchorMin;
        Assert.True(Math.Abs(anchor.X - viewport.X) < 0.1f && Math.Abs(anchor.Y - viewport.Y) < 0.1f, $"The number stands at {anchor}, not by the enemy {viewport}.");

        // Fourteen frames of 0.05 second make 0.7 second, in the middle of the dissolve. The next
        // sixteen bring it to 1.5 seconds, by when the number must be inactive.
        screen.World.Host.StepFrames(14, 0.05f);
        Assert.True(anim.Material!.GetFloat(HUDDamageAnim.SliceAmountProperty) is > 0f and < 1f, "The number does not dissolve.");
        screen.World.Host.StepFrames(16, 0.05f);
        Assert.False(number.ActiveSelf);

        // Back in its pool, the same object serves the next hit of that kind.
        numbers.ShowDamage(5f, enemy.Transform.Position, HudType.TapDamage, 1f);
        Assert.Same(number, numbers.Go);
    }

    [Fact]
    public void A_hit_of_an_unknown_hero_shows_at_the_enemy_and_a_kind_without_a_pool_shows_nothing()
    {
        using var screen = new ScreenWorld();
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 10000f);
        var numbers = ScreenWorld.Numbers;
        // No hero answers to 77 here, so the number takes its place from the enemy.
        numbers.ShowDamageFromSource(new DamageData(50f, HudType.HeroDamage, DamageAttackType.HeroBaseAttack, 77));
        Assert.Equal("50", numbers.Text);
        var viewport = Camera.Main!.WorldToViewportPoint(enemy.Transform.Position + new Vector3(0f, 3f, 0f));
        Assert.True(Math.Abs(numbers.Go!.GetComponent<RectTransform>()!.AnchorMin.Y - viewport.Y) < 0.1f);

        // The number of the 50 hit is the reference: Heal and EnemyDamage have no pool, so both
        // calls must leave Go and Text as they were.
        var shown = numbers.Go;
        numbers.ShowDamageFromSource(new DamageData(9f, HudType.Heal, DamageAttackType.HeroBaseAttack, 0));
        numbers.ShowDamageFromSource(new DamageData(9f, HudType.EnemyDamage, DamageAttackType.HeroBaseAttack, 0));
        Assert.Same(shown, numbers.Go);
        Assert.Equal("50", numbers.Text);
    }

    [Fact]
    public void A_number_shown_while_a_panel_covers_the_battle_goes_back_to_its_pool_after_a_second()
    {
        using var screen = new ScreenWorld();
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 10000f);
        ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
        screen.World.Step();
        Assert.False(ScreenWorld.Screen.IsActiveContent);
        var numbers = ScreenWorld.Numbers;
        numbers.ShowDamage(5f, enemy.Transform.Position, HudType.IgniteDamage, 1f);
        var number = numbers.Go!;
        Assert.True(number.ActiveSelf);
        // Twelve frames of 0.1 second make 1.2 seconds, just past the second after which a covered
        // number goes back.
        screen.World.Host.StepFrames(12, 0.1f);
        Assert.False(number.ActiveSelf);
    }
}
