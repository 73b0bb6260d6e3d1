namespace Brisklund.Assets.Bodies;

/// <summary>The role of a body part's colour; the element decides the actual colours.</summary>
internal enum Tone
{
    /// <summary>The element's colour.</summary>
    Primary,

    /// <summary>A darker shade of the element's colour.</summary>
    Shade,

    /// <summary>Gold trim, weapons and crowns.</summary>
    Accent,

    /// <summary>Skin, or a pale shade of the element for creatures.</summary>
    Pale,

    /// <summary>Boots, legs and joints.</summary>
    Dark,
}
