/*
 * Plays purchases and rewarded advertisements through a started client against a running game
 * server, and judges each by the crystal balance, the alert shown, the log and the file of pending
 * purchases. Each test creates a StartupWorld, and StartIntoBattle wires the store, the scripted
 * payment answers and the advertisements before the game starts. The wiring is also handed to the
 * world so that a restarted client gets it again. Progress comes from stepping frames until a
 * condition holds, and the balance to compare with is read only after start-up has finished.
 */
using System.Security.Cryptography;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Settings;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Signing;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Connection;
using Quenlor.Protocol.Http;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Progression.Shop;

/// <summary>
/// The shop against the game server's own process: the desktop store's purchases and the advertisement stand-in's
/// rewards, each granted by the server or not, as the player's crystals show.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class ShopAgainstServerTests
{
    /// <summary>
    /// The offer's id without the store's prefix. Pending purchases are recorded under the full id
    /// that GetFullProductId gives.
    /// </summary>
    private const string CrystalOffer = "crystals_100";
    private const double CrystalOfferCount = 100;

    [Theory]
    [InlineData(PaymentChoice.Cancel, "UserCancelled")]
    [InlineData(PaymentChoice.Decline, "PaymentDeclined")]
    public void A_payment_not_made_shows_its_reason_and_grants_nothing(PaymentChoice choice, string reason)
    {
        using var world = new StartupWorld();
        var payments = StartIntoBattle(world);
        var crystals = AccountState.User.Crystal;

        // The answer has to be queued before the purchase, since the scripted dialog dequeues it
        // as soon as it is asked and an empty queue would throw.
        payments.Next.Enqueue(choice);
        InAppManager.BuyProductID(CrystalOffer);
        world.StepUntil(() => AlertManager.Alert is not null, "No alert followed the refused payment.");

        Assert.Equal((InAppHelper.FailedHeader, "Purchase was failed " + reason), Shown());
        // Ten more frames give a late grant the chance to show before the balance is compared.
        world.Host.StepFrames(10);
        Assert.Equal(crystals, AccountState.User.Crystal);
        Assert.Empty(PendingIn(world));
    }

    [Fact]
    public void A_product_the_store_does_not_offer_gives_buy_product_fail_and_starts_nothing()
    {
        using var world = new StartupWorld();
        var payments = StartIntoBattle(world);

        InAppManager.BuyProductID("crystals_999");

        // No frame is stepped after the purchase call, so the alert must already be up when
        // BuyProductID returns.
        Assert.Equal((InAppManager.BuyFailHeader, InAppManager.BuyFailMessage + InAppManager.InitialPrefix + ".crystals_999"), Shown());
        // Zero means that the purchase ended before the payment dialog was reached.
        Assert.Equal(0, payments.Asked);
    }

    [Fact]
    public void A_paid_purchase_is_granted_once_confirmed_and_never_again_at_the_next_start()
    {
        using var world = new StartupWorld();
        var payments = StartIntoBattle(world);
        var crystals = AccountState.User.Crystal;

        payments.Next.Enqueue(PaymentChoice.Pay);
        InAppManager.BuyProductID(CrystalOffer);
        world.StepUntil(() => AlertManager.Alert is not null, "The purchase was not answered.");

        Assert.Equal((InAppHelper.SuccessHeader, InAppHelper.SuccessMessage), Shown());
        Assert.Equal(crystals + CrystalOfferCount, AccountState.User.Crystal);
        // The success alert alone isn't enough: an entry left in the pending file could be offered
        // for granting again at the next start.
        Assert.Empty(PendingIn(world));

        // A new run of the client reads the balance from the server again. The thirty frames leave
        // time for a repeated grant or a second alert to appear.
        world.Restart();
        StepIntoBattle(world);
        world.Host.StepFrames(30);
        Assert.Equal(crystals + CrystalOfferCount, AccountState.User.Crystal);
        Assert.Null(AlertManager.Alert);
    }

    [Fact]
    public void A_purchase_the_server_did_not_answer_stays_pending_and_the_next_start_grants_it_once()
    {
        // This test stops and starts the server, so it asks for one of its own.
        using var world = new StartupWorld(ownServer: true);
        var payments = StartIntoBattle(world);
        var crystals = AccountState.User.Crystal;

        // Stopped before the payment, so that the store takes the payment but the request to grant
        // it gets no answer.
        world.StopServer();
        payments.Next.Enqueue(PaymentChoice.Pay);
        InAppManager.BuyProductID(CrystalOffer);
        world.StepUntil(() => AlertManager.Alert is not null, "The failed purchase showed no reconnect alert.");
        Assert.NotEqual(InAppHelper.SuccessHeader, Shown().Header);
        // The paid purchase must survive in the file as a single entry, because the next start has
        // nothing else from which to finish it.
        var pending = Assert.Single(PendingIn(world));
        Assert.Equal(InAppManager.GetFullProductId(CrystalOffer), pending.ProductId);

        // The server has to be up before the client restarts, since StepIntoBattle waits for the
        // start-up requests to be answered.
        world.StartServer();
        world.Restart();
        StepIntoBattle(world);
        world.StepUntil(() => AccountState.User.Crystal > crystals, "The pending purchase was not granted at the next start.");
        // The grant and its confirmation are waited for separately, as the entry may leave the
        // file some frames after the crystals rise.
        world.StepUntil(() => PendingIn(world).Count == 0, "The granted purchase was not confirmed.");
        Assert.Equal(crystals + CrystalOfferCount, AccountState.User.Crystal);

        // A second restart, now with an empty pending file, shows that the confirmed purchase
        // isn't granted again.
        world.Restart();
        StepIntoBattle(world);
        world.Host.StepFrames(30);
        Assert.Equal(crystals + CrystalOfferCount, AccountState.User.Crystal);
    }

    [Fact]
    public void A_receipt_signed_with_another_key_is_refused_and_the_purchase_stays_pending()
    {
        using var world = new StartupWorld();
        // Only the signing key differs from the usual store: 32 random bytes in place of the
        // server's key, so the receipt's signature can't match. The pending file is the one
        // PendingIn reads.
        var payments = StartIntoBattle(world,
            dialog => new DesktopStore(new ReceiptSigner(RandomNumberGenerator.GetBytes(32)), PendingFile(world), () => CredentialManager.AuthData.LoginId, dialog));
        var crystals = AccountState.User.Crystal;

        payments.Next.Enqueue(PaymentChoice.Pay);
        InAppManager.BuyProductID(CrystalOffer);
        // The refusal is recognised by the error code's name in the log, as the balance doesn't
        // change and so gives nothing to wait for.
        world.StepUntil(() => world.Host.Log.Messages.Any(m => m.Text.Contains(nameof(CustomErrorCode.PurchaseFailed), StringComparison.Ordinal)), "The forged purchase was not refused.");

        world.Host.StepFrames(10);
        Assert.Equal(crystals, AccountState.User.Crystal);
        Assert.Single(PendingIn(world));
        // Either no alert or one with another header passes; only the success header is ruled out.
        Assert.NotEqual(InAppHelper.SuccessHeader, AlertManager.Alert?.Header?.Text);
        // The receipt goes to the server and nowhere else: no log line holds one.
        Assert.DoesNotContain(world.Host.Log.Messages, m => m.Text.Contains(PendingIn(world)[0].Transaction + ":", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_advertisement_grants_its_gems_once_a_minute_as_the_server_counts_it_whatever_the_stored_wait_says()
    {
        // The test clock lets AdvanceServerClock move the server's time later on, instead of the
        // test waiting out the cooldown.
        using var world = new StartupWorld(testClock: true);
        StartIntoBattle(world);
        var gems = GlobalConfigs.ShopRewardGemsCount.ConfigValue();
        var crystals = AccountState.User.Crystal;
        world.StepUntil(() => AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "No rewarded video became ready.");
        Assert.True(RewardedAds.IsRewardedVideoReady);
        var shop = OpenShop(world);

        // Skipped: nothing sent, no wait started.
        Watch(world, shop, close: false);
        world.Host.StepFrames(10);
        Assert.Equal(crystals, AccountState.User.Crystal);
        Assert.False(StoredSettings.HasKey(ShopRewardAds.NextWatchAdsTimeKey));

        // Watched to its end: the gems, and the block waits a minute.
        world.StepUntil(() => AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "The rewarded video did not become ready again.");
        Watch(world, shop, close: true);
        world.StepUntil(() => AccountState.User.Crystal > crystals, "The watched advertisement was not rewarded.");
        Assert.Equal(crystals + gems, AccountState.User.Crystal);
        // The setting holds the time at which the next watch is due, so subtracting the present
        // gives the seconds left. The lower bound allows two seconds to pass between storing the
        // value and reading it here.
        Assert.InRange(StoredSettings.GetInt(ShopRewardAds.NextWatchAdsTimeKey) - Quenlor.Common.CustomDate.Now, ShopRewardAds.WaitSeconds - 2, ShopRewardAds.WaitSeconds);
        Assert.True(shop.IsWaiting);

        // The stored wait edited away: the block offers another at once, and the server refuses it.
        StoredSettings.SetInt(ShopRewardAds.NextWatchAdsTimeKey, 0);
        world.StepUntil(() => AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "The rewarded video did not become ready again.");
        // A new panel is built so that its block starts from the edited setting, and not from the
        // wait that the earlier block has already entered.
        var edited = OpenShop(world, fresh: true);
        Assert.False(edited.IsWaiting);
        Watch(world, edited, close: true);
        world.StepUntil(() => world.Host.Log.Messages.Any(m => m.Text.Contains(nameof(CustomErrorCode.WatchAdvertismentFailed), StringComparison.Ordinal)),
            "The server did not refuse the second reward within its cooldown.");
        // The advertisement was watched to its end, yet the balance still holds one reward only:
        // the server's cooldown decides, not the client's setting.
        Assert.Equal(crystals + gems, AccountState.User.Crystal);

        // A minute on at the server: the next one is granted.
        AdvanceServerClock(world, ShopRewardAds.WaitSeconds);
        // Only the server's clock was moved, so the client's own wait has to be cleared separately
        // before the block offers another advertisement.
        StoredSettings.SetInt(ShopRewardAds.NextWatchAdsTimeKey, 0);
        world.StepUntil(() => AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "The rewarded video did not become ready again.");
        var later = OpenShop(world, fresh: true);
        Watch(world, later, close: true);
        world.StepUntil(() => AccountState.User.Crystal > crystals + gems, "The reward a minute later was not granted.");
        // Three advertisements were watched to their end and two were granted; with 5 gems a
        // reward, the balance would be 10 above the start.
        Assert.Equal(crystals + 2 * gems, AccountState.User.Crystal);
    }

    /// <summary>The store and the advertisements sign with the world's server key; the payment dialog is the test's.</summary>
    private static void Wire(StartupWorld world, ScriptedPayments payments)
    {
        // The folder must be set before StandInKey.Load below, so that the advertisements sign
        // with this world's key. The short times keep each wait for an advertisement brief.
        StandInKey.ServerDataFolder = world.ServerDataFolder;
        InAppManager.PaymentDialog = payments;
        AdvertisementsManager.Service = new DesktopAdvertisements(StandInKey.Load("Advertisements"), () => world.Address) { ReadySeconds = 0.2f, ShowSeconds = 0.2f };
    }

    /// <summary>Wires each run of the world (<see cref="Wire"/>, then <paramref name="store"/>), starts the game and steps into the battle.</summary>
    private static ScriptedPayments StartIntoBattle(StartupWorld world, Func<ScriptedPayments, IPurchasingService>? store = null)
    {
        var payments = new ScriptedPayments();
        // The closure keeps the same ScriptedPayments for each run, so queued answers and the
        // Asked count carry over a restart. A store passed in is assigned after Wire, and is built
        // anew each time the delegate runs.
        world.Wired = () =>
        {
            Wire(world, payments);
            if (store is not null)
            {
                InAppManager.Service = store(payments);
            }
        };
        // Invoked by hand for the first run, because the services must be in place before Start.
        world.Wired();
        world.Start();
        StepIntoBattle(world);
        return payments;
    }

    /// <summary>
    /// Reaching the battle isn't enough: the store must be initialised and the start-up sequence
    /// must have had all its callbacks. Otherwise a balance read straight afterwards could still
    /// change for reasons unrelated to the shop.
    /// </summary>
    private static void StepIntoBattle(StartupWorld world) =>
        world.StepUntil(() => world.InBattle && InAppManager.IsInitialized && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests },
            "The game did not reach the battle with the store initialised.");

    private static ShopRewardAds OpenShop(StartupWorld world, bool fresh = false)
    {
        if (fresh)
        {
            // Placed under the same parent as the installed shop panel, then stepped twice so that
            // its components have run before the block is used.
            var panel = ShopTemplates.Panel.Instantiate(Panels[SwitchPanelTypes.Shop].Transform.Parent!, keepWorldPose: false);
            world.Host.StepFrames(2);
            return panel.GetComponentInChildren<ShopRewardAds>()!;
        }

        // Without fresh, the shop is opened as a player would open it, by the footer's switch.
        // Single throws unless exactly one shop switch exists.
        var shopSwitch = Brisklund.Engine.Objects.SceneQuery.FindAll<UiPanelSwitch>().Single(s => s.SwitchType == SwitchPanelTypes.Shop);
        shopSwitch.Button!.Clicked.Invoke();
        world.Host.StepFrames(3);
        return Panels[SwitchPanelTypes.Shop].GetComponentInChildren<ShopRewardAds>()!;
    }

    /// <summary>Presses the block's button, then the advertisement's "Skip" at once, or its "Close" once its time is up.</summary>
    private static void Watch(StartupWorld world, ShopRewardAds block, bool close)
    {
        // Callers must first wait until a rewarded video is ready, or the button is off and the
        // test stops here.
        Assert.True(block.WatchButton!.Interactable, "The block's button is off.");
        block.WatchButton.Clicked.Invoke();
        var ads = (DesktopAdvertisements)AdvertisementsManager.Service!;
        // Read straight after the click with no frame stepped, so the overlay has to open within
        // the click itself.
        var overlay = ads.Showing ?? throw new InvalidOperationException("No advertisement is showing.");
        if (!close)
        {
            overlay.SkipButton!.Press();
            return;
        }

        world.StepUntil(() => overlay.CanClose, "The advertisement never offered its close.");
        overlay.CloseButton!.Press();
    }

    private static void AdvanceServerClock(StartupWorld world, int seconds)
    {
        using var http = new HttpClient();
        // Blocks until the server has answered, so the new time is in force before the client
        // steps another frame.
        using var moved = http.PostAsync(new Uri(new Uri(world.Address), "test/clock/advance?seconds=" + seconds), null).GetAwaiter().GetResult();
        Assert.True(moved.IsSuccessStatusCode, $"The server's clock did not move: {moved.StatusCode}.");
    }

    /// <summary>
    /// Both parts are null when no alert is up, so a comparison with expected texts fails instead
    /// of throwing.
    /// </summary>
    private static (string? Header, string? Message) Shown() => (AlertManager.Alert?.Header?.Text, AlertManager.Alert?.Message?.Text);

    private static string PendingFile(StartupWorld world) => Path.Combine(world.Host.PersistentDataPath, DesktopStore.PendingFileName);

    /// <summary>
    /// Reads the file anew on each call, and so sees what the client has written up to now.
    /// </summary>
    private static IReadOnlyList<PendingPurchases.Purchase> PendingIn(StartupWorld world) => new PendingPurchases(PendingFile(world)).All;

    /// <summary>The player's answers to the store's payment dialog, in order.</summary>
    private sealed class ScriptedPayments : IPaymentDialog
    {
        public Queue<PaymentChoice> Next { get; } = new();

        public int Asked { get; private set; }

        /// <summary>
        /// Answers within the call, with no frame in between. The count rises before the dequeue,
        /// so a call that finds the queue empty and throws is counted too.
        /// </summary>
        public void Ask(StoreProduct product, Action<PaymentChoice> answer)
        {
            Asked++;
            answer(Next.Dequeue());
        }
    }
}
