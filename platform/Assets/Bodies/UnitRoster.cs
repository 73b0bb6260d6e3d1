/*
 * Maps each unit type to the silhouette, element, scale and hero flag its body is built from. Of
 * is the single table, and All runs it once for each named type when the class initializes, with
 * Heroes then filtered from the result. UnitBodies walks both lists to register templates, so a
 * type's entry here decides which bodies exist for it.
 */
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Bodies;

/// <summary>The look of every unit type. The element here only colours the stand-in; the game's grids give the real one.</summary>
public static class UnitRoster
{
    /// <summary>The body that stands in for a unit type that has none, a plain grey warrior.</summary>
    public static UnitLook Default { get; } = new(HeroType.None, BodyShape.Warrior, ElementType.None, 1f, IsHero: true);

    /// <summary>Every unit type but None, in the order of their numbers.</summary>
    public static IReadOnlyList<UnitLook> All { get; } =
        Enum.GetValues<HeroType>().Where(t => t != HeroType.None).Select(Of).ToArray();

    /// <summary>
    /// Must stay declared below All, because static initializers run in textual order and All would
    /// still be null here. Default is marked as a hero but is not in All, so it gets no evolved
    /// bodies or dolls from this list.
    /// </summary>
    public static IReadOnlyList<UnitLook> Heroes { get; } = All.Where(l => l.IsHero).ToArray();

    /// <summary>
    /// A new HeroType member needs an arm here. Without one, the throw happens while All is being
    /// filled, which fails the initialization of the whole class and not just the lookup of that
    /// type. None throws as well, which is why All filters it out and Default is built directly.
    /// </summary>
    public static UnitLook Of(HeroType type) => type switch
    {
        HeroType.SpiderBoss => Monster(type, BodyShape.Spider, ElementType.Earth, 1.5f),
        HeroType.OrcBoss => Monster(type, BodyShape.Brute, ElementType.Fire, 1.45f),
        HeroType.DragonBoss => Monster(type, BodyShape.Dragon, ElementType.Fire, 1.4f),
        HeroType.OrcCreep => Monster(type, BodyShape.Brute, ElementType.Earth, 1f),
        HeroType.AnubisUpdateBoss => Monster(type, BodyShape.Warrior, ElementType.Air, 1.45f),
        HeroType.ArachneBoss => Monster(type, BodyShape.Spider, ElementType.Water, 1.5f),
        HeroType.SkeletoneBoss => Monster(type, BodyShape.Warrior, ElementType.Air, 1.35f),
        HeroType.ArmorSkeletoneBoss => Monster(type, BodyShape.Warrior, ElementType.Earth, 1.45f),
        HeroType.SnakeBoss => Monster(type, BodyShape.Serpent, ElementType.Water, 1.4f),
        HeroType.GolemBoss => Monster(type, BodyShape.Golem, ElementType.Earth, 1.4f),
        HeroType.ZombieBoss => Monster(type, BodyShape.Warrior, ElementType.Earth, 1.35f),
        HeroType.MechanicalBee => Monster(type, BodyShape.Flyer, ElementType.Air, 0.9f),
        HeroType.MechanicalSpider => Monster(type, BodyShape.Spider, ElementType.Air, 0.9f),
        HeroType.MechanicalSpiderBoss => Monster(type, BodyShape.Spider, ElementType.Air, 1.7f),
        HeroType.Goblin => Monster(type, BodyShape.Warrior, ElementType.Earth, 0.8f),
        HeroType.Wolf => Monster(type, BodyShape.Brute, ElementType.Air, 0.85f),
        HeroType.Mummy => Monster(type, BodyShape.Warrior, ElementType.Earth, 1f),
        HeroType.Scarab => Monster(type, BodyShape.Spider, ElementType.Fire, 0.8f),
        HeroType.SkeletonWarrior => Monster(type, BodyShape.Warrior, ElementType.Air, 0.95f),
        HeroType.CogSentinel => Monster(type, BodyShape.Golem, ElementType.Earth, 1f),
        HeroType.Panda => Hero(type, BodyShape.Brute, ElementType.Earth, 1f),
        HeroType.Jinn => Hero(type, BodyShape.Floating, ElementType.Fire, 1f),
        HeroType.FrostGiant => Hero(type, BodyShape.Brute, ElementType.Water, 1.15f),
        HeroType.MageGirl => Hero(type, BodyShape.Caster, ElementType.Fire, 1f),
        HeroType.Knight => Hero(type, BodyShape.Warrior, ElementType.Air, 1f),
        HeroType.TeslaMage => Hero(type, BodyShape.Caster, ElementType.Air, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only a named unit type has a body."),
    };

    /// <summary>
    /// The hero flag puts a type in Heroes, which registers an evolved body and a doll for each of
    /// the three stages besides its battle body.
    /// </summary>
    private static UnitLook Hero(HeroType type, BodyShape shape, ElementType element, float scale) => new(type, shape, element, scale, IsHero: true);

    /// <summary>
    /// Leaves the type out of Heroes, so it gets only its battle body, built at stage 1.
    /// </summary>
    private static UnitLook Monster(HeroType type, BodyShape shape, ElementType element, float scale) => new(type, shape, element, scale, IsHero: false);
}
