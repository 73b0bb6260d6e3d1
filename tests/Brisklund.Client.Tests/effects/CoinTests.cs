/*
 * Follows the coins from the burst to the gold counter: falling, lying, flying, arriving. Some
 * tests build one stage by hand from a still particle system and trigger volumes; others take the
 * whole chain from CoinChain.Build and read its three systems. Stepping the host is what raises
 * the trigger events that hand coins from one system to the next, while taps are sent straight
 * through TouchHandle.OnPress and kills through GameNotification. CoinTargets.FindGoldIcon and
 * CoinFXWrapper.Instance are shared static state, so the icon or the chain must be set up before
 * the step that uses it.
 */
using Brisklund.Battle.Input;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Shell.Events;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.VisualEffects.Coins;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.Client.Tests.VisualEffects;

// The coin chain reaches the run's notifications and touch handler.
[Collection(BattleCollection.Name)]
public sealed class CoinTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each has its own
    /// host, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public CoinTests()
    {
        _host.Bind();
        Assets.StandInAssets.Register(_host.Runtime.Resources);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The limit is exclusive: at -8 the sideways 2 becomes 1, at exactly -7 it stays 2. Direction
    /// is kept, so -3 becomes -1.5, and the falling speed itself is unchanged.
    /// </summary>
    [Theory]
    [InlineData(2f, -8f, 1f)]
    [InlineData(2f, -7f, 2f)]
    [InlineData(-3f, -12f, -1.5f)]
    public void A_moved_coin_falling_faster_than_seven_loses_half_its_sideways_speed_and_ends_where_it_was(float x, float y, float expectedX)
    {
        var (from, to) = TransplantPair();
        // The coin lies in the middle of the box volume round the first system, so the next step
        // triggers it.
        from.SetParticles([Coin(new Vector3(0f, 0f, 0f), new Vector3(x, y, 0f))]);

        _host.Step();

        // The first system must be empty, or the coin would have been copied rather than moved.
        Assert.Equal(0, from.ParticleCount);
        var moved = Assert.Single(to.LiveParticles.ToArray());
        Assert.Equal(new Vector3(expectedX, y, 0f), moved.Velocity);
    }

    /// <summary>
    /// Four coins add 0.02 and thirty add 0.1. At the rate of the four, thirty would add 0.15, so
    /// the bump does not grow in step with the count over this range.
    /// </summary>
    [Theory]
    [InlineData(30, 1.1f)]
    [InlineData(4, 1.02f)]
    public void Arriving_coins_end_at_the_counter_and_bump_it_the_more_the_more_arrive_at_once(int coins, float punch)
    {
        // Must come before the step: GoldIcon also registers the icon in CoinTargets, where the
        // bump finds what to scale.
        var icon = GoldIcon();
        var system = Still(new SceneObject("arrivals"));
        // The coins are placed at the system's own position, so they count as arrived on the first
        // step.
        system.Triggers.Add(new SphereTriggerVolume(system.Transform, 1f));
        var consume = system.SceneObject.AddComponent<CoinsOnConsume>();
        system.SetParticles([.. Enumerable.Repeat(Coin(Vector3.Zero, Vector3.Zero), coins)]);

        _host.Step();

        Assert.Equal(0, system.ParticleCount);
        Near.Equal(Vector3.One * punch, consume.Bump.LastPunch);
        // The bump is still running after the one step and must be cleared fifteen frames later,
        // with the icon back at its own size so that bumps do not add up.
        Assert.NotNull(consume.Bump.Punch);
        _host.StepFrames(15);
        Assert.Null(consume.Bump.Punch);
        Near.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public void The_pick_up_waits_for_thirteen_coins_then_a_tap_on_the_coin_layer_flies_them_at_once_and_the_arrival_bumps_and_returns_it()
    {
        Camera();
        GoldIcon();
        var coinLayer = CoinArea(CoinTargets.CoinLayer);
        var ground = CoinArea(0);
        var effect = new SceneObject("coins");
        var system = Still(effect);
        // The coins are placed inside this volume round the effect and so count as fallen.
        system.Triggers.Add(new SphereTriggerVolume(effect.Transform, 1f));
        var target = new SceneObject("target").Transform;
        // Where the coins land and where they arrive.
        system.Triggers.Add(new SphereTriggerVolume(target, 0.5f));
        var attractor = effect.AddComponent<ParticleAttractorLinear>();
        attractor.Target = target;
        var pickup = effect.AddComponent<CoinsPickup>();
        // The references are set before the first step, so the pick-up has its system, attractor
        // and target when its frame code runs.
        pickup.Ps = system;
        pickup.Attractor = attractor;
        pickup.AttractorObject = target;

        // Twelve is one short of the thirteen needed, so the coins are counted but the tap below
        // does nothing.
        system.SetParticles([.. Enumerable.Repeat(Coin(Vector3.Zero, Vector3.Zero), 12)]);
        _host.Step();
        Assert.Equal(12, pickup.FallenCoins);
        Assert.False(pickup.CanTouchIt);
        TouchHandle.OnPress?.Invoke(Touch(coinLayer, ground));
        Assert.False(attractor.Run);

        // SetParticles takes the whole content, so the twelve living coins are handed over again
        // with three new ones, which makes 15.
        system.SetParticles([.. system.LiveParticles.ToArray(), .. Enumerable.Repeat(Coin(new Vector3(0.1f, 0f, 0f), Vector3.Zero), 3)]);
        _host.Step();
        // Reaching thirteen sets the count back to 0, allows the tap and schedules the flight that
        // starts if nobody taps. The coins themselves stay where they are.
        Assert.Equal(0, pickup.FallenCoins);
        Assert.True(pickup.CanTouchIt);
        Assert.True(pickup.IsCallScheduled(CoinsPickup.FlyUpCall));
        Assert.Equal(15, system.ParticleCount);

        // The pick-up is armed now, so it is the missing coin layer that makes this tap fail.
        TouchHandle.OnPress?.Invoke(Touch(ground));
        Assert.False(attractor.Run);
        TouchHandle.OnPress?.Invoke(Touch(coinLayer, ground));
        Assert.True(attractor.Run);
        // Gravity is taken away during the flight so that it does not pull against the attractor.
        Assert.Equal(0f, system.GravityModifier);
        // The tap cancels the scheduled flight, which would otherwise start again later.
        Assert.False(pickup.IsCallScheduled(CoinsPickup.FlyUpCall));

        // The counter's place in the world: the coins fly there and, once thirteen have arrived, the effect ends.
        Assert.NotEqual(Vector3.Zero, target.Position);
        // IsAlive is asked first, so ActiveSelf is read just while the effect still exists.
        Assert.True(_host.RunUntil(() => !effect.IsAlive || !effect.ActiveSelf, 300), "The coins never arrived.");
        Assert.False(attractor.Run);
        // The end undoes what the flight changed: the attractor stops and gravity is back at 1.
        Assert.Equal(1f, system.GravityModifier);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Lying_coins_wait_and_go_by_themselves_and_a_tap_on_the_coin_layer_cuts_the_wait_short_without_losing_the_hand_over()
    {
        // Built without a gold icon: the finder returns null, and lying and handing over must work
        // all the same.
        var chain = Chain();
        var up = chain.CoinsUp!;
        var lying = up.Self!;
        var flying = up.CoinPicker!;
        var coinLayer = new SceneObject("tap area") { Layer = CoinTargets.CoinLayer }.AddComponent<BoxCollider>();

        lying.SetParticles([.. Enumerable.Repeat(Coin(new Vector3(0f, 0.05f, 0f), Vector3.Zero), 5)]);
        // After three frames the wait is running and nothing has moved on.
        _host.StepFrames(3);
        Assert.True(up.IsWaiting);
        Assert.Equal(5, lying.ParticleCount);
        Assert.Equal(0, flying.ParticleCount);

        // A tap on another layer is no pick-up.
        TouchHandle.OnPress?.Invoke(Touch(new SceneObject("elsewhere").AddComponent<BoxCollider>()));
        Assert.True(up.IsWaiting);
        TouchHandle.OnPress?.Invoke(Touch(coinLayer));
        // The tap ends the wait and arms the pick-up within the call; the coins move in the next
        // step.
        Assert.False(up.IsWaiting);
        Assert.True(up.CanPickUp);

        // The frame after the tap: its step does not disarm, and the trigger event hands the coins over.
        _host.Step();
        Assert.Equal(0, lying.ParticleCount);
        Assert.Equal(5, flying.ParticleCount);
        // The arming is spent by the hand-over, so the next coins have to wait or be tapped again.
        Assert.False(up.CanPickUp);

        // Coins that lie untouched go once the wait is over.
        lying.SetParticles([.. Enumerable.Repeat(Coin(new Vector3(0f, 0.05f, 0f), Vector3.Zero), 2)]);
        // One long step stops 0.2 short of the delay, where the coins must still lie; the ten
        // frames after it go past the end.
        _host.Step(CoinChain.PickUpDelay - 0.2f);
        Assert.Equal(2, lying.ParticleCount);
        _host.StepFrames(10);
        Assert.Equal(0, lying.ParticleCount);
    }

    [Fact]
    public void A_kill_bursts_the_coins_of_the_scene_and_in_a_scene_without_coins_nothing_happens()
    {
        Camera();
        // This component stays for both kills, so the presence of the chain is the difference
        // between them.
        new SceneObject("energy").AddComponent<EnergyCollection>();
        _host.Step();

        GameNotification.Instance.Post(GameNotification.ID.OnMobDead);
        _host.Step();
        // A kill in a scene without a chain must neither make one nor fail.
        Assert.Null(CoinFXWrapper.Instance);

        var falling = Chain().CoinsDown!.Self!;
        GameNotification.Instance.Post(GameNotification.ID.OnMobDead);
        _host.Step();
        Assert.Equal(CoinsFallDown.BurstCount, falling.ParticleCount);
        Assert.False(_host.Log.HasErrors, string.Join("\n", _host.Log.Messages.Select(m => m.Text)));
    }

    [Theory]
    // The camera's ray meets the battle's plane where the coins burst.
    [InlineData(0f, 5f, -10f, 2f, 1f, 0f, true)]
    [InlineData(0f, 5f, -10f, 1f, 3f, 5f, true)]
    // A ray along the plane, and one that meets it only behind the camera, leave the place to the system.
    [InlineData(0f, 5f, 0f, 3f, 1f, 0f, false)]
    [InlineData(0f, 5f, -10f, 0f, 5f, -20f, false)]
    public void A_burst_at_a_point_comes_from_where_the_camera_sees_it_on_the_battles_plane(float cx, float cy, float cz, float px, float py, float pz, bool meets)
    {
        Camera().Transform.Position = new Vector3(cx, cy, cz);
        var falling = Chain().CoinsDown!;
        // Read before the burst: it is the place expected when the ray does not reach the plane.
        var place = falling.Self!.Transform.Position;
        var camera = new Vector3(cx, cy, cz);
        var toward = new Vector3(px, py, pz);
        // The plane is z = 0, reached at the factor -cz / (pz - cz) along the ray. From z -10
        // through (1, 3, 5) that is 10 / 15, which gives about (0.67, 3.67, 0). With both at z 0
        // the divisor is 0 and there is no single meeting point; with pz -20 the factor is -1,
        // behind the camera.
        var expected = meets ? camera + (toward - camera) * (-cz / (pz - cz)) : place;

        falling.DropCoinsAtPosition(toward);

        // No step runs after the drop, so the coins are seen where they were born, before they
        // fall.
        var coins = falling.Self.LiveParticles.ToArray();
        Assert.Equal(CoinsFallDown.BurstCount, coins.Length);
        // The system's shape spreads them round the place by its radius.
        Assert.All(coins, coin => Assert.True(Vector3.Distance(coin.Position, expected) <= 0.31f, $"{coin.Position} is not at {expected}"));
    }

    [Fact]
    public void After_the_first_burst_frames_with_coins_falling_lying_and_flying_allocate_nothing()
    {
        Camera();
        var icon = GoldIcon();
        // The headless device's record of the draws is the test's, not the game's.
        ((HeadlessGraphicsDevice)_host.Runtime.Rendering.Device).IsRecording = false;
        var chain = Chain(() => icon);
        var stages = (chain.CoinsDown!.Self!, chain.CoinsUp!.Self!, chain.CoinsUp.CoinPicker!);
        var flying = stages.Item3;
        // A few whole bursts first, so that every list has its size and the runtime has compiled what runs.
        for (var burst = 0; burst < 3; burst++)
        {
            // Waiting for the flight first keeps the second wait from ending before the burst has
            // passed through the stages.
            chain.DropCoins();
            Assert.True(_host.RunUntil(() => flying.ParticleCount > 0, 300), "The first coins never flew.");
            Assert.True(_host.RunUntil(() => AllEmpty(stages), 300), "The first coins never arrived.");
        }

        // The counter's bump and its settling are over too.
        Assert.True(_host.RunUntil(() => !_host.Runtime.Tweens.IsTweening(icon.Transform), 60), "The counter's bump never ended.");

        chain.DropCoins();
        var seen = (Falling: 0, Lying: 0, Flying: 0);
        var allocated = 0L;
        // Every frame up to the first arrival, whose bump of the counter is a tween of its own.
        for (var frame = 0; frame < 300; frame++)
        {
            var flyingBefore = flying.ParticleCount;
            // Read right round the step, so that what the test itself allocates between frames
            // stays out of the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // Fewer flying coins than before means an arrival. The loop leaves before adding that
            // frame's bytes, since the bump's tween belongs to it.
            if (flying.ParticleCount < flyingBefore)
            {
                break;
            }

            allocated += spent;
            // Keeps the highest count of each stage over the measured frames.
            seen = (Math.Max(seen.Falling, stages.Item1.ParticleCount), Math.Max(seen.Lying, stages.Item2.ParticleCount), Math.Max(seen.Flying, flying.ParticleCount));
        }

        // Without these two checks a chain that did nothing would pass with zero allocations.
        Assert.Equal(CoinsFallDown.BurstCount, seen.Falling);
        Assert.True(seen.Lying > 0 && seen.Flying > 0, $"lying {seen.Lying}, flying {seen.Flying}");
        Assert.Equal(0, allocated);
        Near.Equal(icon.GetWorldPosition(), chain.Attractor!.Position);
    }

    /// <summary>
    /// True when the three stages together hold no coin.
    /// </summary>
    private static bool AllEmpty((ParticleSystem, ParticleSystem, ParticleSystem) stages) =>
        stages.Item1.ParticleCount + stages.Item2.ParticleCount + stages.Item3.ParticleCount == 0;

    /// <summary>
    /// Builds the chain and runs one step before handing it out, so that the tests start from a
    /// chain already registered as the instance.
    /// </summary>
    private CoinFXWrapper Chain(Func<RectTransform?>? goldIcon = null)
    {
        var chain = CoinChain.Build(goldIcon ?? (() => null));
        _host.Step();
        Assert.Same(chain, CoinFXWrapper.Instance);
        return chain;
    }

    private (ParticleSystem From, ParticleSystem To) TransplantPair()
    {
        var from = Still(new SceneObject("from"));
        var to = Still(new SceneObject("to"));

        from.Triggers.Add(new BoxTriggerVolume(from.Transform, new Vector3(10f, 10f, 10f)));
        // The hand-over hangs on the event, so it happens during a host step and not when the
        // coins are set.
        from.Triggered += system => TransplantParticle.TransEmitParticles(system, to);
        return (from, to);
    }

    /// <summary>A system that emits nothing of its own, holding the particles a test gives it.</summary>
    private static ParticleSystem Still(SceneObject on)
    {
        var system = on.AddComponent<ParticleSystem>();
        // Stopping with a clear removes coins that may already be there, and the rate of 0 below
        // keeps new ones from coming, so the counts in the tests are exact.
        system.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        system.RateOverTime = 0f;
        // In world space the positions given by a test are places in the scene, whatever the
        // system's own transform.
        system.SimulationSpace = ParticleSimulationSpace.World;
        return system;
    }

    /// <summary>
    /// Remaining and start lifetime are equal, so each coin enters as newly born.
    /// </summary>
    private static Particle Coin(Vector3 position, Vector3 velocity) => new()
    {
        Position = position,
        Velocity = velocity,
        StartSize = 0.3f,
        StartColor = Color.White,
        RemainingLifetime = 5f,
        StartLifetime = 5f,
    };

    /// <summary>
    /// This method hides the type's name inside expressions, which is why the tag below is reached
    /// through its namespace.
    /// </summary>
    private static Camera Camera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Engine.Cameras.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12.3f, -15f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        return camera;
    }

    /// <summary>
    /// Besides building the icon under the main canvas this points the static
    /// CoinTargets.FindGoldIcon at it, so calling it matters even where the result is dropped.
    /// </summary>
    private static RectTransform GoldIcon()
    {
        var canvas = FooterTemplates.CreateMainCanvas();
        var icon = new SceneObject("Gold").AddComponent<RectTransform>();
        icon.Transform.SetParent(canvas.Transform, false);
        icon.SizeDelta = new Vector2(60f, 60f);
        icon.AnchoredPosition = new Vector2(0f, 500f);
        CoinTargets.FindGoldIcon = () => icon;
        return icon;
    }

    private static Collider CoinArea(int layer)
    {
        var area = new SceneObject($"area {layer}") { Layer = layer };
        return area.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Needs at least one collider, since the first supplies the touched object and an empty list
    /// would throw. The order of the arguments is the order of the hits.
    /// </summary>
    private static TouchInfo Touch(params Collider[] hits) => new()
    {
        GameObject = hits[0].SceneObject,
        Hits = [.. hits.Select(c => new RaycastHit(c.Transform.Position, Vector3.Up, 1f, c))],
    };
}
