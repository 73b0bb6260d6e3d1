using Brisklund.Engine.Mathematics;
using Common.Base.Types.Enums;

// Not "Brisklund.Effects": a namespace of that name would hide the game's Effects ids in every Brisklund namespace.
namespace Brisklund.VisualEffects;

public static class EnumExts
{
    /// <summary>The display colour of an element; an element with no colour of its own shows white.</summary>
    public static Color ToColor(this ElementType element) => element switch
    {
        ElementType.Water => new Color(0.25f, 0.55f, 1f, 1f),
        ElementType.Fire => new Color(1f, 0.4f, 0.15f, 1f),
        ElementType.Earth => new Color(0.55f, 0.75f, 0.25f, 1f),
        ElementType.Air => new Color(0.7f, 0.95f, 1f, 1f),
        _ => Color.White,
    };
}
