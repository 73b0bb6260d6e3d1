using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Shell.Timers;
using Common.Base.Types.Enums;

namespace Brisklund.VisualEffects;

/// <summary>
/// The effect templates that carry the game's own components, registered beside the stand-in bursts they are built
/// over: each hero type's effects (<see cref="HeroEffects"/>) and the unit effects under "Effects/Units/". Each copy
/// ends itself.
/// </summary>
public static class GameEffectTemplates
{
    public const string UnitsFolder = EffectFactory.Folder + "Units/";
    public const string Hit = UnitsFolder + "Hit";
    public const string Death = UnitsFolder + "Death";
    public const string FrostSplash = UnitsFolder + "FrostSplash";
    public const string LavaLine = UnitsFolder + "LavaLine";
    public const string MageExplosion = UnitsFolder + "MageExplosion";
    public const string MageTrail = UnitsFolder + "MageTrail";
    public const string FrostStun = UnitsFolder + "FrostStun";

    /// <summary>How long a copy lives: long enough for every burst it is built over.</summary>
    public const float Lifetime = 2.5f;

    private const string Splash = "AttackSplash";
    private const string Blast = "Explosion";
    private const string MageHit = "MageExplosionHitFx";
    private const string Flare = "AbilityComtliteFx";
    private const string Summon = "Summon_FX";
    private const string SummonStart = "Summon_FX_Start";

    /// <summary>Registers every template; the stand-in bursts they use are loaded when a copy is made.</summary>
    public static void Register(ResourceCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var type in HeroEffects.Types)
        {
            var ranged = type is HeroType.Jinn or HeroType.MageGirl or HeroType.TeslaMage;
            catalogue.RegisterTemplate(HeroEffects.PathOf(type, HeroEffects.Attack), root => Fx(root, ranged ? MageHit : Splash, aimed: true));
            catalogue.RegisterTemplate(HeroEffects.PathOf(type, HeroEffects.Crit), root => Fx(root, Blast, aimed: true));
            catalogue.RegisterTemplate(HeroEffects.PathOf(type, HeroEffects.CritStart), root => Fx(root, Flare, aimed: false));
            for (var id = HeroEffects.FirstAbility; id <= HeroEffects.LastAbility; id++)
            {
                var burst = id switch { 1 => Summon, 2 => Blast, 3 => MageHit, _ => Flare };
                catalogue.RegisterTemplate(HeroEffects.AbilityPath(type, id), root => Fx(root, burst, aimed: false));
            }

            catalogue.RegisterTemplate(HeroEffects.PathOf(type, HeroEffects.Spawn), root => Fx(root, SummonStart, aimed: false));
        }

        catalogue.RegisterTemplate(Hit, root => UnitEffect(root, Splash, atTarget: true));
        catalogue.RegisterTemplate(Death, root => UnitEffect(root, Blast, atTarget: false));
        catalogue.RegisterTemplate(MageTrail, root => Burst(root, MageHit));
        catalogue.RegisterTemplate(FrostSplash, BuildFrostSplash);
        catalogue.RegisterTemplate(LavaLine, BuildLavaLine);
        catalogue.RegisterTemplate(MageExplosion, BuildMageExplosion);
        catalogue.RegisterTemplate(FrostStun, BuildFrostStun);
    }

    // A hero effect: the burst scaled by the parameters' size and, for an attack, turned to its aim.
    private static void Fx(SceneObject root, string burst, bool aimed)
    {
        Burst(root, burst);
        root.AddComponent<VfxCode.CScaleFx>();
        if (aimed)
        {
            root.AddComponent<LookToFx>();
        }

        root.AddComponent<BaseFx>();
    }

    // A unit effect: the burst at the target (or the source), in the source's element, sized to the unit's body.
    private static void UnitEffect(SceneObject root, string burst, bool atTarget)
    {
        var systems = Burst(root, burst);
        root.AddComponent<CPosition>().To = atTarget;
        root.AddComponent<CColorParticle>().Particle = systems;
        root.AddComponent<CScaleFx>().ScaleToTargetSize = atTarget;
        root.AddComponent<BaseEffect>();
    }

    private static void BuildFrostSplash(SceneObject root)
    {
        var systems = Burst(root, Splash);
        var splash = root.AddComponent<EffectFrostSplash>();
        splash.Splash = systems.FirstOrDefault();
        splash.Material = Surface(root, "Frost", new Color(0.6f, 0.85f, 1f, 0.8f));
        root.AddComponent<CPosition>();
    }

    private static void BuildLavaLine(SceneObject root)
    {
        var systems = Burst(root, Blast);
        var lava = root.AddComponent<EffectLavaLine>();
        lava.LavaSplash = systems.FirstOrDefault();
        lava.LavaMaterial = Surface(root, "Lava", new Color(1f, 0.45f, 0.1f, 1f));
        var light = new SceneObject("Light");
        light.Transform.SetParent(root.Transform, worldPositionStays: false);
        lava.Light = light.AddComponent<Light>();
        lava.Light.Color = new Color(1f, 0.5f, 0.2f);
        root.AddComponent<CPosition>();
    }

    private static void BuildMageExplosion(SceneObject root)
    {
        var mage = root.AddComponent<EffectMage>();
        mage.Trail = GameResources.Load<Template>(MageTrail);
        var explosion = new SceneObject("Explosion");
        explosion.Transform.SetParent(root.Transform, worldPositionStays: false);
        Burst(explosion, MageHit);
        mage.Explosion = explosion.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        explosion.SetActive(false);
        AutoDestroy.Create(root, Lifetime);
    }

    private static void BuildFrostStun(SceneObject root)
    {
        var ice = new SceneObject("Ice");
        ice.Transform.SetParent(root.Transform, worldPositionStays: false);
        Surface(ice, "Ice", new Color(0.7f, 0.9f, 1f, 0.9f));
        root.AddComponent<FrostStunEffect>().Render = ice.GetComponent<MeshRenderer>();
        AutoDestroy.Create(root, Lifetime);
    }

    // The stand-in burst as a child; the copy ends after the burst's longest run.
    private static ParticleSystem[] Burst(SceneObject root, string burst)
    {
        if (GameResources.Load<Template>(EffectFactory.Folder + burst) is { } template)
        {
            template.Instantiate(root.Transform);
        }

        AutoDestroy.Create(root, Lifetime);
        return [.. root.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
    }

    // A flat square on the ground drawn with a surface that grows with its progress and fades with its alpha.
    private static Material Surface(SceneObject holder, string name, Color tint)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f)]);
        mesh.SetUv([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        mesh.RecalculateBounds();
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        var material = new Material(Shader.Find(BuiltInShaders.EffectProgress)!) { Color = tint };
        holder.AddComponent<MeshRenderer>().SharedMaterial = material;
        return material;
    }
}
