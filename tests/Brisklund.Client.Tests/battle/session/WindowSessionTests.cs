using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Objects;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Selection;
using Brisklund.Progression.Artifacts;
using Brisklund.Progression.Potions;
using Brisklund.Progression.Quests;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Display;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Battle.Session;

/// <summary>
/// A new account's session in a real window against the game server's own process: every screen reached through the
/// footer and the screens' own buttons, as a player reaches it, each one pictured (<see cref="Brisklund.Testing.Display.Pictures"/>).
/// The window's frames run in real time, so the account starts at a later stage with gold and fame of the data set's,
/// where the headless session plays there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSessionTests
{
    /// <summary>The new account's stage, where the prestige is already offered.</summary>
    private const short Stage = 5;

    [Fact]
    public void A_new_account_reaches_every_screen_in_the_window_through_its_buttons()
    {
        var folder = Directory.CreateTempSubdirectory("window-session-data-").FullName;
        try
        {
            var dataSet = new ServerDataSet()
                .Config(GlobalConfigs.NewUserStage, Stage)
                .Config(GlobalConfigs.MinimumStageToPrestige, Stage)
                // Every kill brings a gift box, claimed without a video.
                .Config(GlobalConfigs.DragonApawnChance, 1)
                .Config(GlobalConfigs.DragonAdsChance, 0)
                .Starting((short)CurrencyType.Gold, 1_000_000)
                .Starting((short)CurrencyType.Fame, 1_000)
                .Write(folder);
            using var window = new ShellWindow();
            using var world = new StartupWorld(window: window.Host, testClock: true, serverArguments: ["--configuration", dataSet]);
            var dialog = new StorePaymentDialog();
            world.Wired = () =>
            {
                StandInKey.ServerDataFolder = world.ServerDataFolder;
                InAppManager.PaymentDialog = dialog;
                // The stand-in's video readies and plays in a second each, the window's frames running in real time.
                AdvertisementsManager.Service = new DesktopAdvertisements(StandInKey.Load("Advertisements"), () => world.Address) { ReadySeconds = 0.5f, ShowSeconds = 1f };
            };
            world.Wired();
            var tour = new Tour(window, world);
            world.Start();

            // The first battle, its first tutorial step over it.
            world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null && SessionScreens.StoreReady
                && TutorialFrameUI.Instance.CurrentStep == TutorialStepsType.Step1_TapToFight, "The first battle never showed the tutorial.");
            window.Steps(15);
            tour.Picture("session-tutorial.png");
            // The tutorial's steps are played through in the headless session; here they would stand over every screen.
            TutorialManager.CurrentStep = TutorialStepsType.TutorialEnded;
            TutorialManager.HideTutorialElements();

            // The battle screen with its upgrade list, a few taps in.
            tour.Taps(10);
            tour.Picture("session-battle.png");

            // The hire slot's row opens the selection; a hire there is presented on the summon stage.
            var slot = HeroListEntry.ButtonSetForHire ?? throw new InvalidOperationException("The upgrade list offers no hire.");
            slot.Button!.Press();
            world.StepUntil(() => HeroSelectPanel.Instantiate is { Elements.Count: > 0 }, "The selection did not open.");
            window.Steps(5);
            tour.Picture("session-heroes.png");
            var hire = HeroSelectPanel.Instantiate!.Elements.First(element => element.HireButton is { Interactable: true } button && button.SceneObject.ActiveInHierarchy);
            hire.HireButton!.Clicked.Invoke();
            world.StepUntil(() => SummonHeroEffect.Instance is { Current: SummonHeroEffect.Phase.Reveal }, "The hire was not presented.");
            var summon = SummonHeroEffect.Instance!;
            world.StepUntil(() => summon.Doll is { } doll && doll.Transform.LocalScale.X >= 0.999f, "The hired hero did not grow in.");
            window.Steps(12);
            tour.Picture("session-summon.png");
            world.StepUntil(() => summon.Current == SummonHeroEffect.Phase.None, "The presentation never ended.");
            tour.WaitForAnswers();

            // The footer's panels.
            tour.Footer(SwitchPanelTypes.Quests, "session-footer-heroes.png");
            tour.Footer(SwitchPanelTypes.Inventory, "session-items.png");
            Assert.NotNull(PotionManager.Instance);
            tour.Footer(SwitchPanelTypes.Artefacts, "session-relics.png");
            tour.Footer(SwitchPanelTypes.Shop, "session-shop.png");

            // A shop offer: "Buy" in its alert opens the store's dialog; "Pay" there, then the success alert closed.
            var offer = SceneQuery.FindAll<ShopPurchaseItemUI>().OrderBy(o => o.PurchaseKey).First();
            offer.GetComponentInChildren<ButtonAction>()!.Press();
            window.Steps(3);
            AlertManager.Alert!.ConfirmButton!.Press();
            world.StepUntil(() => dialog.Open is not null, "The store's payment dialog did not open.");
            window.Steps(3);
            tour.Picture("session-payment.png");
            dialog.Open!.Transform.Find("Panel")!.Find(StorePaymentDialog.PayCaption)!.SceneObject.GetComponent<ButtonAction>()!.Press();
            world.StepUntil(() => AlertManager.Alert?.Header?.Text == InAppHelper.SuccessHeader, "The paid purchase was not granted.");
            AlertManager.Alert!.ConfirmButton!.Press();
            window.Steps(3);

            // The shop's advertisement block plays the stand-in's video.
            var block = SceneQuery.FindAll<ShopRewardAds>().Single();
            world.StepUntil(() => block.WatchButton!.Interactable && AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "The shop's advertisement was not offered.");
            block.WatchButton!.Clicked.Invoke();
            var ads = (DesktopAdvertisements)AdvertisementsManager.Service!;
            world.StepUntil(() => ads.Showing is not null, "No advertisement showed.");
            window.Steps(10);
            tour.Picture("session-advertisement.png");
            var overlay = ads.Showing!;
            world.StepUntil(() => overlay.CanClose, "The advertisement never offered its close.");
            overlay.CloseButton!.Press();
            window.Steps(3);
            tour.Footer(SwitchPanelTypes.Placeholder, null);

            // A hired row's portrait opens the hero panel: its equipment, a slot's essence alert, its skill tab and a tooltip.
            var row = HeroListEntry.Exists.Where(r => r.IsHired).OrderBy(r => r.Index).First();
            row.PortraitButton!.Press();
            world.StepUntil(() => BattleUI.Instance!.IsHeroPanelActive(), "The portrait did not open the hero panel.");
            var panel = (HeroEquipPanel)BattleUI.Instance!.HeroPanel!;
            window.Steps(20);
            tour.Picture("session-hero-panel.png");
            panel.EquipSubPanel!.EquipmentItems[0].GetComponent<ButtonAction>()!.Press();
            world.StepUntil(() => AlertManager.Alert?.GetComponent<EssenceUpgradeWrapper>() is not null, "The slot's essence alert did not open.");
            window.Steps(10);
            tour.Picture("session-essence-alert.png");
            tour.Click(AlertManager.Alert!.CloseButton!);
            Assert.False(AlertManager.IsVisible(), "The essence alert's X did not close it.");
            panel.NotificatorUiSkill!.SwitchTab();
            window.Steps(5);
            panel.SkillPanel!.UltimateSkill!.Button!.Clicked.Invoke();
            window.Steps(20);
            Assert.True(panel.SkillPanel.SkillInfoTipTop!.SceneObject.ActiveInHierarchy, "The skill's tooltip did not open.");
            tour.Picture("session-hero-skills.png");
            Screens.PanelButton(panel, "Close").Press();
            window.Steps(3);
            Assert.False(BattleUI.Instance.IsHeroPanelActive(), "The hero panel did not close.");

            // The quest button: the quests, then the achievements, then back to the battle.
            Screens.BattleButton("Quest button").Press();
            window.Steps(5);
            var quests = QuestManager.Instance ?? throw new InvalidOperationException("The quest panel has no manager.");
            var questScreen = tour.Picture("session-quests.png");
            // The quest list (more rows than it holds) ends above the footer bar, and no row is drawn over the bar (screen y
            // counts up from the foot).
            var footerBar = FooterBar();
            var questList = quests.QuestNodeParent!.Parent!.SceneObject.GetComponent<Brisklund.Engine.UI.RectTransform>()!.ScreenBounds;
            Assert.True(questList.YMin >= footerBar.YMax - 0.5f, $"The quest list ({questList}) runs over the footer bar ({footerBar}).");
            var lastRow = quests.QuestNodes.Where(q => q.IsActiveAndEnabled()).Select(q => q.GetComponent<Brisklund.Engine.UI.RectTransform>()!.ScreenBounds).MinBy(r => r.YMin);
            Assert.True(lastRow.YMin < footerBar.YMax, "The quest rows do not reach the footer: the walk's account needs more quests to show the list ends above it.");
            var underRow = new Brisklund.Engine.Mathematics.Vector2(lastRow.Center.X, footerBar.YMax - 2f);
            Assert.True(Near(At(questScreen, underRow), Brisklund.Shell.UI.Looks.UILook.PanelColor), $"A quest row is drawn over the footer bar: {At(questScreen, underRow)}.");
            Screens.PanelButton(quests, QuestTemplates.AchievementsTabCaption).Press();
            window.Steps(5);
            tour.Picture("session-achievements.png");
            // An achievement's step stars stand clear of its name and of its reward's icon.
            foreach (var achievement in quests.AchievementNodes.Values.Where(a => a.IsActiveAndEnabled()))
            {
                var name = achievement.QuestName!.RectTransform.ScreenBounds;
                var icon = achievement.RewardImage!.RectTransform.ScreenBounds;
                foreach (var star in achievement.StarIcons.Select(s => s.GetComponent<Brisklund.Engine.UI.RectTransform>()!.ScreenBounds))
                {
                    Assert.False(Overlap(star, name) || Overlap(star, icon), $"A step star of \"{achievement.QuestName.Text}\" stands over its name or its reward.");
                }
            }

            Screens.PanelButton(quests, QuestTemplates.CloseCaption).Press();
            window.Steps(3);
            Assert.True(Screens.BattleShown, "Closing the quest panel did not go back to the battle.");

            // A kill brings a gift box, pictured in flight.
            tour.TapUntil(() => GiftBoxController.Instance?.SheepBox is not null, "No gift box came.");
            window.Steps(30);
            tour.Picture("session-gift-box.png");

            // The Relics panel: the first slot's roll paid with the fame, then the new relic's cell opens its details.
            tour.Footer(SwitchPanelTypes.Artefacts, null);
            var grid = ArtefactController.Instance ?? throw new InvalidOperationException("The Relics panel has no artifact grid.");
            grid.ActiveGridCells[0].Button!.Clicked.Invoke();
            world.StepUntil(() => AccountState.User.Artefacts.Count == 1 && !grid.IsPlacingArtefact, "No relic was rolled.");
            tour.WaitForAnswers();
            grid.ActiveGridCells[0].Button!.Clicked.Invoke();
            window.Steps(10);
            Assert.True(BattleUI.Instance.IsArtefactDetailsActive(), "The relic's cell did not open its details.");
            tour.Picture("session-relic-details.png");
            tour.Footer(SwitchPanelTypes.Placeholder, null);

            // The prestige button opens the prestige alert.
            var prestige = SceneQuery.FindAll<PrestigeReset>().Single().Button!;
            world.StepUntil(() => prestige.Interactable, "The prestige button is not offered at the prestige stage.");
            prestige.Clicked.Invoke();
            world.StepUntil(() => SceneQuery.FindAll<AlertPrestige>().Any(), "The prestige alert did not open.");
            window.Steps(10);
            var prestigeScreen = tour.Picture("session-prestige.png");
            // The icons of its captions are drawn: the fame of the reward and the crystal of the doubled reward's price.
            var prestigeAlert = SceneQuery.FindAll<AlertPrestige>().Single();
            foreach (var caption in new[] { prestigeAlert.PrestigeTextLabel!, prestigeAlert.Button2XLabel! })
            {
                var icon = caption.GetGlyphs().Single(g => g.IsSprite);
                var sprite = caption.InlineSprite(icon.SpriteIndex) ?? throw new InvalidOperationException($"The icon {icon.SpriteIndex} of \"{caption.Text}\" has no sprite.");
                var centre = caption.Transform.LocalToWorldMatrix.MultiplyPoint3x4(new Brisklund.Engine.Mathematics.Vector3(icon.Rect.Center.X, icon.Rect.Center.Y, 0f));
                var drawn = At(prestigeScreen, Brisklund.Engine.UI.UIGeometry.WorldToScreenPoint(caption.Canvas?.ScreenProjector, centre));
                var texel = sprite.Texture.GetPixel(sprite.Texture.Width / 2, sprite.Texture.Height / 2);
                Assert.True(Near(drawn, texel, 0.1f), $"The icon {icon.SpriteIndex} of \"{caption.Text}\" is not drawn: {drawn} where its picture is {texel}.");
            }

            // Away for two hours, past the offline wait, and back: the game starts again and shows what was earned.
            tour.MoveServerClock(TimeSpan.FromHours(2));
            world.Start();
            world.StepUntil(() => AlertManager.Alert?.GetComponent<OfflineEarningWrapper>() is not null && world.InBattle && AlertManager.LoadingScreen is null,
                "No offline earnings alert after the time away.");
            window.Steps(20);
            tour.Picture("session-offline-earnings.png");

            Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Brisklund.Engine.Mathematics.Rect FooterBar() =>
        MainCanvas.Instance!.SceneObject.GetComponentsInChildren<Brisklund.Engine.UI.RectTransform>(true)
            .Single(r => r.SceneObject.Name == "Bar" && r.Transform.Parent?.SceneObject.GetComponent<FooterSwitchController>() is not null).ScreenBounds;

    private static bool Overlap(Brisklund.Engine.Mathematics.Rect a, Brisklund.Engine.Mathematics.Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The steps the tour takes in the window, each picture taken once the screen has drawn.</summary>
    private sealed class Tour(ShellWindow window, StartupWorld world)
    {
        public Brisklund.Engine.Raylib.Graphics.Color32Image Picture(string fileName) => window.Screenshot(fileName);

        /// <summary>The footer switch pressed; a picture of its panel when named.</summary>
        public void Footer(SwitchPanelTypes type, string? fileName)
        {
            Switches.Single(s => s.IsAlive && s.SwitchType == type).Button!.Clicked.Invoke();
            window.Steps(10);
            Assert.Equal(type, CurrentSwitch?.SwitchType);
            if (fileName is not null)
            {
                Picture(fileName);
            }
        }

        /// <summary>The server's test clock moved on by <paramref name="gap"/>.</summary>
        public void MoveServerClock(TimeSpan gap)
        {
            using var http = new HttpClient { BaseAddress = new Uri(world.Address) };
            using var moved = http.PostAsync("test/clock/advance?seconds=" + gap.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), null).GetAwaiter().GetResult();
            moved.EnsureSuccessStatusCode();
        }

        /// <summary>A click of the mouse in the middle of the button, as a player presses it.</summary>
        public void Click(ButtonAction button)
        {
            FakePointer.MoveTo(button.GetComponent<Brisklund.Engine.UI.RectTransform>()!.ScreenBounds.Center);
            window.Steps(2);
            FakePointer.Click();
            window.Steps(5);
        }

        /// <summary>Taps on the enemy standing, a few frames apart.</summary>
        public void Taps(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Tap();
                window.Steps(2);
            }
        }

        /// <summary>Taps on the enemy until the condition holds.</summary>
        public void TapUntil(Func<bool> condition, string what)
        {
            var frames = 0;
            world.StepUntil(condition, what, () =>
            {
                if (++frames % 3 == 0)
                {
                    Tap();
                }
            });
        }

        /// <summary>A click of the mouse on the enemy standing, as a player taps it.</summary>
        private void Tap()
        {
            if (UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
            {
                FakePointer.MoveTo(LocalBattle.EnemyOnScreen());
                window.Steps(1);
                FakePointer.Click();
            }
        }

        public void WaitForAnswers() => world.StepUntil(() => !global::Protocol.Http.Client.WWWListener.Instance.WaitingResponse, "The server's answers did not come.");
    }
}
