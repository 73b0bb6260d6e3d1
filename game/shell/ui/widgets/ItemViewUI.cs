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

    public Label? _labelName { get; set; }

    public Label? _labelCount { get; set; }

    public Image? _iconImage { get; set; }

    public static string ItemName(short itemId) => Localisation.GetText("Item." + itemId, NameTable);

    public void Set(CountableItemDTO currency)
    {
        var name = ItemName(currency.BaseItemId);
        var count = currency.Count.ToString();
        if (_labelCount is not null)
        {
            _labelCount.Text = count;
            SetName(name);
        }
        else
        {
            SetName(name + "\n" + count);
        }

        SetIcon(currency.BaseItemId);
    }

    public void Set(short itemId)
    {
        SetName(ItemName(itemId));
        SetIcon(itemId);
    }

    private void SetName(string text)
    {
        if (_labelName is not null)
        {
            _labelName.Text = text;
        }
    }

    private void SetIcon(short itemId)
    {
        if (_iconImage is not null)
        {
            _iconImage.Sprite = CacheIcon.GetItemSprite(itemId);
        }
    }
}
