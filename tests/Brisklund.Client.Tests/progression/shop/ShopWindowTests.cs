/*
 * Opens the shop in a window and checks it both by its labels and by the pixels of screenshots.
 * OpenShop does the shared set-up: storage, alerts, store, advertisements and footer, in that
 * order, then steps frames until both services are ready and presses the shop's switch. One test
 * follows a purchase from the offer through the confirming alert to the payment dialog and cancels
 * it there. The other shows an advertisement over an alert and waits until it may be closed. No
 * game server takes part, so neither test expects a grant.
 */
using System.Security.Cryptography;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.Signing;
using Common.Base.Types.Enums;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.Storage;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Progression.Shop;

/// <summary>The shop in the footer, the store's payment dialog and the stand-in advertisement, in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    [Fact]
    public void The_shop_lists_the_crystal_offers_with_their_prices_and_a_purchase_asks_then_shows_the_stores_dialog()
    {
        using var window = new ShellWindow();
        // The same path goes to the store and to the check at the end, so that check looks at the
        // file this store would write.
        var pending = Path.Combine(window.Host.Runtime.PersistentDataPath, DesktopStore.PendingFileName);
        var ads = OpenShop(window, pending);
        var screen = window.Screenshot("shop.png");

        var container = Panels[SwitchPanelTypes.Shop].GetComponentInChildren<PurchaseItemContainer>()!;
        var consumables = InAppHelper.Rows(PurchasesGSI.Instance).Where(row => row.Row.Type == PurchaseType.Consumable).ToList();
        // Compares tuples in order, so a price or a count shown beside the wrong offer fails as
        // surely as a missing offer.
        Assert.Equal(consumables.Select(row => (row.Key, row.Row.DisplayName, ShopPurchaseItemUI.CountOf(row.Row).ToString(System.Globalization.CultureInfo.InvariantCulture), DesktopStore.PriceText(row.Row))),
            container.Entries.Select(entry => (entry.PurchaseKey, entry.NameLabel!.Text, entry.CountLabel!.Text, entry.PriceLabel!.Text)));
        foreach (var entry in container.Entries)
        {
            // Samples a point just inside the left edge, where the entry's own colour is expected
            // to show.
            var bounds = entry.GetComponent<RectTransform>()!.ScreenBounds;
            Assert.True(Near(At(screen, new Vector2(bounds.XMin + 6f, bounds.Center.Y)), ShopTemplates.EntryColor), $"The offer {entry.PurchaseInAppId} is not drawn.");
            var icon = entry.ItemIcon!.GetComponent<RectTransform>()!.ScreenBounds;
            // The test is reversed for the icon: finding the entry's colour here would mean that
            // nothing was drawn over it.
            Assert.False(Near(At(screen, new Vector2(icon.Center.X, icon.YMin + 4f)), ShopTemplates.EntryColor), $"The offer {entry.PurchaseInAppId} has no icon.");
        }

        Assert.True(ads.WatchButton!.Interactable, "The free gems' button is off with a rewarded video ready.");
        Assert.Equal(GlobalConfigs.ShopRewardGemsCount.ConfigValue().ToString(System.Globalization.CultureInfo.InvariantCulture), ads.RewardCount!.Text);

        var first = container.Entries[0];
        first.GetComponentInChildren<Brisklund.Shell.UI.Widgets.ButtonAction>()!.Press();
        window.Steps(3);
        Assert.Equal(ShopPurchaseItemUI.ConfirmHeader, AlertManager.Alert!.Header!.Text);
        Assert.Equal($"Do you want buy {first.NameLabel!.Text} ? it will be cost {first.PriceLabel!.Text} ?", AlertManager.Alert.Message!.Text);
        // The first press on the offer only raises the question; the store's dialog opens after
        // this confirmation.
        AlertManager.Alert.ConfirmButton!.Press();
        window.Steps(5);
        var dialog = ((StorePaymentDialog)InAppManager.PaymentDialog!).Open!;
        var dialogScreen = window.Screenshot("shop-payment.png");

        var panel = dialog.Transform.Find("Panel")!.GetComponent<RectTransform>()!.ScreenBounds;
        // Sampled two units inside the panel's edge, where its frame is drawn. The shop is still
        // open underneath, so finding the frame's colour shows that the dialog lies on top.
        Assert.True(Near(At(dialogScreen, new Vector2(panel.Center.X, panel.YMax - 2f)), UILook.FrameColor), "The payment dialog is not drawn above the shop.");
        Assert.Contains(dialog.GetComponentsInChildren<Brisklund.Engine.UI.Text.Label>(), label => label.Text == first.PriceLabel.Text);

        // The button is looked up by its caption, which is also the name of its object under the
        // panel.
        dialog.Transform.Find("Panel")!.Find(StorePaymentDialog.CancelCaption)!.SceneObject.GetComponent<Brisklund.Shell.UI.Widgets.ButtonAction>()!.Press();
        window.Steps(3);
        Assert.Equal((InAppHelper.FailedHeader, "Purchase was failed UserCancelled"), (AlertManager.Alert?.Header?.Text, AlertManager.Alert?.Message?.Text));
        // A missing file and a file without entries both count as nothing pending.
        Assert.False(File.Exists(pending) && new PendingPurchases(pending).All.Count > 0, "A cancelled payment left a pending purchase.");
    }

    [Fact]
    public void The_stand_in_advertisement_covers_the_whole_screen_above_the_alerts_and_offers_its_close_once_its_time_is_up()
    {
        using var window = new ShellWindow();
        var ads = OpenShop(window, Path.Combine(window.Host.Runtime.PersistentDataPath, DesktopStore.PendingFileName));
        // Raised before the advertisement, so that the screenshot can show which of the two is
        // drawn on top.
        AlertManager.ShowAlert("An alert", "under the advertisement", AlertManager.HideAlert);
        window.Steps(3);

        ads.WatchButton!.Clicked.Invoke();
        window.Steps(3);
        var overlay = ((DesktopAdvertisements)AdvertisementsManager.Service!).Showing!;
        var screen = window.Screenshot("shop-advertisement.png");

        // The corner proves that the backdrop reaches the screen's edge, and the centre proves
        // that the poster hides the alert.
        Assert.True(Near(At(screen, new Vector2(4f, 4f)), AdvertisementOverlay.Backdrop), "The advertisement does not cover the screen's corner.");
        Assert.True(Near(At(screen, new Vector2(screen.Width / 2f, screen.Height / 2f)), AdvertisementOverlay.Poster), "The advertisement is not drawn above the alert.");
        // OpenShop sets a showing time of one second, so after three steps the close isn't offered
        // yet and only the skip is.
        Assert.False(overlay.CanClose);
        Assert.True(overlay.SkipButton!.SceneObject.ActiveSelf);

        // The time limit is real time, ten seconds against a showing of one, and turns an endless
        // loop into a failed test.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!overlay.CanClose)
        {
            Assert.True(DateTime.UtcNow < deadline, "The advertisement never offered its close.");
            window.Steps(1);
        }

        Assert.False(overlay.SkipButton.SceneObject.ActiveSelf);
        overlay.SkipButton.Press();
        window.Steps(2);
        // The variable still refers to the overlay after it is destroyed, so the engine is asked
        // whether the object exists instead of comparing with null.
        Assert.False(EngineObject.Exists(overlay));
    }

    /// <summary>
    /// The footer with the game's shop panel, the store with a key of the test's and the advertisement stand-in
    /// over the built-in data set, and the shop opened once a rewarded video is ready.
    /// </summary>
    private static ShopRewardAds OpenShop(ShellWindow window, string pendingFile)
    {
        BattleBackdrop.Make();
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        Storage.Version = Storage.Persistence.GetVersion();
        Storage.Language = StorageInitializer.DefaultLanguage;
        AlertTemplates.CreateManager();
        // One random key signs for both the store and the advertisements, which is enough here
        // because no server checks the signatures.
        var signer = new ReceiptSigner(RandomNumberGenerator.GetBytes(32));
        InAppManager.CreateInstance();
        // Created before the store, which takes the dialog in its constructor.
        InAppManager.PaymentDialog = new StorePaymentDialog();
        InAppManager.Service = new DesktopStore(signer, pendingFile, () => "window-player", InAppManager.PaymentDialog);
        // Ready almost at once to keep the set-up short, but shown for a full second so that a
        // test can observe the overlay before its close is offered.
        AdvertisementsManager.Service = new DesktopAdvertisements(signer, () => "http://127.0.0.1:1/") { ReadySeconds = 0.1f, ShowSeconds = 1f };
        AdsWrapperManager.Init();
        InAppManager.InitializePurchasing(PurchasesGSI.Instance);
        // Installed before the canvas and the footer are created, so that the footer comes up with
        // the game's shop panel.
        FooterTemplates.ShopPanel.Install(ShopTemplates.Panel);
        var canvas = FooterTemplates.CreateMainCanvas();
        canvas.AddChild(FooterTemplates.Footer);

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // Both services start over several frames, so the shop is opened only once prices can be
        // shown and the free gems button can be on.
        while (!(InAppManager.IsInitialized && AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo)))
        {
            Assert.True(DateTime.UtcNow < deadline, "The store or the advertisements did not start.");
            window.Steps(1);
        }

        SceneQuery.FindAll<UiPanelSwitch>().Single(s => s.SwitchType == SwitchPanelTypes.Shop).Button!.Clicked.Invoke();
        window.Steps(5);
        return Panels[SwitchPanelTypes.Shop].GetComponentInChildren<ShopRewardAds>()!;
    }
}
