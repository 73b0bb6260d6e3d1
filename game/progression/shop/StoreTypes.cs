namespace Brisklund.Progression.Shop;

/// <summary>Why the purchasing service could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why the store took no payment.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the store listener answers a payment: done, or kept pending until confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}

/// <summary>A product of the store's catalogue, and while a purchase of it is handed over, that purchase's receipt and transaction.</summary>
public sealed class StoreProduct
{
    /// <summary>The store-specific id: the application's prefix, "." and the in-app id.</summary>
    public required string Id { get; init; }

    public string Title { get; init; } = string.Empty;

    /// <summary>The price as the store shows it to the player ("$0.99").</summary>
    public string LocalizedPriceString { get; init; } = string.Empty;

    public decimal LocalizedPrice { get; init; }

    /// <summary>The ISO code of the price's currency; the desktop store prices in dollars.</summary>
    public string IsoCurrencyCode { get; init; } = "USD";

    public bool AvailableToPurchase { get; init; } = true;

    /// <summary>Always consumable here.</summary>
    public string ProductType => "Consumable";

    public string? TransactionId { get; init; }

    /// <summary>The receipt the server checks; never logged.</summary>
    public string? Receipt { get; init; }

    public bool HasReceipt => Receipt is not null;
}

/// <summary>The purchasing service's controller: its catalogue, the start of a purchase and the confirmation of a pending one.</summary>
public interface IStoreController
{
    /// <summary>The catalogue's product of a store-specific id, or none.</summary>
    StoreProduct? WithId(string productId);

    void InitiatePurchase(StoreProduct product);

    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>What the purchasing service calls back, all on the main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A payment taken, now or at an earlier run and never confirmed.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct purchase);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);

    void OnInitialized(IStoreController controller);
}

/// <summary>The purchasing service: registers consumable products and starts, answering the listener.</summary>
public interface IPurchasingService
{
    void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds);
}

/// <summary>What the player does in the store's payment dialog.</summary>
public enum PaymentChoice
{
    Pay,
    Cancel,
    Decline,
}

/// <summary>The store's payment dialog: asks the player about one product and answers once, on the main thread.</summary>
public interface IPaymentDialog
{
    void Ask(StoreProduct product, Action<PaymentChoice> answer);
}
