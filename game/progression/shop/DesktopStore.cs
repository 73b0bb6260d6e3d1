using System.Globalization;
using Brisklund.Engine.Threading;
using Brisklund.Signing;
using Common.Storage.Grids;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The desktop's own store: a catalogue of the purchases grid's products at the grid's prices, a payment dialog in
/// the window (<see cref="IPaymentDialog"/>), and receipts signed with the embedded game server's receipt key in the
/// form the server checks ("transaction:item:login:signature"). A paid purchase stays pending, in a file under the
/// persistent data folder (<see cref="PendingPurchases"/>), until it is confirmed, and every purchase still pending is
/// handed to the listener again after the next initialisation. Its answers come on a later frame, as a store's do.
/// </summary>
public sealed class DesktopStore : IPurchasingService, IStoreController
{
    public const string PendingFileName = "PendingPurchases.json";

    private readonly ReceiptSigner? _signer;
    private readonly Func<string?> _loginId;
    private readonly IPaymentDialog _dialog;
    private readonly Dictionary<string, (StoreProduct Product, byte ItemId)> _catalogue = [];
    private PendingPurchases? _pending;
    private IStoreListener? _listener;
    private bool _asking;

    /// <param name="signer">The receipt key's signer; none leaves the store unavailable.</param>
    /// <param name="pendingFile">The file of the pending purchases.</param>
    /// <param name="loginId">The signed-in login, which each receipt names.</param>
    public DesktopStore(ReceiptSigner? signer, string pendingFile, Func<string?> loginId, IPaymentDialog dialog)
    {
        ArgumentException.ThrowIfNullOrEmpty(pendingFile);
        _signer = signer;
        PendingFile = pendingFile;
        _loginId = loginId ?? throw new ArgumentNullException(nameof(loginId));
        _dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
    }

    public string PendingFile { get; }

    /// <summary>The transactions paid for and not confirmed.</summary>
    public IReadOnlyList<PendingPurchases.Purchase> Pending => _pending?.All ?? [];

    /// <summary>The price the store shows for a purchases row: a dollar sign and two decimals.</summary>
    public static string PriceText(PurchasesGRSI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return "$" + Price(row).ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(consumableIds);
        _listener = listener;
        if (_signer is null)
        {
            MainThread.Post(() => listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable));
            return;
        }

        var grid = PurchasesGSI.Instance;
        foreach (var id in consumableIds)
        {
            // The store knows the products the shop's rows name; any other id is no product of it.
            var inAppId = InAppHelper.InAppIdOf(id);
            var row = InAppHelper.Rows(grid).FirstOrDefault(entry => entry.Row.InAppId == inAppId);
            if (row.Row is null || _catalogue.ContainsKey(id))
            {
                continue;
            }

            var product = new StoreProduct { Id = id, Title = row.Row.DisplayName, LocalizedPriceString = PriceText(row.Row), LocalizedPrice = Price(row.Row) };
            _catalogue[id] = (product, row.Key);
        }

        if (_catalogue.Count == 0)
        {
            MainThread.Post(() => listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable));
            return;
        }

        _pending = new PendingPurchases(PendingFile);
        MainThread.Post(() =>
        {
            listener.OnInitialized(this);
            // What was paid for and never confirmed comes back, in the order it was bought.
            foreach (var purchase in _pending.All.ToList())
            {
                if (_catalogue.TryGetValue(purchase.ProductId, out var entry))
                {
                    Hand(entry.Product, entry.ItemId, purchase);
                }
            }
        });
    }

    public StoreProduct? WithId(string productId) => _catalogue.TryGetValue(productId, out var entry) ? entry.Product : null;

    public void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener ?? throw new InvalidOperationException("The store has not been initialised.");
        if (_asking)
        {
            MainThread.Post(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }

        if (!_catalogue.TryGetValue(product.Id, out var entry) || _loginId() is not { Length: > 0 } loginId)
        {
            MainThread.Post(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }

        _asking = true;
        _dialog.Ask(entry.Product, choice =>
        {
            _asking = false;
            switch (choice)
            {
                case PaymentChoice.Pay:
                    var purchase = new PendingPurchases.Purchase(entry.Product.Id, Guid.NewGuid().ToString("N"), loginId);
                    _pending!.Add(purchase);
                    Hand(entry.Product, entry.ItemId, purchase);
                    break;
                case PaymentChoice.Cancel:
                    listener.OnPurchaseFailed(entry.Product, PurchaseFailureReason.UserCancelled);
                    break;
                default:
                    listener.OnPurchaseFailed(entry.Product, PurchaseFailureReason.PaymentDeclined);
                    break;
            }
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.TransactionId is { } transaction)
        {
            _pending?.Remove(transaction);
        }
    }

    private void Hand(StoreProduct product, byte itemId, PendingPurchases.Purchase purchase)
    {
        var paid = new StoreProduct
        {
            Id = product.Id,
            Title = product.Title,
            LocalizedPriceString = product.LocalizedPriceString,
            LocalizedPrice = product.LocalizedPrice,
            TransactionId = purchase.Transaction,
            Receipt = _signer!.Sign(purchase.Transaction, itemId, purchase.LoginId),
        };
        if (_listener!.ProcessPurchase(paid) == PurchaseProcessingResult.Complete)
        {
            _pending!.Remove(purchase.Transaction);
        }
    }

    private static decimal Price(PurchasesGRSI row) => Math.Round((decimal)row.Price, 2);
}
