/*
 * Plays one enemy's life in a real window, from entrance through two clicks to its dissolving and
 * the arrival of the next. Damage comes from the fake pointer's clicks, while frames are stepped
 * by hand so that input, scenario and drawing can catch up between checks. The nested LifeBar is
 * put in the static BattleScreen.LifeBar before the scene is built, and polls the enemy it was
 * given after each frame. The recording transport holds the requests, from which the kill's report
 * is counted.
 */
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Tap;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Testing.Display;
using Brisklund.Testing.Protocol;

namespace Brisklund.Client.Tests.Battle;

/// <summary>The battle in a real window: an enemy comes in through a portal, a click strikes it, it dissolves and the next one comes.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests
{
    [Fact]
    public void A_click_on_the_enemy_lowers_its_life_bar_draws_the_bolt_and_the_last_blow_dissolves_it_for_the_next()
    {
        var transport = new RecordingTransport();
        BattleWorld.WireState(transport, stage: 2);
        using var window = new ShellWindow();
        var bar = LifeBar.Make();
        BattleScreen.LifeBar = bar;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        BattleWorld.BuildScene(anchor =>
        {
            anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform;
            SceneCatalogue.AddTapAttack();
        });

        // The entrance: the portal flares at once, and the enemy rises from below the ground through it.
        window.Steps(1);
        // The query is lazy and runs at the assertion below. An object appears once for each of
        // its components, which does not matter when only emptiness is tested.
        var portals = SceneQuery.FindAll<Component>().Select(c => c.SceneObject).Where(o => o.Name.Contains("HellPortal", StringComparison.Ordinal));
        Assert.NotEmpty(portals);
        var coming = SingleMissionScene.Instance!.Scenario!.CurrentEnemy!;
        // Stops part way through the rise, once the enemy reaches a height of -2.5 or after 30
        // frames, so that the picture shows it in the portal.
        for (var frame = 0; frame < 30 && coming.Transform.Position.Y < -2.5f; frame++)
        {
            window.Steps(1);
        }

        window.Screenshot("battle-entrance.png");
        var enemy = WaitForEnemy(window);
        Assert.Equal(1f, bar.Fill.FillAmount, 3);

        // The click is aimed through the camera at the world point one unit above the origin, so
        // it follows the camera's view rather than a fixed pixel.
        var onScreen = Camera.Main!.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        FakePointer.MoveTo(new Vector2(onScreen.X, onScreen.Y));
        window.Steps(2);
        FakePointer.Click();
        window.Steps(2);
        // With 100 life and a hit of 5, say, health would be 95 and the bar 0.95.
        var hit = BattleWorld.TapDamage(1);
        Assert.Equal(enemy.MaxHp - hit, enemy.Health, 2);
        Assert.Equal((enemy.MaxHp - hit) / enemy.MaxHp, bar.Fill.FillAmount, 3);
        Assert.NotEmpty(SceneQuery.FindAll<LightningBolt>());
        window.Screenshot("battle-tap.png");

        // Exactly one tap's damage is left, so the next click at the same pointer position brings
        // health to zero.
        enemy.Health = (float)hit;
        FakePointer.Click();
        window.Steps(2);
        Assert.True(enemy.IsDead());
        Assert.Equal(0f, bar.Fill.FillAmount);
        window.Steps(10);
        var slice = enemy.DissolveRend[0].SharedMaterial!.GetFloat(EnemyCombatController.SliceAmount);
        Assert.True(slice > 0f, "The enemy does not dissolve.");
        window.Screenshot("battle-dissolve.png");

        // The dissolving enemy cannot be returned here, since the wait passes over dead ones.
        var next = WaitForEnemy(window);
        Assert.NotSame(enemy, next);
        // Two clicks but one kill: only the deadly one may be reported.
        Assert.Single(transport.Requests<Common.Base.Types.DTO.BossDieRequest>());
        BattleScreen.LifeBar = null;
    }

    private static EnemyCombatController WaitForEnemy(ShellWindow window)
    {
        // Looks before stepping, so an enemy already active costs no frame; after 120 frames
        // without one the test fails.
        for (var frame = 0; frame < 120; frame++)
        {
            if (UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
            {
                return enemy;
            }

            window.Steps(1);
        }

        throw new Xunit.Sdk.XunitException("No enemy came in.");
    }

    /// <summary>A plain life bar standing in for the battle screen's: a filled strip at the top following the shown enemy.</summary>
    private sealed class LifeBar : Component, ILifeBarView
    {
        private EnemyCombatController? _enemy;

        public Image Fill { get; private set; } = null!;

        public static LifeBar Make()
        {
            var canvas = new SceneObject("Battle canvas").AddComponent<Canvas>();
            canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
            var back = Strip(canvas.Transform, "Life back", new Color(0.15f, 0.05f, 0.05f));
            var fill = Strip(canvas.Transform, "Life", new Color(0.85f, 0.15f, 0.15f));
            // A filled image is drawn only up to its FillAmount, which OnAfterFrame sets.
            fill.Type = ImageType.Filled;
            var bar = back.SceneObject.AddComponent<LifeBar>();
            bar.Fill = fill;
            return bar;
        }

        public void SetEnemy(EnemyCombatController enemy, float timeToKill) => _enemy = enemy;

        public void StopTimer()
        {
        }

        /// <summary>
        /// Reads health afresh after each frame, so no hit has to notify the bar. Once the enemy no
        /// longer exists, the bar keeps its last value.
        /// </summary>
        protected override void OnAfterFrame()
        {
            if (Exists(_enemy))
            {
                Fill.FillAmount = Math.Clamp(_enemy.Stats.HpPercent, 0f, 1f);
            }
        }

        private static Image Strip(Transform parent, string name, Color color)
        {
            var image = new SceneObject(name).AddComponent<Image>();
            image.Transform.SetParent(parent, worldPositionStays: false);
            var rect = image.RectTransform;
            // Equal anchors give the strip a fixed size: 560 by 36 canvas units, centred, reaching
            // from 140 to 176 below the top edge.
            rect.AnchorMin = new Vector2(0.5f, 1f);
            rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(560f, 36f);
            rect.AnchoredPosition = new Vector2(0f, -140f);
            image.Color = color;
            image.RaycastTarget = false;
            return image;
        }
    }
}
