/*
 * Drives taps through simulated screen input in a small battle and checks the damage, the damage
 * event and the lightning bolts that result. AddTapAttack builds the attack and its effect into
 * the scene, and a test then spawns an enemy, taps or drags at its screen position and steps
 * frames so the input is handled. Other tests cover what must block a tap, the automatic taps and
 * the screen areas. The attack's instance, its event and the camera switch are static, so tests
 * reach them without holding the scene's objects.
 */
using Brisklund.Battle.Input;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Tap;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.Battle.Tap;

[Collection(BattleCollection.Name)]
public sealed class PlayerTapAttackTests
{
    [Fact]
    public void A_press_on_the_enemy_takes_the_tap_damage_and_draws_a_bolt_from_the_hit_that_goes_back_to_its_queue()
    {
        using var world = new BattleWorld(buildScene: AddTapAttack);
        var enemy = EnemyCombatControllerTests.Spawn(world, life: 100f);
        var effect = PlayerTapAttack.Instance!.PlayerTapEffect!;
        // The queue starts full, which gives the later counts their baseline: one ball fewer while
        // a bolt shows, full again afterwards.
        Assert.Equal(PlayerTapEffect.QueueCapacity, effect.IdleBalls);
        var raised = 0;
        PlayerTapAttack.ApplyDamageEvent += () => raised++;

        world.Host.Input.Tap(EnemyOnScreen());
        world.Host.StepFrames(2);

        // One tap must cost exactly one tap's damage at level 1, and the event count below
        // confirms that it was applied once.
        Assert.Equal(100f - (float)BattleWorld.TapDamage(1), enemy.Health);
        Assert.Equal(1, raised);
        Assert.Equal(PlayerTapEffect.QueueCapacity - 1, effect.IdleBalls);
        var bolt = SceneQuery.FindAll<LightningBolt>().Single();
        Assert.True(bolt.StartPosition.Z < 0f, "The bolt starts on the enemy's side facing the camera.");
        Assert.Equal(Vector3.Zero, bolt.EndPosition);
        // Twelve more frames outlast the bolt. The search that follows skips inactive objects, so
        // a bolt that is back in its queue is no longer found.
        world.Host.StepFrames(12);
        Assert.Empty(SceneQuery.FindAll<LightningBolt>());
        Assert.Equal(PlayerTapEffect.QueueCapacity, effect.IdleBalls);
    }

