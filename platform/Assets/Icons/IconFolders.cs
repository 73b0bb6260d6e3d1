namespace Brisklund.Assets.Icons;

/// <summary>
/// The folders of the game's icons, each named after the icon kind, and the id of the icon that stands in for any
/// missing one of a folder: "ItemIcon/1000" is the gold icon, "ItemIcon/default" the icon of an unknown item.
/// </summary>
public static class IconFolders
{
    public const string AbilityIcon = "AbilityIcon";
    public const string HeroIcon = "HeroIcon";
    public const string ItemIcon = "ItemIcon";
    public const string Element = "Element";
    public const string Runes = "Runes";
    public const string Icon512 = "Icon512";

    /// <summary>The shop's offers, by in-app id; no default, since an offer without its icon is not listed.</summary>
    public const string PurchaseIcon = "PurchaseIcon";

    public const string DefaultId = "default";

    public static IReadOnlyList<string> All { get; } = [AbilityIcon, HeroIcon, ItemIcon, Element, Runes, Icon512];
}
