using Brisklund.Engine.Mathematics;
using Common.Base.Types.Enums;

namespace Brisklund.Assets;

/// <summary>The display colours of the elements, as the game shows them; bodies, materials, effects and icons take theirs from here.</summary>
public static class ElementPalette
{
    public static Color Of(ElementType element) => element switch
    {
        ElementType.Water => Rgb(12, 111, 169),
        ElementType.Fire => Rgb(186, 63, 42),
        ElementType.Earth => Rgb(45, 129, 55),
        ElementType.Air => Rgb(188, 186, 149),
        _ => Color.White,
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
