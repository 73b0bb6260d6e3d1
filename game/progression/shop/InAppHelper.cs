using Brisklund.Engine.Logging;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Text;
using Common.Storage.Grids;
using Protocol.Calls;

namespace Brisklund.Progression.Shop;

/// <summary>A paid purchase sent to the server, which grants it, and the alerts of a purchase's end.</summary>
public static class InAppHelper
{
    public const string SuccessHeader = "PURCHASE SUCCESS!";
    public const string SuccessMessage = "Purchase was buyed";
    public const string FailedHeader = "PURCHASE FAILED!";
    public const string FailedMessage = "Purchase was failed {0}";

    /// <summary>The grid's rows with their keys, in the grid's order.</summary>
    public static IEnumerable<(byte Key, PurchasesGRSI Row)> Rows(PurchasesGSI purchases)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        return purchases.Keys.Order().Select(key => (key, purchases.Get(key)));
    }

    /// <summary>The in-app id of a store-specific id: what follows its last ".", or all of it.</summary>
    public static string InAppIdOf(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        return productId[(productId.LastIndexOf('.') + 1)..];
    }

    /// <summary>
    /// Sends the purchase to the server as the first row, in grid order, with its in-app id; once the server has
    /// granted it, the store is told it is done and the player is told it succeeded. A purchase no row names, or one
    /// without a receipt, is logged and left pending; a failed answer leaves it pending too, so the next start sends it
    /// again, and the server grants a transaction once.
    /// </summary>
    public static void PurchaseSuccessEvent(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var inAppId = InAppIdOf(product.Id);
        var row = Rows(PurchasesGSI.Instance).FirstOrDefault(entry => entry.Row.InAppId == inAppId);
        if (row.Row is null || product.Receipt is not { } receipt)
        {
            DebugConsole.Warning($"[Purchaser] The purchase of '{product.Id}' is not sent: " + (row.Row is null ? "no purchases row has its in-app id." : "it has no receipt.") + " It stays pending.");
            return;
        }

        DebugConsole.Info($"[Purchaser] InAppManagerOnPurchaseSuccessEvent {row.Key}");
        RequestHelper.Purchase(row.Key, receipt, () =>
        {
            // Reported once granted, before the store forgets the purchase.
            AnalyticsManager.SendPurchaseEvent(new PurchasedProduct(product.IsoCurrencyCode, product.LocalizedPrice, product.ProductType, product.Id));
            InAppManager.ConfirmPendingPurchase(product);
            AlertManager.ShowAlert(SuccessHeader, SuccessMessage, AlertManager.HideAlert);
        });
    }

    public static void PurchaseFailedEvent(StoreProduct product, PurchaseFailureReason reason) =>
        AlertManager.ShowAlert(FailedHeader, string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedMessage, RichTextEscape.Escape(reason.ToString())), AlertManager.HideAlert);
}
