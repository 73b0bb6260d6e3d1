using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The shop, one of the footer's panels: the store's crystal offers, filled once when the panel first opens, and
/// the free-gems advertisement. Each opening shows either the special offers or the header.
/// </summary>
public sealed class ShopPanel : Component
{
    private bool _filled;

    public List<SceneObject> HeaderComponents { get; } = [];

    public PurchaseItemContainer? GemsItemContainer { get; set; }

    public SpecialOffersController? SpecialOffers { get; set; }

    public bool ShowSpecialOffers { get; set; } = true;

    public void EnableSpecialOfferPanel(bool show)
    {
        SpecialOffers?.SceneObject.SetActive(show);
        foreach (var header in HeaderComponents)
        {
            header.SetActive(!show);
        }
    }

    protected override void OnEnabled()
    {
        if (!_filled)
        {
            _filled = true;
            // The icons of the grid's offers, before the entries look them up.
            PurchaseIconScriptable.FromResources(InAppHelper.Rows(PurchasesGSI.Instance).Select(row => row.Row.InAppId));
            GemsItemContainer?.Init(InAppHelper.Rows(PurchasesGSI.Instance).Where(row => row.Row.Type == PurchaseType.Consumable));
        }

        EnableSpecialOfferPanel(ShowSpecialOffers);
    }
}

/// <summary>Makes one offer entry for each row, in the order given, under its container; a row that cannot be shown is skipped with a log line.</summary>
public sealed class PurchaseItemContainer : Component
{
    /// <summary>The distance between two entries' middles.</summary>
    public const float EntryStep = 150f;

    public Template? ShopPurchaseItemUi { get; set; }

    public Transform? Container { get; set; }

    public List<ShopPurchaseItemUI> Entries { get; } = [];

    public void Init(IEnumerable<(byte Key, PurchasesGRSI Row)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (ShopPurchaseItemUi is null)
        {
            return;
        }

        foreach (var (key, row) in rows)
        {
            if (!ShopPurchaseItemUI.CanShow(row, out var why))
            {
                ShopPurchaseItemUI.LogSkipped(row, why);
                continue;
            }

            var entry = ShopPurchaseItemUi.Instantiate<ShopPurchaseItemUI>(Container ?? Transform);
            if (entry.GetComponent<Brisklund.Engine.UI.RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Brisklund.Engine.Mathematics.Vector2(0f, -Entries.Count * EntryStep);
            }

            entry.Init(key, row);
            Entries.Add(entry);
        }
    }
}

/// <summary>The special offers' place in the shop; it has no behaviour of its own.</summary>
public sealed class SpecialOffersController : Component
{
}

/// <summary>The shop list's anchor: the first one keeps the slot, and stores its counter under "ShowedItems".</summary>
public sealed class ShopList : BaseItemList
{
    public const string ShowedItemsKey = "ShowedItems";

    private static readonly Brisklund.Shell.Services.RunLocal<ShopList?> s_instance = new(() => null);

    /// <summary>The counter its template sets.</summary>
    public short I { get; set; }

    public static ShopList? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    public void Refresh() => StoredSettings.SetInt(ShowedItemsKey, I);

    protected override void OnStarted()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value = this;
        Refresh();
    }
}
