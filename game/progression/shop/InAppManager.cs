using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Services;
using Common.Storage.Grids;
using Connection;
using Quenlor.Logger;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The in-app purchases: the store's listener, which registers the purchases grid's products, starts a purchase
/// the player chose and hands every paid purchase on to the server (<see cref="InAppHelper"/>), answering it pending,
/// so the store keeps it until the server has granted it and <see cref="ConfirmPendingPurchase"/> is called. A scene
/// component whose state is the run's: the first instance keeps the slot, a later copy destroys its own object.
/// </summary>
public sealed class InAppManager : Component, IStoreListener
{
    public const string InitialPrefix = "com.quenlor.brisklund";
    public const string NotInitialised = "Not init";
    public const string BuyFailHeader = "Buy Product FAIL";
    public const string BuyFailMessage = "FAIL. Not purchasing product, either is not found or is not available for purchase ";

    private static readonly RunLocal<State> s_state = new(() => new State());

    public static InAppManager? Instance => Exists(s_state.Value.Instance) ? s_state.Value.Instance : null;

    public static string InAppPrefix => s_state.Value.Prefix;

    /// <summary>The purchasing service: the desktop store unless one is set before <see cref="InitializePurchasing(PurchasesGSI)"/>.</summary>
    public static IPurchasingService? Service
    {
        get => s_state.Value.Service;
        set => s_state.Value.Service = value;
    }

    /// <summary>The desktop store's payment dialog: the window's unless one is set before the store starts.</summary>
    public static IPaymentDialog? PaymentDialog
    {
        get => s_state.Value.Dialog;
        set => s_state.Value.Dialog = value;
    }

    public static bool IsInitialized => s_state.Value.Controller is not null;

    /// <summary>Raised once the store has initialised, so that prices read before then are read again.</summary>
    public static event Action? Initialized
    {
        add => s_state.Value.Initialized += value;
        remove => s_state.Value.Initialized -= value;
    }

    public static event Action<StoreProduct>? PurchaseSuccessEvent
    {
        add => s_state.Value.PurchaseSuccess += value;
        remove => s_state.Value.PurchaseSuccess -= value;
    }

    public static event Action<StoreProduct, PurchaseFailureReason>? PurchaseFailedEvent
    {
        add => s_state.Value.PurchaseFailed += value;
        remove => s_state.Value.PurchaseFailed -= value;
    }

    /// <summary>Makes the run's instance on an object of its own, kept across scene loads, unless there is one.</summary>
    public static InAppManager CreateInstance()
    {
        if (Instance is { } existing)
        {
            return existing;
        }

        var host = new SceneObject(nameof(InAppManager));
        host.KeepAcrossLoads();
        return host.AddComponent<InAppManager>();
    }

