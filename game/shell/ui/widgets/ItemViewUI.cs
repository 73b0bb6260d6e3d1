/*
 * Turns an item id into a localised name and a cached icon and writes them to whichever of the
 * widgets are assigned, with or without a count.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Common.Base.Types.DTO;
using Common.Logic.Helpers;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A countable item's name, count and icon.</summary>
public sealed class ItemViewUI : Component
{
    public const string NameTable = "Countables";

    /// <summary>The item's name (`_labelName`).</summary>
    public Label? LabelName { get; set; }

    /// <summary>The item's count (`_labelCount`).</summary>
    public Label? LabelCount { get; set; }

    /// <summary>The item's icon (`_iconImage`).</summary>
    public Image? IconImage { get; set; }

    /// <summary>
    /// Id 12 looks up the key "Item.12" in the Countables table.
    /// </summary>
    public static string ItemName(short itemId) => Localisation.GetText("Item." + itemId, NameTable);

    public void Set(CountableItemDTO currency)
    {
        var name = ItemName(currency.BaseItemId);
        var count = currency.Count.ToString();
        // Without a count label the count moves to a second line of the name label, so it is still
        // shown.
        if (LabelCount is not null)
        {
            LabelCount.Text = count;
            SetName(name);
        }
        else
        {
            SetName(name + "\n" + count);
        }

        SetIcon(currency.BaseItemId);
    }

    /// <summary>
    /// Shows an item without a count: the count label is left untouched, so a count from an earlier
    /// call stays on it.
    /// </summary>
    public void Set(short itemId)
    {
        SetName(ItemName(itemId));
        SetIcon(itemId);
    }

    private void SetName(string text)
    {
        if (LabelName is not null)
        {
            LabelName.Text = text;
        }
    }

    private void SetIcon(short itemId)
    {
        if (IconImage is not null)
        {
            IconImage.Sprite = CacheIcon.GetItemSprite(itemId);
        }
    }
}
