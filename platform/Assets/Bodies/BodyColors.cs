/*
 * Turns a part's tone into a colour while BodyMeshes merges the parts, deriving some tones from
 * the element and keeping others fixed.
 */
using Brisklund.Engine.Mathematics;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Bodies;

/// <summary>The colour of each tone of a body of an element.</summary>
internal static class BodyColors
{
    private static readonly Color s_plain = new(0.62f, 0.63f, 0.66f);
    private static readonly Color s_gold = new(0.93f, 0.76f, 0.26f);
    private static readonly Color s_skin = new(0.94f, 0.8f, 0.66f);
    private static readonly Color s_dark = new(0.2f, 0.19f, 0.22f);

    public static Color Of(Tone tone, ElementType element, bool hasSkin)
    {
        var primary = element == ElementType.None ? s_plain : ElementPalette.Of(element);
        // For None, Shade is 0.6 of the grey, about (0.37, 0.38, 0.40), and Pale without skin is
        // halfway to white, (0.81, 0.815, 0.83).
        return tone switch
        {
            Tone.Primary => primary,
            Tone.Shade => new Color(primary.R * 0.6f, primary.G * 0.6f, primary.B * 0.6f),
            Tone.Accent => s_gold,
            Tone.Pale => hasSkin ? s_skin : Color.Lerp(primary, Color.White, 0.5f),
            _ => s_dark,
        };
    }
}
