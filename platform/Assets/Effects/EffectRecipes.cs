using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;

namespace Brisklund.Assets.Effects;

/// <summary>
/// Every effect the game asks for by name: the templates under "Effects/" and those of the named effect table.
/// Each is a short burst of particles that ends itself; effects the game tints by element start white or pale.
/// </summary>
internal static class EffectRecipes
{
    private static readonly Color s_white = new(1f, 1f, 1f, 0.9f);
    private static readonly Color s_gold = new(1f, 0.82f, 0.3f, 0.9f);
    private static readonly Color s_fire = new(1f, 0.5f, 0.15f, 0.9f);
    private static readonly Color s_smoke = new(0.35f, 0.32f, 0.3f, 0.5f);
    private static readonly Color s_violet = new(0.7f, 0.35f, 1f, 0.9f);
    private static readonly Color s_hell = new(0.85f, 0.15f, 0.25f, 0.9f);
    private static readonly Color s_portal = new(0.3f, 0.65f, 1f, 0.9f);

    /// <summary>The templates under the effect folder.</summary>
    public static IReadOnlyList<EffectRecipe> Folder { get; } =
    [
        new("AttackSplash", [new ParticleLayer(s_white, 14, 0.35f, 3f, 0.12f, Gravity: 0.5f)]),
        new("AbilityInReadyFx", [new ParticleLayer(s_gold, 0, 0.8f, 0.5f, 0.1f, ParticleShapeKind.Cone, Radius: 0.4f, Rate: 10f, Upward: true)], EffectEnding.Never),
        new("Explosion", [new ParticleLayer(s_fire, 30, 0.6f, 5f, 0.3f), new ParticleLayer(s_smoke, 12, 1f, 1.2f, 0.5f, Gravity: -0.2f)]),
        new("MageExplosionHitFx", [new ParticleLayer(s_violet, 20, 0.5f, 4f, 0.2f), new ParticleLayer(s_white, 8, 0.3f, 1.5f, 0.35f)]),
        new("Summon_FX_Start", [new ParticleLayer(s_white, 24, 1.2f, 1.5f, 0.15f, ParticleShapeKind.Cone, Radius: 0.8f, Angle: 10f, Upward: true)]),
        new("Summon_FX", [new ParticleLayer(s_white, 40, 1f, 3.5f, 0.2f), new ParticleLayer(s_gold, 16, 1.4f, 0.8f, 0.1f, Gravity: -0.3f)]),
        new("AbilityComtliteFx", [new ParticleLayer(s_gold, 16, 0.7f, 2f, 0.14f, ParticleShapeKind.Cone, Radius: 0.3f, Angle: 30f, Upward: true)]),
        new("DeathExplosion_Boss_FX", [new ParticleLayer(s_fire, 40, 1f, 6f, 0.35f), new ParticleLayer(s_smoke, 16, 1.4f, 1.5f, 0.7f, Gravity: -0.2f)]),
        new("HellPortal3_FX", Portal(s_hell, 28), EffectEnding.Deactivate),
        new("HellPortal2_FX", Portal(s_hell, 20), EffectEnding.Deactivate),
    ];

    /// <summary>The templates of the named effect table, which the scene changes play.</summary>
    public static IReadOnlyList<EffectRecipe> Table { get; } =
    [
        new("PortalOut", Portal(s_portal, 24)),
        new("UnitOut", [new ParticleLayer(s_white, 18, 0.6f, 2.5f, 0.15f, ParticleShapeKind.Cone, Radius: 0.4f, Angle: 15f, Upward: true)]),
        new("PortalIn", Portal(s_portal, 24)),
        new("UnitIn", [new ParticleLayer(s_white, 18, 0.6f, 1.5f, 0.15f, ParticleShapeKind.Cone, Radius: 0.6f, Angle: 5f, Gravity: 0.8f, Upward: true)]),
    ];

    // A ring that flares up from the ground, then a few sparks rising out of it.
    private static ParticleLayer[] Portal(Color color, int count) =>
    [
        new ParticleLayer(color, count, 0.8f, 0.6f, 0.25f, ParticleShapeKind.Cone, Radius: 1f, Angle: 0f, Upward: true),
        new ParticleLayer(color with { A = 0.6f }, count / 2, 0.6f, 2f, 0.1f, ParticleShapeKind.Cone, Radius: 0.6f, Angle: 10f, Delay: 0.15f, Upward: true),
    ];
}