    [Fact]
    public void A_press_over_a_button_and_a_press_without_a_live_enemy_deal_no_damage()
    {
        // Adds a button of 200 by 200 at the canvas's centre, so a press at the middle of the
        // screen lands on it. The image gives the button something to be hit on.
        using var world = new BattleWorld(buildScene: anchor =>
        {
            AddTapAttack(anchor);
            var canvas = new SceneObject("canvas").AddComponent<Canvas>();
            var button = new SceneObject("button");
            button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            button.AddComponent<Button>().RectTransform.SizeDelta = new Vector2(200f, 200f);
            button.AddComponent<Image>();
        });
        var raised = 0;
        PlayerTapAttack.ApplyDamageEvent += () => raised++;
        // The first press comes before any enemy exists. The event count is only checked at the
        // end, so it covers this press and the two later ones.
        world.Host.Input.Tap(EnemyOnScreen());
        world.Host.StepFrames(2);
        var enemy = EnemyCombatControllerTests.Spawn(world, life: 100f);

        // The enemy is alive here, so only the button can keep this press from dealing damage.
        world.Host.Input.Tap(ScreenCentre(world));
        world.Host.StepFrames(2);
        Assert.Equal(100f, enemy.Health);

        // Takes the enemy's whole life of 100, so the last press is aimed at a dead enemy.
        enemy.OnDamage(100f);
        world.Host.Input.Tap(EnemyOnScreen());
        world.Host.StepFrames(2);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_press_while_the_camera_may_be_turned_drags_the_camera_and_deals_no_damage()
    {
        using var world = new BattleWorld(buildScene: AddTapAttack);
        var camera = Camera.Main!;
        var pivot = new SceneObject("CameraPivot").Transform;
        // The camera keeps its world position under the new pivot, so the enemy stays where
        // EnemyOnScreen expects it.
        camera.Transform.SetParent(pivot, worldPositionStays: true);
        camera.SceneObject.AddComponent<CameraSwipeController>().CameraPivotPoint = pivot;
        var enemy = EnemyCombatControllerTests.Spawn(world, life: 100f);
        CameraSwipeController.CanRotateCamera = true;

        // The drag starts on the enemy, so a press there would have dealt damage had the camera
        // not been free to turn.
        world.Host.Input.Drag(EnemyOnScreen(), EnemyOnScreen() + new Vector2(120f, 0f), moves: 3);
        world.Host.StepFrames(5);
        Assert.Equal(100f, enemy.Health);
        Assert.NotEqual(Quaternion.Identity, pivot.LocalRotation);

        CameraSwipeController.CanRotateCamera = false;
        // Turns the view back, or the next tap would aim at a point the enemy no longer fills.
        // That tap then shows that damage returns once the switch is off.
        pivot.LocalRotation = Quaternion.Identity;
        world.Host.Input.Tap(EnemyOnScreen());
        world.Host.StepFrames(2);
        Assert.Equal(100f - (float)BattleWorld.TapDamage(1), enemy.Health);
    }

    [Fact]
    public void Automatic_taps_come_every_repeat_for_the_duration_the_first_at_once()
    {
        using var world = new BattleWorld(buildScene: AddTapAttack);
        var enemy = EnemyCombatControllerTests.Spawn(world, life: 1000f);
        var times = new List<float>();
        PlayerTapAttack.ApplyDamageEvent += () => times.Add(Brisklund.Engine.Time.Clock.Time);
        var start = Brisklund.Engine.Time.Clock.Time;

        PlayerTapAttack.Instance!.StartRoutine(PlayerTapAttack.Instance.AutoTap(1.0f, 0.3f));
        // Steps 150 frames of 0.01 s, 1.5 s in all. That goes past the duration of 1.0 s, so a
        // fifth tap, due at 1.2 s, would be caught.
        world.Host.StepFrames(150, 0.01f);

        Assert.Equal(4, times.Count);
        // Times are rounded to a tenth because a tap can only fall on a frame, slightly off the
        // exact multiple of 0.3 s.
        Assert.Equal([0f, 0.3f, 0.6f, 0.9f], times.Select(t => MathF.Round(t - start, 1)));
        Assert.Equal(1000f - 4 * (float)BattleWorld.TapDamage(1), enemy.Health);
        // Bolts already back in the queue are inactive, so they are searched for too. A ball never
        // used still has a zero start position, which leaves the four that were fired, a different
        // one for each tap.
        Assert.Equal(4, SceneQuery.FindAll<LightningBolt>(includeInactive: true).Count(b => b.StartPosition != Vector3.Zero));
    }

    [Fact]
    public void The_tap_areas_are_two_low_fifths_of_the_screen()
    {
        using var world = new BattleWorld(screenWidth: 1000, screenHeight: 600);

        // On a screen of 1000 by 600, each area is a fifth of the width (200) and a sixth of the
        // height (100). They start at 100 and 700, leaving the same margin of 100 at either side.
        Assert.Equal(new RectInt(100, 400, 200, 100), PlayerTapAttack.TapArea1);
        Assert.Equal(new RectInt(700, 400, 200, 100), PlayerTapAttack.TapArea2);
    }

    /// <summary>
    /// Meant to be passed as a world's buildScene. The ball template and the effect are assigned
    /// here because the attack draws its bolts through them.
    /// </summary>
    internal static void AddTapAttack(SceneObject anchor)
    {
        var ball = new Template("LightningBall", root => root.AddComponent<LightningBolt>());
        var tapObject = new SceneObject("PlayerTapAttack");
        var effect = tapObject.AddComponent<PlayerTapEffect>();
        effect.EffectBallPrefab = ball;
        tapObject.AddComponent<PlayerTapAttack>().PlayerTapEffect = effect;
    }

    internal static Vector2 EnemyOnScreen() => LocalBattle.EnemyOnScreen();

    private static Vector2 ScreenCentre(BattleWorld world) =>
        new(world.Host.Runtime.ScreenWidth / 2f, world.Host.Runtime.ScreenHeight / 2f);
}
