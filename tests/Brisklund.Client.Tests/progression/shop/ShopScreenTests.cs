/*
 * Checks the shop panel, its list of offers and the free gems block without a window or a game
 * server, stepping frames by hand. The constructor binds a headless host, loads the built-in
 * storage and gives InAppManager a RecordingStore. That store notes the ids it is given and
 * reports itself started only when a test calls Start, which lets a test look at the panel before
 * and after the store is ready. Tests that need other services replace the static ones before
 * initialising purchases.
 */
using System.Security.Cryptography;
using Brisklund.Assets;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Progression.Shop;
using Brisklund.Signing;
using Brisklund.Testing.Core.Clock;
using Common.Base.Types.Enums;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Progression.Shop;

/// <summary>The shop's screens over the built-in data set, headless; the store wiring is process-wide, as the start-up's is.</summary>
[Collection(StartupCollection.Name)]
public sealed class ShopScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingStore _store = new();

    public ShopScreenTests()
    {
        _host.Bind();
        StandInAssets.Register(_host.Runtime.Resources);
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        // Storage.Persistence is supplied by the Init call above, so the version can only be read
        // after it.
        Storage.Version = Storage.Persistence.GetVersion();
        Storage.Language = StorageInitializer.DefaultLanguage;
        InAppManager.CreateInstance();
        InAppManager.Service = _store;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_catalogue_registers_every_row_the_shop_lists_the_consumable_ones_and_prices_read_before_the_store_started_are_read_again()
    {
        // Registers the products but leaves the store unstarted, so the panel below is built while
        // no price is known.
        InAppManager.InitializePurchasing(PurchasesGSI.Instance);
        var shop = ShopTemplates.Panel.Instantiate().GetComponent<ShopPanel>()!;
        _host.StepFrames(2);
        var entries = shop.GemsItemContainer!.Entries;

        var rows = InAppHelper.Rows(PurchasesGSI.Instance).ToList();
        // Whole sequences are compared, so each id must carry the prefix and come in the order of
        // the rows.
        Assert.Equal(rows.Select(row => InAppManager.InitialPrefix + "." + row.Row.InAppId), _store.Registered);
        // Guards the next check: without a row of another type, a list that failed to filter would
        // look the same as one that did.
        Assert.Contains(rows, row => row.Row.Type != PurchaseType.Consumable);
        Assert.Equal(rows.Where(row => row.Row.Type == PurchaseType.Consumable).Select(row => row.Key), entries.Select(entry => entry.PurchaseKey));
        Assert.All(entries, entry => Assert.Equal(InAppManager.NotInitialised, entry.PriceLabel!.Text));

        // No frame is stepped after this, so the entries that showed the placeholder must read
        // their prices again within the store's own start callback.
        _store.Start();
        Assert.Equal(rows.Where(row => row.Row.Type == PurchaseType.Consumable).Select(row => DesktopStore.PriceText(row.Row)), entries.Select(entry => entry.PriceLabel!.Text));
    }

    [Fact]
    public void With_the_players_own_server_purchases_and_advertisements_are_off_and_the_log_says_why()
    {
        // With no server folder there is no key to sign with, and the null services replace the
        // recording store set by the constructor. Both must be set before the two initialising
        // calls.
        StandInKey.ServerDataFolder = null;
        InAppManager.Service = null;
        AdvertisementsManager.Service = null;

        AdsWrapperManager.Init();
        InAppManager.InitializePurchasing(PurchasesGSI.Instance);
        // Ninety frames give a service time to start, so the false answers below don't merely mean
        // that it was too early.
        _host.StepFrames(90);

        Assert.False(InAppManager.IsInitialized);
        Assert.Equal(InAppManager.NotInitialised, InAppManager.GetPriceString(InAppHelper.Rows(PurchasesGSI.Instance).First().Row.InAppId));
        Assert.False(AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo));
        var lines = _host.Log.Messages.Select(m => m.Text).ToList();
        Assert.Contains(lines, line => line.StartsWith("[StandIn] Purchases are off", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("[StandIn] Advertisements are off", StringComparison.Ordinal));
        Assert.Contains("[Purchaser] OnInitializeFailed InitializationFailureReason:PurchasingUnavailable", lines);
    }

    [Fact]
    public void An_offer_without_its_icon_or_its_resources_is_not_listed_and_the_log_says_why()
    {
        // The container is assembled by hand with just the entry template, so Init is tested apart
        // from the rest of the panel.
        var container = new SceneObject("Offers").AddComponent<PurchaseItemContainer>();
        container.ShopPurchaseItemUi = ShopTemplates.Entry;
        var rows = InAppHelper.Rows(PurchasesGSI.Instance).Where(row => row.Row.Type == PurchaseType.Consumable).ToList();
        // Only the first offer's icon is loaded.
        PurchaseIconScriptable.FromResources([rows[0].Row.InAppId]);

        container.Init(rows);

        Assert.Equal([rows[0].Key], container.Entries.Select(entry => entry.PurchaseKey));
        // One log line is expected for each offer left out: with six consumable rows, one is
        // listed and five lines are written.
        Assert.Equal(rows.Count - 1, _host.Log.Messages.Count(m => m.Text.Contains("is not listed: it has no icon", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The two rows sit on either side of the boundary: a stored time equal to now still waits, and
    /// one a second in the past doesn't.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_free_gems_wait_until_the_clock_has_passed_the_stored_time(int secondsPast, bool waiting)
    {
        // The clock is held still so that no second can pass between storing the time and the
        // block reading it, which would blur the boundary.
        using var clock = new FixedClock(DateTime.UtcNow);
        StoredSettings.SetInt(ShopRewardAds.NextWatchAdsTimeKey, CustomDate.Now - secondsPast);
        var block = ShopTemplates.Panel.Instantiate().GetComponentInChildren<ShopRewardAds>()!;
        _host.StepFrames(2);

        Assert.Equal(waiting, block.IsWaiting);
        Assert.Equal(waiting, block.TimerHolder!.ActiveSelf);
        Assert.Equal(!waiting, block.LabelHolder!.ActiveSelf);
        // No rewarded video is ready here, so the button is off either way.
        Assert.False(block.WatchButton!.Interactable);

        // One second more ends the wait in the first case, where the stored time was equal to now;
        // in the second it was already over.
        clock.UtcNow += TimeSpan.FromSeconds(1);
        _host.StepFrames(2);
        Assert.False(block.IsWaiting);
    }

    /// <summary>A purchasing service that records what it was given to register and starts when the test says.</summary>
    private sealed class RecordingStore : IPurchasingService
    {
        private IStoreListener? _listener;
        private DesktopStore? _inner;

        public List<string> Registered { get; } = [];

        /// <summary>
        /// The listener is kept for Start and not told anything yet. The inner store is initialised
        /// against a silent listener, so its own callbacks don't reach the shop early, and its
        /// pending file has a fresh random name so that no earlier purchase turns up in it.
        /// </summary>
        public void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds)
        {
            _listener = listener;
            Registered.AddRange(consumableIds);
            _inner = new DesktopStore(new ReceiptSigner(RandomNumberGenerator.GetBytes(32)), Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")), () => "player", new NoPayments());
            _inner.Initialize(new Silent(), consumableIds);
        }

        /// <summary>
        /// Needs Initialize to have run first, since both fields are null until then. The inner
        /// store is handed over as the controller, which is why the tests expect prices in
        /// DesktopStore's format.
        /// </summary>
        public void Start() => _listener!.OnInitialized(_inner!);

        private sealed class NoPayments : IPaymentDialog
        {
            /// <summary>
            /// Throws so that a test which reaches a payment by mistake fails at once.
            /// </summary>
            public void Ask(StoreProduct product, Action<PaymentChoice> answer) => throw new InvalidOperationException("No payment is asked for here.");
        }

        private sealed class Silent : IStoreListener
        {
            public void OnInitializeFailed(InitializationFailureReason reason)
            {
            }

            public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase) => PurchaseProcessingResult.Pending;

            public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
            {
            }

            public void OnInitialized(IStoreController controller)
            {
            }
        }
    }
}
