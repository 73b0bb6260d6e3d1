using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// The battle scene's coins, built in code: a burst at the enemy's place that falls to the ground, where the coins
/// lie in the holder's trigger volume over a tap area on the coin layer, and a flight to the gold counter, whose
/// trigger volume stands at the wrapper's attractor.
/// </summary>
public static class CoinChain
{
    public const string ObjectName = "Coins";
    public const string SoftSparkTexture = "soft_spark";

    /// <summary>Where a killed enemy's coins burst from: the middle of the enemy's body on its place.</summary>
    public static readonly Vector3 BurstPoint = new(0f, 1.5f, 0f);

    /// <summary>How many lying coins wait for the pick-up by themselves: any at all.</summary>
    public const byte PickUpMinimum = 0;

    public const float PickUpDelay = 1.5f;
    public const float FlightSpeed = 14f;
    public const int MaxCoins = 200;

    private static readonly Color CoinColor = new(1f, 0.72f, 0.12f);

    /// <summary>Builds the chain; <paramref name="goldIcon"/> finds the counter the coins fly to.</summary>
    public static CoinFXWrapper Build(Func<RectTransform?> goldIcon)
    {
        ArgumentNullException.ThrowIfNull(goldIcon);
        CoinTargets.FindGoldIcon = goldIcon;
        var root = new SceneObject(ObjectName);
        // Built inactive, so no system plays before it is set up: they start when the root is shown.
        root.SetActive(false);
        var wrapper = root.AddComponent<CoinFXWrapper>();
        var attractor = new SceneObject("Coin attractor").Transform;
        attractor.SetParent(root.Transform, false);
        // Until the counter has a place, the coins fly up out of the view.
        attractor.Position = new Vector3(0f, 14f, 0f);
        wrapper.Attractor = attractor;

        var ground = new SceneObject("Coin ground").Transform;
        ground.SetParent(root.Transform, false);

        var falling = Coins(root.Transform, "CoinsFallDown");
        falling.Transform.Position = BurstPoint;
        // The burst's cone points up.
        falling.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        falling.Loop = false;
        falling.Duration = 0.5f;
        falling.Bursts.Add(new ParticleBurst(0f, CoinsFallDown.BurstCount));
        falling.StartSpeed = ParticleValue.Between(3.5f, 5.5f);
        falling.ShapeKind = ParticleShapeKind.Cone;
        falling.ShapeAngle = 28f;
        falling.ShapeRadius = 0.3f;
        falling.GravityModifier = 1f;
        falling.CollisionEnabled = true;
        // The landing height: a layer over the ground that a falling coin cannot pass, held down by the collision.
        falling.Triggers.Add(new BoxTriggerVolume(ground, new Vector3(40f, 0.5f, 40f)) { Center = new Vector3(0f, 0.1f, 0f) });
        var down = falling.SceneObject.AddComponent<CoinsFallDown>();

        var lying = Coins(root.Transform, "CoinsPickingUp");
        lying.GravityModifier = 1f;
        lying.CollisionEnabled = true;
        lying.Bounce = 0.2f;
        lying.Dampen = 0.85f;
        lying.Triggers.Add(new BoxTriggerVolume(ground, new Vector3(40f, 1f, 40f)) { Center = new Vector3(0f, 0.25f, 0f) });
        down.Self = falling;
        down.CoinHolder = lying;

        var flying = Coins(root.Transform, "CoinsOnConsume");
        flying.GravityModifier = 0f;
        flying.Triggers.Add(new SphereTriggerVolume(attractor, 0.4f));
        var pull = flying.SceneObject.AddComponent<ParticleAttractorLinear>();
        pull.Target = attractor;
        pull.Speed = FlightSpeed;
        pull.Run = true;
        flying.SceneObject.AddComponent<CoinsOnConsume>();

        var up = lying.SceneObject.AddComponent<CoinsPickingUp>();
        up.Self = lying;
        up.CoinPicker = flying;
        up.CoinPickUpMinimum = PickUpMinimum;
        up.CoinPickUpDelay = PickUpDelay;
        wrapper.CoinsDown = down;
        wrapper.CoinsUp = up;

        // Where the coins come to lie: a tap there picks them up.
        var tapArea = new SceneObject("Coin tap area") { Layer = CoinTargets.CoinLayer };
        tapArea.Transform.SetParent(root.Transform, false);
        var area = tapArea.AddComponent<BoxCollider>();
        area.Size = new Vector3(12f, 0.6f, 10f);
        area.Center = new Vector3(0f, 0.3f, 0f);
        root.SetActive(true);
        return wrapper;
    }

    private static ParticleSystem Coins(Transform parent, string name)
    {
        var coins = new SceneObject(name);
        coins.Transform.SetParent(parent, false);
        var system = coins.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.EmissionEnabled = true;
        system.RateOverTime = 0f;
        system.MaxParticles = MaxCoins;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartLifetime = 8f;
        system.StartSize = 0.6f;
        system.StartColor = CoinColor;
        coins.AddComponent<ParticleSystemRenderer>().SharedMaterial =
            new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!) { MainTexture = GameResources.Load<Texture2D>(SoftSparkTexture) };
        return system;
    }
}
