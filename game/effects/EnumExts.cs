using Brisklund.Engine.Mathematics;
using Common.Base.Types.Enums;

// Not "Brisklund.Effects": a namespace of that name would hide the game's Effects ids in every Brisklund namespace.
namespace Brisklund.VisualEffects;

public static class EnumExts
{
    /// <summary>The colour of an element; no element, or one without a colour, is white.</summary>
    public static Color ToColor(this ElementType element) => element switch
    {
        ElementType.Water => Rgb(12, 111, 169),
        ElementType.Fire => Rgb(186, 63, 42),
        ElementType.Earth => Rgb(45, 129, 55),
        ElementType.Air => Rgb(188, 186, 149),
        _ => Color.White,
    };

    /// <summary>The colour of a rarity; the base rarity, or one without a colour, is white.</summary>
    public static Color ToColor(this RarityType rarity) => rarity switch
    {
        RarityType.Normal => Rgb(54, 236, 70),
        RarityType.Rare => Rgb(0, 253, 232),
        RarityType.Epic => Rgb(249, 88, 251),
        RarityType.Legendary => Rgb(255, 204, 0),
        _ => Color.White,
    };

    /// <summary>Whether a unit of that kind is fought as a boss: bosses and creeps are.</summary>
    public static bool IsBoss(this HeroKind kind) => kind is HeroKind.Boss or HeroKind.Creep;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
