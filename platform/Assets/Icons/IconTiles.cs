using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Icons;

/// <summary>
/// Registers the icons as coloured tiles, each a sprite of its own small texture: a stand-in for missing ids in
/// every folder, the icons of the items and elements the game knows by number and name, and, through
/// <see cref="Register"/>, any further icon (the heroes' and abilities' ids come from the configuration grids).
/// </summary>
public static class IconTiles
{
    /// <summary>The in-app ids of the data set's shop offers, whose icons the art provides.</summary>
    public static IReadOnlyList<string> PurchaseIds { get; } = ["crystals_100", "crystals_550", "crystals_1200", "crystals_6500", "starter_pack"];

    /// <summary>Registers the tile of one icon at "folder/id".</summary>
    public static void Register(ResourceCatalogue catalogue, string folder, string id)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(id);
        Add(catalogue, folder, id, id, null);
    }

    internal static void RegisterKnown(ResourceCatalogue catalogue)
    {
        foreach (var folder in IconFolders.All)
        {
            Add(catalogue, folder, IconFolders.DefaultId, "?", Color.Gray);
        }

        var items = Enum.GetValues<CurrencyType>().Select(v => (short)v)
            .Concat(Enum.GetValues<EssenceItem>().Select(v => (short)v))
            .Concat(Enum.GetValues<ProgressingItem>().Select(v => (short)v));
        foreach (var item in items)
        {
            var id = item.ToString(CultureInfo.InvariantCulture);
            Add(catalogue, IconFolders.ItemIcon, id, id, null);
            Add(catalogue, IconFolders.ItemIcon, id + "_b", id, null);
        }

        // The shop's offers, each showing what follows the last '_' of its in-app id (its crystals, or "pack").
        foreach (var id in PurchaseIds)
        {
            Add(catalogue, IconFolders.PurchaseIcon, id, id[(id.LastIndexOf('_') + 1)..], null);
        }

        foreach (var element in Enum.GetValues<ElementType>())
        {
            var name = element.ToString();
            var color = element == ElementType.None ? Color.Gray : ElementPalette.Of(element);
            Add(catalogue, IconFolders.Element, name, name, color);
            Add(catalogue, IconFolders.Element, "bg_" + name, name, color * 0.7f);
        }
    }

    private static void Add(ResourceCatalogue catalogue, string folder, string id, string text, Color? color) =>
        catalogue.Register(folder + "/" + id, () =>
        {
            var texture = IconTile.Draw(folder + "/" + id, text, color?.WithAlpha(1f)).ToTexture(id);
            return new Sprite(id, texture);
        });
}
