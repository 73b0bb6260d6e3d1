using System.Globalization;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Text;
using Common.Storage.Grids;

namespace Brisklund.Progression.Shop;

/// <summary>
/// One offer of the shop: its name, its crystals, its price and its icon; its button asks the player and then starts
/// the store purchase. A price read before the store initialised is read again once it has.
/// </summary>
public sealed class ShopPurchaseItemUI : Component
{
    public const string ConfirmHeader = "Purchase";
    public const string BuyCaption = "Buy";
    public const string CancelCaption = "Cancel";

    private string _purchaseInAppId = string.Empty;
    private byte _purchaseKey;

    public Image? ItemLining { get; set; }

    public Image? ItemIcon { get; set; }

    public Label? NameLabel { get; set; }

    public Label? CountLabel { get; set; }

    public Label? PriceLabel { get; set; }

    public string PurchaseInAppId => _purchaseInAppId;

    public byte PurchaseKey => _purchaseKey;

    /// <summary>
    /// Whether a row can be shown: it needs a resource (the count shown is its second one when it has two, else its
    /// only one) and an icon; <paramref name="why"/> says what it lacks.
    /// </summary>
    public static bool CanShow(PurchasesGRSI row, out string why)
    {
        ArgumentNullException.ThrowIfNull(row);
        why = row.Resources is not { Length: > 0 } ? "it gives no resources"
            : !PurchaseIconScriptable.SpriteData.ContainsKey(row.InAppId) ? "it has no icon"
            : string.Empty;
        return why.Length == 0;
    }

    /// <summary>The count an offer shows: its second resource's when it has two, as its row's form has it, else its first's.</summary>
    public static double CountOf(PurchasesGRSI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var resources = row.Resources ?? [];
        return resources.Length == 2 ? resources[1].Count : resources[0].Count;
    }

    public void Init(byte purchaseKey, PurchasesGRSI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        _purchaseKey = purchaseKey;
        _purchaseInAppId = row.InAppId;
        SetText(NameLabel, RichTextEscape.Escape(row.DisplayName));
        ShowPrice();
        SetText(CountLabel, CountOf(row).ToString(CultureInfo.InvariantCulture));
        if (ItemIcon is not null)
        {
            ItemIcon.Sprite = PurchaseIconScriptable.SpriteData.GetValueOrDefault(_purchaseInAppId);
        }
    }

    /// <summary>Asks "Do you want buy ... ?"; "Buy" starts the store purchase.</summary>
    public void Buy()
    {
        var message = "Do you want buy " + (NameLabel?.Text ?? string.Empty) + " ? it will be cost " + (PriceLabel?.Text ?? string.Empty) + " ?";
        var inAppId = _purchaseInAppId;
        AlertManager.ShowAlert(ConfirmHeader, message, [() => InAppManager.BuyProductID(inAppId), null], [BuyCaption, CancelCaption]);
    }

    protected override void OnCreated() => InAppManager.Initialized += ShowPrice;

    protected override void OnDestroyed() => InAppManager.Initialized -= ShowPrice;

    private void ShowPrice()
    {
        if (_purchaseInAppId.Length > 0)
        {
            SetText(PriceLabel, RichTextEscape.Escape(InAppManager.GetPriceString(_purchaseInAppId)));
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    internal static void LogSkipped(PurchasesGRSI row, string why) =>
        DebugConsole.Warning($"[Shop] The offer '{row.InAppId}' is not listed: {why}.");
}
