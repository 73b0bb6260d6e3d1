using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Selection;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression.Artifacts;
using Brisklund.Progression.Potions;
using Brisklund.Progression.Quests;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;
using Xunit.Abstractions;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Battle.Session;

/// <summary>
/// A whole first session of the real game, headless, against the game server's own process on its test clock: a new
/// account played through the screens' own buttons and the footer, step by step, to the first prestige and on. After
/// every step the client's state equals what the server answers a fresh sign-in, and nothing was logged at error level.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class WholeSessionTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_account_plays_its_first_session_to_the_first_prestige_and_on_and_the_server_agrees_after_every_step()
    {
        using var session = new Session();
        foreach (var step in SessionSteps.All)
        {
            var (frames, game, wall) = (session.Player.Frames, session.Player.GameTime, session.Player.WallTime);
            step.Play(session);
            session.Check(step.Name);
            output.WriteLine($"{step.Name}: {session.Player.Frames - frames} frames, {Show(session.Player.GameTime - game)} of game time, {Show(session.Player.WallTime - wall)} of wall time");
        }

        var prestige = session.FirstPrestige ?? throw new InvalidOperationException("The session never reached its prestige.");
        output.WriteLine($"First prestige at stage {GlobalConfigs.MinimumStageToPrestige.ConfigValue()}: {Show(prestige.Game)} of game time ({prestige.Frames} frames) in {Show(prestige.Wall)} of wall time; the balance walk reaches stage 100 after 0:28:40.");
        output.WriteLine($"Whole session: {session.Player.Frames} frames, {Show(session.Player.GameTime)} of game time, {Show(session.Player.WallTime)} of wall time; "
            + $"{session.Player.TapUpgrades} tap upgrades, {session.Player.HeroLevelUps} hero levels and {session.Player.Hires} hires bought in play, {session.Player.AdvertisementsWatched} advertisements watched in play.");
        output.WriteLine($"The evolve's essences: {session.EvolveEssences}.");
    }

    private static string Show(TimeSpan time) => time.ToString(@"h\:mm\:ss\.f", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One named step of the session: what the player does, through the screens, before the state is compared.</summary>
internal sealed record SessionStep(string Name, Action<Session> Play);

/// <summary>
/// The run the steps share: the game against the server, the player, the fresh sign-in that checks them, and what
/// the steps leave for later ones.
/// </summary>
internal sealed class Session : IDisposable
{
    private FreshSignIn? _signIn;

    public Session()
    {
        World = new StartupWorld(testClock: true);
        Player = new SessionPlayer(World, DateTime.UtcNow);
        try
        {
            World.Wired = Wire;
            Wire();
            World.Start();
            Player.WaitUntil(() => World.InBattle && SessionScreens.StoreReady && UnitCollector.GetActiveMob() is not null, "The new account's first battle did not start.");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public StartupWorld World { get; }

    public SessionPlayer Player { get; }

    /// <summary>The store's payment dialog of the current run.</summary>
    public StorePaymentDialog PaymentDialog { get; private set; } = new();

    /// <summary>The potion the session drank, as it ran.</summary>
    public PotionDTO? DrunkPotion { get; set; }

    /// <summary>The essences held as the evolve's slots were raised, and the slots' levels then.</summary>
    public string? EvolveEssences { get; set; }

    /// <summary>The frames, game time and wall time at which the first prestige was asked for.</summary>
    public (int Frames, TimeSpan Game, TimeSpan Wall)? FirstPrestige { get; set; }

    /// <summary>The client's state equals the server's at a fresh sign-in, after the session settles; no error was logged.</summary>
    public void Check(string step)
    {
        Player.Settle();
        Player.CatchUpServer();
        _signIn ??= new FreshSignIn(World.Address);
        var server = _signIn.Read();
        var client = PlayerSnapshot.Client();
        Assert.True(server == client, $"After \"{step}\" the client holds\n{client}\nwhile the server answers\n{server}");
        var errors = Player.Errors().ToList();
        Assert.True(errors.Count == 0, $"After \"{step}\" errors were logged: {string.Join(" | ", errors)}");
    }

    /// <summary>The client closed and started again over its data folder, with a sign-in of its own.</summary>
    public void Restart()
    {
        // The closing run's log goes with its host.
        var errors = Player.Errors().ToList();
        Assert.True(errors.Count == 0, $"Before the restart errors were logged: {string.Join(" | ", errors)}");
        _signIn?.Dispose();
        _signIn = null;
        World.Restart();
    }

    public void Dispose()
    {
        _signIn?.Dispose();
        Player.Dispose();
        World.Dispose();
    }

    /// <summary>Each run of the client: the store and the advertisement stand-in sign with the embedded server's key.</summary>
    private void Wire()
    {
        StandInKey.ServerDataFolder = World.ServerDataFolder;
        // The store's own stand-in dialog, held here so the player finds it on screen.
        PaymentDialog = new StorePaymentDialog();
        InAppManager.PaymentDialog = PaymentDialog;
        AdvertisementsManager.Service = new DesktopAdvertisements(StandInKey.Load("Advertisements"), () => World.Address);
    }
}

/// <summary>
/// The session's steps, in the order a new player meets them. From the first hire on the player also hires and buys
/// hero levels while playing, cheapest first, as it buys tap upgrades.
/// </summary>
internal static class SessionSteps
{
    public static IReadOnlyList<SessionStep> All { get; } =
    [
        new("the tutorial's battle steps", TutorialBattleSteps),
        new("an ability learned in the hero panel", LearnAbility),
        new("a hero hired through an empty row", HireHero),
        new("ten hero level-ups", TenHeroLevelUps),
        new("an equipment slot raised", RaiseEquipmentSlot),
        new("a potion drunk", DrinkPotion),
        new("a quest and an achievement collected", CollectQuestAndAchievement),
        new("a gift box tapped three times", CatchGiftBox),
        new("a shop purchase paid", BuyInShop),
        new("a shop advertisement watched", WatchShopAdvertisement),
        new("play to the prestige stage", PlayToPrestigeStage),
        new("the prestige", Prestige),
        new("an artifact rolled and levelled", RollAndLevelArtifact),
        new("ten stages more", PlayTenStages),
        new("a hero evolved", EvolveHero),
        new("away past the offline wait, the offline earnings doubled", OfflineGap),
        new("the potion expired", PotionExpired),
    ];

    /// <summary>Tapping the first enemies passes the first step once the boss comes, and its death the second.</summary>
    private static void TutorialBattleSteps(Session session)
    {
        Assert.Equal(TutorialStepsType.Step1_TapToFight, TutorialManager.CurrentStep);
        session.Player.PlayUntil(() => TutorialManager.CurrentStep > TutorialStepsType.Step2_BossArrives, "The tutorial's battle steps were not passed.");
        Assert.Equal(TutorialStepsType.Step3_NewSkill, TutorialManager.CurrentStep);
    }

    /// <summary>
    /// The tutorial's new-skill step: once the dust pays the first hero's ultimate, its portrait opens the hero panel,
    /// the skill tab, the ultimate's node and its tooltip's button learns it.
    /// </summary>
    private static void LearnAbility(Session session)
    {
        var player = session.Player;
        var hero = AccountState.User.GetHeroByOrder(1)!;
        // With nothing learned, only the tree's root, the ultimate, has its parent learned.
        var ultimate = SkillPanel.AllAbilities(hero).Keys.First(id => SkillPanel.HaveUnlockedParent(id, hero));
        player.PlayUntil(() => SkillPanel.CanBuy(ultimate, 0, hero), $"The dust never paid the ability {ultimate}.");
        var panel = Screens.OpenHeroPanel(player, 1);
        Screens.PanelButton(panel, HeroPanelTemplates.SkillsCaption + " tab").Press();
        player.Idle(3);
        var tree = panel.SkillPanel!;
        var node = tree.UltimateSkill!;
        Assert.Equal(ultimate, node.AbilityId);
        node.Button!.Clicked.Invoke();
        player.Idle(3);
        var tooltip = tree.SkillInfoTipTop!;
        Assert.True(tooltip.IsActiveAndEnabled(), "The node's tooltip did not open.");
        Assert.Equal(SkillInfoTipTop.UnlockCaption, tooltip.ActionLabel!.Text);
        tooltip.Button!.Clicked.Invoke();
        player.WaitUntil(() => hero.Abilities.GetValueOrDefault(ultimate) > 0, "The ability was not learned.");
        Assert.Equal(TutorialStepsType.Step4_WaitForNewHero, TutorialManager.CurrentStep);
        Screens.CloseHeroPanel(player, panel);
    }

    /// <summary>
    /// The tutorial's hiring steps: once a hero can be hired the battle view passes the waiting step, the hire slot's
    /// row opens the selection, its hire button hires, and two taps end the summon presentation.
    /// </summary>
    private static void HireHero(Session session)
    {
        var player = session.Player;
        var user = AccountState.User;
        // The player saves the gold for the hire the tutorial waits for, buying no tap upgrade meanwhile.
        player.Upgrading = false;
        try
        {
            player.PlayUntil(() => HeroListEntry.ButtonSetForHire is { CanBuyCached: true }, "No hero was offered to hire.");
        }
        finally
        {
            player.Upgrading = true;
        }

        Assert.Equal(TutorialStepsType.Step5_HireNewHero, TutorialManager.CurrentStep);
        // Kills and a gift box's claim pay gold while the hire is answered: no box caught and a box's advertisement
        // closed, the battle settled (an enemy killed by the last hits reports its death after its death clip) with
        // every report answered, and the party held, the gold that goes is the hire's alone.
        player.EndGiftBoxClaims();
        player.Settle();
        PartyAttacks.Hold();
        var slot = HeroListEntry.ButtonSetForHire!;
        var heroes = user.Heroes.Count;
        slot.Button!.Press();
        player.Idle(3);
        var selection = HeroSelectPanel.Instantiate ?? throw new InvalidOperationException("The empty row opened no selection.");
        var offered = selection.Elements.Where(e => e.Kind == HeroSelectKind.ReadyToHire && e.HireButton is { Interactable: true }).MinBy(e => e.ShownPrice!.Value)
            ?? throw new InvalidOperationException("The selection offers no hero to hire.");
        var (heroId, price, gold) = (offered.HeroId, offered.ShownPrice!.Value, user.Gold);
        var logMark = player.Host.Log.Messages.Count;
        offered.HireButton!.Clicked.Invoke();
        player.WaitUntil(() => user.GetHeroById(heroId) is not null, $"The hire of hero {heroId} was not answered ({string.Join(" | ", player.Host.Log.Messages.TakeLast(5).Select(m => m.Text))}).");
        player.WaitUntil(() => SummonHeroEffect.Instance is { Current: SummonHeroEffect.Phase.Start }, $"The hire was not presented ({SummonHeroEffect.Instance?.Current.ToString() ?? "no summon stage"}).");
        var summon = SummonHeroEffect.Instance!;
        // The summon stage has the screen: a tap anywhere on it.
        var middle = new Brisklund.Engine.Mathematics.Vector2(Brisklund.Engine.Hosting.Screen.Width / 2f, Brisklund.Engine.Hosting.Screen.Height / 2f);
        player.Host.Input.Tap(middle);
        player.WaitUntil(() => summon.Current != SummonHeroEffect.Phase.Start, "A tap did not end the summon's first phase.");
        player.Host.Input.Tap(middle);
        player.WaitUntil(() => summon.Current == SummonHeroEffect.Phase.None, "A tap did not end the summon presentation.");
        Assert.Equal(heroes + 1, user.Heroes.Count);
        Assert.NotNull(user.GetHeroById(heroId));
        Assert.True(gold - price == user.Gold, $"{user.Gold} gold after the hire where {gold - price} was expected; the game's lines since:{Environment.NewLine}{player.Host.Log.Excerpt(logMark, 200)}");
        PartyAttacks.Release();
        player.CatchingGiftBoxes = true;
        Assert.Equal(TutorialStepsType.TutorialEnded, TutorialManager.CurrentStep);
        Assert.True(Screens.BattleShown, "The battle is not shown after the hire.");
        player.Hiring = true;
    }

    /// <summary>Ten levels bought with the hired hero's row button, each shown with the server's answer.</summary>
    private static void TenHeroLevelUps(Session session)
    {
        var player = session.Player;
        var row = HeroListEntry.Exists.Where(r => r.IsHired).MaxBy(r => r.Index)!;
        var heroId = row.Info.StorageId;
        var (upgrading, hiring) = (player.Upgrading, player.Hiring);
        // This row's levels alone, the gold for them gathered by tapping.
        player.Upgrading = player.Hiring = false;
        try
        {
            var first = Level();
            for (var i = 1; i <= 10; i++)
            {
                // The button stays pressable; the row shows the price white once the gold pays it.
                player.PlayUntil(() => row.CanBuyCached, $"Level-up {i} was never offered (hero {heroId} at level {Level()}, {SessionPlayer.Where()}).");
                row.Button!.Press();
                var next = first + i;
                player.WaitUntil(() => Level() == next && row.Level!.Text == next.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    $"Level-up {i} was never shown (hero {heroId} at level {Level()}, the row shows {row.Level!.Text} for hero {row.Info.StorageId}; {string.Join(" | ", player.Host.Log.Messages.TakeLast(4).Select(m => m.Text))}).");
            }
        }
        finally
        {
            (player.Upgrading, player.Hiring) = (upgrading, hiring);
        }

        int Level() => AccountState.User.GetHeroById(heroId)!.Level;
    }

    /// <summary>Once a kill drops the first hero's essence: its portrait, the first slot's frame and the alert's button raise the slot.</summary>
    private static void RaiseEquipmentSlot(Session session)
    {
        var player = session.Player;
        var hero = AccountState.User.GetHeroByOrder(1)!;
        player.PlayUntil(() => HeroEquipSubPanel.CheckSlotUpgradeItems(hero.StorageId, 0, 0), "No essence for the first slot dropped.");
        var panel = Screens.OpenHeroPanel(player, 1);
        RaiseSlot(player, panel, hero, 0);
        Screens.CloseHeroPanel(player, panel);
    }

    /// <summary>
    /// After the prestige the party is the new account's hero again, and every essence a kill drops is its own. Once
    /// the held essences pay every slot to the rank's cap, the frames and alerts raise them, and the evolve button adds
    /// a rank. The player hires no hero meanwhile, which would share the drops.
    /// </summary>
    private static void EvolveHero(Session session)
    {
        var player = session.Player;
        var hero = AccountState.User.GetHeroByOrder(1)!;
        var rank = hero.Rank;
        var hiring = player.Hiring;
        player.Hiring = false;
        try
        {
            player.PlayUntil(() => EssencesToCapHeld(hero), $"The essences never paid every slot to the cap ({Essences(hero)}).");
        }
        finally
        {
            player.Hiring = hiring;
        }

        session.EvolveEssences = Essences(hero);
        var panel = Screens.OpenHeroPanel(player, 1);
        Screens.PanelButton(panel, HeroPanelTemplates.EquipmentCaption + " tab").Press();
        player.Idle(3);
        var cap = HeroEquipSubPanel.Cap(hero);
        for (byte slot = 0; slot < panel.EquipSubPanel!.EquipmentItems.Count; slot++)
        {
            while (HeroEquipSubPanel.Levels(hero)[slot] < cap)
            {
                RaiseSlot(player, panel, hero, slot);
            }
        }

        var evolve = panel.EquipSubPanel.EvolveButton!;
        player.WaitUntil(() => evolve.Interactable, "The evolve was not offered with every slot at the cap.");
        evolve.Clicked.Invoke();
        player.WaitUntil(() => hero.Rank == rank + 1, "The hero did not evolve.");
        player.WaitForAnswers();
        Screens.CloseHeroPanel(player, panel);

        static bool EssencesToCapHeld(HeroInfo hero)
        {
            var asked = new Dictionary<short, double>();
            var levels = HeroEquipSubPanel.Levels(hero);
            var cap = HeroEquipSubPanel.Cap(hero);
            for (byte slot = 0; slot < levels.Length; slot++)
            {
                for (var level = levels[slot]; level < cap; level++)
                {
                    foreach (var essence in HeroEquipSubPanel.Needed(hero.StorageId, slot, level))
                    {
                        asked[essence.EssenceId] = asked.GetValueOrDefault(essence.EssenceId) + essence.Count;
                    }
                }
            }

            return asked.All(pair => HeroEquipSubPanel.Held(pair.Key) >= pair.Value);
        }

        static string Essences(HeroInfo hero) =>
            string.Join(", ", AccountState.User.GetEquipable().Select(pair => $"{pair.Key}: {pair.Value}")) + $"; slots {string.Join("/", HeroEquipSubPanel.Levels(hero))} of {HeroEquipSubPanel.Cap(hero)}";
    }

    /// <summary>The slot's frame pressed, then the upgrade alert's button: the slot's level goes up by one.</summary>
    private static void RaiseSlot(SessionPlayer player, HeroEquipPanel panel, HeroInfo hero, byte slot)
    {
        var level = HeroEquipSubPanel.Levels(hero)[slot];
        panel.EquipSubPanel!.EquipmentItems[slot].GetComponent<ButtonAction>()!.Press();
        player.Idle(2);
        var alert = AlertManager.Alert?.GetComponent<EssenceUpgradeWrapper>() ?? throw new InvalidOperationException($"Slot {slot + 1}'s frame opened no upgrade alert.");
        Assert.True(alert.GreenButtonInteractable, $"Slot {slot + 1}'s upgrade is not offered with the essences held.");
        alert.GreenButton!.Clicked.Invoke();
        player.WaitUntil(() => HeroEquipSubPanel.Levels(hero)[slot] == level + 1 && !WWWListener.Instance.WaitingResponse, $"Slot {slot + 1} was not raised.");
        player.Idle(2);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.EquipSubPanel.EquipmentItems[slot].LvlLabel!.Text);
    }

    /// <summary>A potion dropped by a kill, chosen in the Items panel and drunk from its tooltip.</summary>
    private static void DrinkPotion(Session session)
    {
        var player = session.Player;
        player.PlayUntil(() => Held() is not null, "No potion dropped.");
        var potion = Held()!;
        var effect = EffectAggregator.Instance.GetEffect(potion.Effect, 0);
        Screens.OpenFooter(player, SwitchPanelTypes.Inventory);
        var panel = PotionManager.Instance ?? throw new InvalidOperationException("The Items panel has no potion panel.");
        panel.Places[potion.Slot].Button!.Press();
        player.Idle(10);
        panel.ToolTip!.UseButton!.Press();
        player.WaitUntil(() => AccountState.User.Potions.Any(p => p.Id == potion.Id && p.Slot >= PotionSlot.Active), "The drunk potion did not start running.");
        session.DrunkPotion = AccountState.User.Potions.Single(p => p.Id == potion.Id);
        Assert.True(session.DrunkPotion.ExpiredAt > Quenlor.Common.CustomDate.Now, "The drunk potion ended at once.");
        Assert.True(RunningPotions.Current.TryGet(potion.Id, out _), "The drunk potion has no timer.");
        Assert.True(EffectAggregator.Instance.GetEffect(potion.Effect, 0) > effect, $"The drunk potion's {potion.Effect} does not count.");
        Screens.BackToBattle(player);

        static PotionDTO? Held() => AccountState.User.Potions.FirstOrDefault(p => p.Slot is > PotionSlot.NewSmall and < PotionSlot.Active);
    }

    /// <summary>Through the quest button: a completed quest's reward collected, then a completed achievement's.</summary>
    private static void CollectQuestAndAchievement(Session session)
    {
        var player = session.Player;
        player.PlayUntil(() => Completed(QuestType.Defined) is not null && Completed(QuestType.Achievement) is not null, "No quest and achievement were completed.");
        var quests = AccountState.User.Quests;
        Screens.BattleButton("Quest button").Press();
        player.Idle(3);
        var manager = QuestManager.Instance ?? throw new InvalidOperationException("The quest panel has no manager.");
        var completed = quests.Where(kind => kind.Key != QuestType.Achievement).SelectMany(kind => kind.Value.Values).Where(q => q.Status == QuestStatus.Completed)
            .Select(q => (q.Type, q.StorageQuestId, q.RewardItemId, Reward: AchievementAndQuestBaseNode.RewardOf(q))).ToList();
        var wallet = completed.Select(q => q.RewardItemId).Distinct().ToDictionary(id => id, AccountState.User.GetCurrencyByID);
        manager.QuestNodes.First(row => row.IsActiveAndEnabled() && row.CollectButtonHolder!.ActiveSelf).CollectButton!.Press();
        player.WaitUntil(() => completed.Any(q => quests[q.Type][q.StorageQuestId].Status == QuestStatus.Rewarded), "The collected quest was not rewarded.");
        player.WaitForAnswers();
        var collected = completed.Single(q => quests[q.Type][q.StorageQuestId].Status == QuestStatus.Rewarded);
        Assert.True(AccountState.User.GetCurrencyByID(collected.RewardItemId) >= wallet[collected.RewardItemId] + collected.Reward,
            $"The quest's reward of {collected.Reward} of item {collected.RewardItemId} was not paid.");

        Screens.PanelButton(manager, QuestTemplates.AchievementsTabCaption).Press();
        player.Idle(3);
        var achievement = Completed(QuestType.Achievement)!;
        var step = achievement.Step;
        manager.AchievementNodes[achievement.StorageQuestId].CollectButton!.Press();
        player.WaitUntil(() => quests[QuestType.Achievement][achievement.StorageQuestId].Step > step || quests[QuestType.Achievement][achievement.StorageQuestId].Status == QuestStatus.Rewarded,
            "The collected achievement did not move on.");
        Screens.PanelButton(manager, QuestTemplates.CloseCaption).Press();
        player.Idle(3);
        Assert.True(Screens.BattleShown, "Closing the quest panel did not go back to the battle.");

        static IQuest? Completed(QuestType type) =>
            AccountState.User.Quests.GetValueOrDefault(type)?.Values.FirstOrDefault(q => q.Status == QuestStatus.Completed);
    }

    /// <summary>A gift box caught in flight: three taps claim it.</summary>
    private static void CatchGiftBox(Session session)
    {
        var player = session.Player;
        var (claims, most) = (0, 0);
        // A box caught in an earlier step can claim now, once its advertisement is closed: only this step's box counts.
        Quenlor.Protocol.OperationResponseHandler<GetDragonRewardResponse> claimed = _ => claims += most > 0 ? 1 : 0;
        Common.Base.Network.CustomNetwork.Operations.GetDragonRewardOp.OnProcessResponseSubscribe(claimed);
        try
        {
            player.PlayUntil(() =>
            {
                most = Math.Max(most, GiftBoxController.Instance?.TapStep ?? 0);
                return claims > 0;
            }, "No gift box was caught.");
            Assert.Equal(3, most);
        }
        finally
        {
            Common.Base.Network.CustomNetwork.Operations.GetDragonRewardOp.OnProcessResponseUnsubscribe(claimed);
        }
    }

    /// <summary>The shop's first offer: "Buy" in its alert, then "Pay" in the store's dialog, then the success alert closed.</summary>
    private static void BuyInShop(Session session)
    {
        var player = session.Player;
        var crystals = AccountState.User.Crystal;
        Screens.OpenFooter(player, SwitchPanelTypes.Shop);
        var offer = Brisklund.Engine.Objects.SceneQuery.FindAll<ShopPurchaseItemUI>().OrderBy(o => o.PurchaseKey).First();
        var count = ShopPurchaseItemUI.CountOf(PurchasesGSI.Instance.Get(offer.PurchaseKey));
        offer.GetComponentInChildren<ButtonAction>()!.Press();
        player.Idle(2);
        AlertManager.Alert!.ConfirmButton!.Press();
        player.Idle(2);
        var dialog = session.PaymentDialog.Open?.Transform ?? throw new InvalidOperationException("The store's payment dialog did not open.");
        dialog.Find("Panel")!.Find(StorePaymentDialog.PayCaption)!.SceneObject.GetComponent<ButtonAction>()!.Press();
        player.WaitUntil(() => AlertManager.Alert?.Header?.Text == InAppHelper.SuccessHeader, "The paid purchase was not granted.");
        Assert.Equal(crystals + count, AccountState.User.Crystal);
        AlertManager.Alert!.ConfirmButton!.Press();
        player.Idle(2);
    }

    /// <summary>The shop's advertisement block: the stand-in advertisement watched to its end pays the gems.</summary>
    private static void WatchShopAdvertisement(Session session)
    {
        var player = session.Player;
        var crystals = AccountState.User.Crystal;
        var block = Brisklund.Engine.Objects.SceneQuery.FindAll<ShopRewardAds>().Single();
        player.WaitUntil(() => block.WatchButton!.Interactable && AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "The shop's advertisement was not offered.");
        block.WatchButton!.Clicked.Invoke();
        Screens.WatchToTheEnd(player);
        player.WaitUntil(() => AccountState.User.Crystal > crystals, "The watched advertisement paid nothing.");
        Assert.Equal(crystals + GlobalConfigs.ShopRewardGemsCount.ConfigValue(), AccountState.User.Crystal);
        Screens.BackToBattle(player);
    }

    private static void PlayToPrestigeStage(Session session)
    {
        var prestigeStage = (short)GlobalConfigs.MinimumStageToPrestige.ConfigValue();
        session.Player.PlayUntil(() => AccountState.User.Stage >= prestigeStage, $"The player did not reach stage {prestigeStage}.");
        session.FirstPrestige = (session.Player.Frames, session.Player.GameTime, session.Player.WallTime);
    }

    /// <summary>The prestige button, then the alert's plain prestige: the fame of the stage, and a new game at the first stage.</summary>
    private static void Prestige(Session session)
    {
        var player = session.Player;
        var fame = AccountState.User.Fame + StageResourceConfigGSI.Instance.Get(AccountState.User.Stage).FameRewardAmount;
        var button = Brisklund.Engine.Objects.SceneQuery.FindAll<PrestigeReset>().Single().Button!;
        // The button decides whether it can be used as it shows, and it has stood on the battle screen since the
        // lower stages: a visit to another panel shows it again.
        Screens.OpenFooter(player, SwitchPanelTypes.Artefacts);
        Screens.BackToBattle(player);
        Assert.True(button.Interactable, "The prestige button is not offered at the prestige stage.");
        button.Clicked.Invoke();
        player.Idle(2);
        var alert = Brisklund.Engine.Objects.SceneQuery.FindAll<AlertPrestige>().Single();
        alert.PrestigeButton!.Clicked.Invoke();
        player.WaitUntil(() => AccountState.User.Stage == 1 && session.World.InBattle && SessionScreens.StoreReady && UnitCollector.GetActiveMob() is not null, "The prestige did not start a new game.");
        Assert.Equal(fame, AccountState.User.Fame);
    }

    /// <summary>In the Relics panel: the first slot's roll paid with the fame, then the new artifact's level raised on its details screen.</summary>
    private static void RollAndLevelArtifact(Session session)
    {
        var player = session.Player;
        Screens.OpenFooter(player, SwitchPanelTypes.Artefacts);
        var panel = ArtefactController.Instance ?? throw new InvalidOperationException("The Relics panel has no artifact panel.");
        var fame = AccountState.User.Fame;
        panel.ActiveGridCells[0].Button!.Clicked.Invoke();
        player.WaitUntil(() => AccountState.User.Artefacts.Count == 1 && !panel.IsPlacingArtefact, "No artifact was rolled.");
        Assert.True(AccountState.User.Fame < fame, "The roll took no fame.");
        var artifact = AccountState.User.Artefacts.Values.Single();
        var level = artifact.Level;
        panel.ActiveGridCells[0].Button!.Clicked.Invoke();
        player.Idle(3);
        var details = Brisklund.Engine.Objects.SceneQuery.FindAll<ArtefactDetailsScreen>().Single();
        player.WaitUntil(() => details.Button!.Button!.Interactable, $"The artifact's level-up was not offered ({SessionPlayer.Where()}, {AccountState.User.Fame} fame).");
        details.Button!.Button!.Clicked.Invoke();
        player.WaitUntil(() => AccountState.User.Artefacts[artifact.ArtifactStorageId].Level > level, "The artifact's level was not raised.");
        Screens.BackToBattle(player);
    }

    private static void PlayTenStages(Session session)
    {
        var stage = AccountState.User.Stage;
        session.Player.PlayUntil(() => AccountState.User.Stage >= stage + 10, "The player did not play ten stages more.");
    }

    /// <summary>
    /// The client closed, both clocks past the offline wait, the client started again: the offline alert shows what the
    /// server's check paid, and its advertisement pays it once more.
    /// </summary>
    private static void OfflineGap(Session session)
    {
        var player = session.Player;
        var wait = GlobalConfigs.OfflineEarningsStartTimeInSeconds.ConfigValue();
        CheckOfflineEarningsResponse? paid = null;
        session.World.Wired += Listen;
        void Listen() => Common.Base.Network.CustomNetwork.Operations.CheckOfflineEarningsOp.OnProcessResponseSubscribe(answer => paid = answer);
        player.Away(TimeSpan.FromSeconds(wait) + OfflineAway);
        session.Restart();
        session.World.Wired -= Listen;
        player.WaitUntil(() => paid is not null && Offline() is not null, "No offline earnings alert after the time away.");
        var alert = Offline()!;
        Assert.True(paid!.Gold > 0, "The server paid no offline gold.");
        Assert.Equal(CustomDoubleParser.ToString(paid.Gold), alert.GoldLabel!.Text);
        if (paid.Dust > 0)
        {
            Assert.Equal(CustomDoubleParser.ToString(paid.Dust), alert.DustLabel!.Text);
        }

        player.WaitUntil(() => session.World.InBattle && SessionScreens.StoreReady, "The game did not reach the battle after the time away.");
        player.WaitUntil(() => alert.RewardButton!.ActiveSelf, "The offline alert offers no doubling advertisement.");
        // The party waits while the advertisement plays, so that no kill's gold mixes with the doubling's (a hired
        // party at the low stages after the prestige kills within the video's time); an enemy the last hits killed
        // reports its death after its death clip.
        PartyAttacks.Hold();
        try
        {
            player.WaitForAnswers();
            player.Idle((int)(2f / SessionPlayer.FrameSeconds));
            player.WaitForAnswers();
            var gold = AccountState.User.Gold;
            alert.RewardButton!.GetComponent<ButtonAction>()!.Press();
            Screens.WatchToTheEnd(player);
            player.WaitUntil(() => AccountState.User.Gold >= gold + paid.Gold, "The watched advertisement did not pay the offline gold once more.");
            Assert.Equal(gold + paid.Gold, AccountState.User.Gold);
            Assert.Null(AlertManager.Alert);
        }
        finally
        {
            PartyAttacks.Release();
        }

        static OfflineEarningWrapper? Offline() => AlertManager.Alert?.GetComponent<OfflineEarningWrapper>();
    }

    /// <summary>The potion drunk early ended during the session; neither side holds it running.</summary>
    private static void PotionExpired(Session session)
    {
        var drunk = session.DrunkPotion ?? throw new InvalidOperationException("No potion was drunk.");
        Assert.True(drunk.ExpiredAt <= Quenlor.Common.CustomDate.Now, $"The potion runs until {drunk.ExpiredAt}, now is {Quenlor.Common.CustomDate.Now}.");
        session.Player.Idle(60);
        Assert.False(RunningPotions.Current.TryGet(drunk.Id, out _), "The ended potion still has a timer.");
        Assert.DoesNotContain(AccountState.User.Potions, p => p.Id == drunk.Id && p.ExpiredAt > Quenlor.Common.CustomDate.Now);
        Assert.DoesNotContain(Brisklund.Engine.Objects.SceneQuery.FindAll<PotionExpirationUI>().SelectMany(list => list.ActivePotion), row => row.PotionId == drunk.Id && row.IsActiveAndEnabled());
    }

    /// <summary>Two hours away: past the offline wait, and past the end of any potion drunk in the session.</summary>
    private static readonly TimeSpan OfflineAway = TimeSpan.FromHours(2);
}

/// <summary>The screens' own buttons the steps press.</summary>
internal static class Screens
{
    public static bool BattleShown => BattleUI.Instance is { IsActiveContent: true };

    /// <summary>The footer switch of the panel pressed, as a player opens it.</summary>
    public static void OpenFooter(SessionPlayer player, SwitchPanelTypes type)
    {
        UiPanelSwitch.Switches.Single(s => s.IsAlive && s.SwitchType == type).Button!.Clicked.Invoke();
        player.Idle(3);
    }

    /// <summary>The footer's Battle switch pressed.</summary>
    public static void BackToBattle(SessionPlayer player)
    {
        if (UiPanelSwitch.CurrentSwitch?.SwitchType != SwitchPanelTypes.Placeholder)
        {
            OpenFooter(player, SwitchPanelTypes.Placeholder);
        }

        Assert.True(BattleShown, "The battle is not shown after the Battle switch.");
    }

    /// <summary>The hero row's portrait at the party place pressed: the hero panel opens on its hero.</summary>
    public static HeroEquipPanel OpenHeroPanel(SessionPlayer player, int place)
    {
        var row = HeroListEntry.Exists.Single(r => r.Index == place);
        row.PortraitButton!.Press();
        player.Idle(3);
        player.WaitForAnswers();
        var panel = BattleUI.Instance!.HeroPanel as HeroEquipPanel ?? throw new InvalidOperationException("The portrait opened no hero panel.");
        Assert.True(BattleUI.Instance.IsHeroPanelActive(), "The hero panel is not shown after the portrait's press.");
        Assert.Same(row.Info, panel.CurrentHero);
        return panel;
    }

    /// <summary>The hero panel's close button: back to the battle.</summary>
    public static void CloseHeroPanel(SessionPlayer player, HeroEquipPanel panel)
    {
        PanelButton(panel, "Close").Press();
        player.Idle(3);
        Assert.False(BattleUI.Instance!.IsHeroPanelActive(), "The hero panel's close left it open.");
        Assert.True(BattleShown, "The battle is not shown after the hero panel closed.");
    }

    public static ButtonAction BattleButton(string name) =>
        BattleUI.Instance!.SceneObject.GetComponentsInChildren<ButtonAction>(true).Single(b => b.SceneObject.Name == name);

    public static ButtonAction PanelButton(Component panel, string name) =>
        panel.SceneObject.GetComponentsInChildren<ButtonAction>(true).First(b => b.SceneObject.Name == name || b.GetComponentInChildren<Label>()?.Text == name);

    /// <summary>The stand-in advertisement that is showing, closed once its time is up.</summary>
    public static void WatchToTheEnd(SessionPlayer player)
    {
        var ads = (DesktopAdvertisements)AdvertisementsManager.Service!;
        var overlay = ads.Showing ?? throw new InvalidOperationException("No advertisement is showing.");
        player.WaitUntil(() => overlay.CanClose, "The advertisement never offered its close.");
        overlay.CloseButton!.Press();
        player.Idle(2);
    }
}