    /// <summary>Registers the in-app id of every row of the grid, whatever its type, in the grid's order.</summary>
    public static void InitializePurchasing(PurchasesGSI purchases)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        InitializePurchasing(InitialPrefix, [.. InAppHelper.Rows(purchases).Select(row => row.Row.InAppId)]);
        // An announcement, so the information level: a line on the error level at every start would make every start
        // look failed to whoever reads the log for errors.
        DebugConsole.Info("[Purchaser] InitializePurchasing: the purchasing initialisation has started.");
    }

    public static void InitializePurchasing(string inAppPrefix, IReadOnlyList<string> consumableIds)
    {
        ArgumentNullException.ThrowIfNull(inAppPrefix);
        ArgumentNullException.ThrowIfNull(consumableIds);
        if (IsInitialized)
        {
            return;
        }

        if (Instance is not { } listener)
        {
            DebugConsole.Error("[Purchaser] InitializePurchasing FAIL. No InAppManager listens for the store.");
            return;
        }

        var state = s_state.Value;
        state.Prefix = inAppPrefix;
        state.Service ??= new DesktopStore(StandInKey.Load("Purchases"), Path.Combine(Application.PersistentDataPath, DesktopStore.PendingFileName),
            () => CredentialManager.AuthData.LoginId, state.Dialog ?? new StorePaymentDialog());
        state.Service.Initialize(listener, [.. consumableIds.Select(GetFullProductId)]);
    }

    public static string GetFullProductId(string inAppId) => InAppPrefix + "." + inAppId;

    /// <summary>"Not init" before the store has initialised; the product's price while it can be bought; otherwise nothing.</summary>
    public static string GetPriceString(string inAppId)
    {
        if (s_state.Value.Controller is not { } controller)
        {
            return NotInitialised;
        }

        return controller.WithId(GetFullProductId(inAppId)) is { AvailableToPurchase: true } product ? product.LocalizedPriceString : string.Empty;
    }

    public static void BuyProductID(string productId)
    {
        try
        {
            if (s_state.Value.Controller is not { } controller)
            {
                DebugConsole.Info("[Purchaser] BuyProductID FAIL. Not initialized.");
                return;
            }

            var fullId = GetFullProductId(productId);
            if (controller.WithId(fullId) is { AvailableToPurchase: true } product)
            {
                DebugConsole.Info("[Purchaser] Purchasing product asychronously: '" + product.Id + "'");
                controller.InitiatePurchase(product);
                return;
            }

            AlertManager.ShowAlert(BuyFailHeader, BuyFailMessage + Brisklund.Shell.UI.Text.RichTextEscape.Escape(fullId), AlertManager.HideAlert);
        }
        catch (Exception exception)
        {
            DebugConsole.Info("[Purchaser] BuyProductID: FAIL. Exception during purchase. " + exception);
        }
    }

    /// <summary>Tells the store the purchase is done (the desktop has no screen-sleep timeout to set back); nothing before initialisation.</summary>
    public static void ConfirmPendingPurchase(StoreProduct product) => s_state.Value.Controller?.ConfirmPendingPurchase(product);

    public void OnInitializeFailed(InitializationFailureReason reason) =>
        DebugConsole.Info("[Purchaser] OnInitializeFailed InitializationFailureReason:" + reason);

    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Log.i(ProductLine(purchase));
        Log.i("[Purchaser] ProcessPurchase: PASS. Product: '{0}'", purchase.Id);
        s_state.Value.PurchaseSuccess?.Invoke(purchase);
        InAppHelper.PurchaseSuccessEvent(purchase);
        // Pending until the server has granted it: a purchase it never answered comes back at a later start.
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        var text = $"[Purchaser] OnPurchaseFailed: FAIL. Product: '{product.Id}', PurchaseFailureReason: {reason}";
        DebugConsole.Info(text);
        Log.i(ProductLine(product));
        Log.i(text);
        s_state.Value.PurchaseFailed?.Invoke(product, reason);
        InAppHelper.PurchaseFailedEvent(product, reason);
    }

    public void OnInitialized(IStoreController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        DebugConsole.Info("[Purchaser] OnInitialized: Completed!");
        s_state.Value.Controller = controller;
        s_state.Value.Initialized?.Invoke();
    }

    protected override void OnCreated()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(SceneObject);
            return;
        }

        s_state.Value.Instance = this;
    }

    protected override void OnDestroyed()
    {
        var state = s_state.Value;
        if (!ReferenceEquals(state.Instance, this))
        {
            return;
        }

        state.Instance = null;
        state.PurchaseSuccess = null;
        state.PurchaseFailed = null;
    }

    /// <summary>What the log keeps of a product: never its receipt, only whether it has one.</summary>
    private static string ProductLine(StoreProduct product) =>
        $"[Purchaser] available: {product.AvailableToPurchase}\ntype: {product.ProductType}\nhas receipt: {product.HasReceipt}\n"
        + $"metadata: {product.Title}, {product.LocalizedPriceString}\ntransaction: {product.TransactionId}";

    private sealed class State
    {
        public InAppManager? Instance { get; set; }

        public string Prefix { get; set; } = InitialPrefix;

        public IPurchasingService? Service { get; set; }

        public IPaymentDialog? Dialog { get; set; }

        public IStoreController? Controller { get; set; }

        public Action? Initialized { get; set; }

        public Action<StoreProduct>? PurchaseSuccess { get; set; }

        public Action<StoreProduct, PurchaseFailureReason>? PurchaseFailed { get; set; }
    }
}
