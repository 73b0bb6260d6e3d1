using Common.Base.Models;
using Common.Base.Types.Enums;

namespace Brisklund.Tests.Support;

/// <summary>A battle unit of the tests' own, named so that results read as lists of names.</summary>
internal sealed class Fighter : IUnit
{
    public Fighter(string name, float hpPercent, float attack, float enemy, float rp, ElementType element)
    {
        Name = name;
        Stats = new FighterStats(hpPercent, attack);
        Visual = new FighterVisual(element);
        Enemy = enemy;
        Rp = rp;
    }

    /// <summary>A unit that has no stats, so no link through them resolves.</summary>
    public Fighter(string name)
    {
        Name = name;
        Stats = null!;
        Visual = new FighterVisual(ElementType.None);
    }

    public string Name { get; }

    public IUnitStats Stats { get; }

    public IHeroVisualGRSI Visual { get; }

    public float Enemy { get; }

    public float Rp { get; }

    public override string ToString() => Name;

    private sealed class FighterStats(float hpPercent, float attack) : IUnitStats
    {
        public float MaxHp => 1000;

        public float HpPercent => hpPercent;

        public float Attack => attack;

        public float CritChance => 5;

        public float CritDamage => 150;

        public float IdleSpeed => 1;
    }

    private sealed class FighterVisual(ElementType element) : IHeroVisualGRSI
    {
        public HeroType Type => HeroType.None;

        public ElementType Element => element;

        public ClassType Class => ClassType.Tank;

        public OriginType Origin => OriginType.Beast;

        public SexType Sex => SexType.Female;

        public HeroKind Kind => HeroKind.Hero;

        public string NameTranslate => "Fighter";
    }
}

/// <summary>Four fighters whose values make every operator of the language keep a different set.</summary>
internal static class Party
{
    //                                          hp%  attack enemy rp  element
    public static readonly Fighter Ann = new("ann", 20, 150, 1, 5, ElementType.Fire);
    public static readonly Fighter Bob = new("bob", 35, 80, 1, 7, ElementType.Water);
    public static readonly Fighter Cid = new("cid", 20, 120, 0, 7, ElementType.Fire);
    public static readonly Fighter Dot = new("dot", 90, 50, 0, 1, ElementType.Earth);

    public static object[] All => [Ann, Bob, Cid, Dot];

    public static string Names(object[]? units) => units is null ? "(none)" : string.Join(" ", units);
}
