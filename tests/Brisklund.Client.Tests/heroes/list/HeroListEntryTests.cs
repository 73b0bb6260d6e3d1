/*
 * Drives the hero rows of the battle screen in a headless world and checks what they show, what
 * they send and how they take the server's answer. Each test builds a HeroRowWorld from a stage,
 * gold, tutorial step and owned heroes, acts through a row's button or HireAction, reads the
 * recorded transport, then answers or fails the request by its position in the sending order.
 * After an answer the world is stepped before the rows are read. The expected prices come from
 * HeroRowWorld's constants and LevelPrice.
 */
using Brisklund.Battle.Mission;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Progression.Analytics;
using Brisklund.Client.Tests.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.Heroes.List;
using Brisklund.Progression.Quests;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Tools;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Heroes.List.HeroRowWorld;

namespace Brisklund.Client.Tests.Heroes.List;

/// <summary>
/// The rows, the player and the panel switch are reached through static members, so these tests
/// share state with other battle tests. The common collection keeps xUnit from running them in
/// parallel.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HeroListEntryTests
{
    /// <summary>
    /// The Knight in place 1 at level 2 (its next level costs 24). Which rows show affordable: the Knight's row, and
    /// of the seven empty rows the hire-slot row (place 2) alone, when a hero is ready to hire, the tutorial waits for
    /// one and the gold pays the cheapest hire.
    /// </summary>
    public static TheoryData<string, short, double, TutorialStepsType, bool, bool> Affordability => new()
    {
        { "the Mage ready, the gold enough", 2, MagePrice, TutorialStepsType.TutorialEnded, true, true },
        { "the gold below the Mage's price", 2, MagePrice - 1, TutorialStepsType.TutorialEnded, true, false },
        { "the cheaper Panda ready too", 3, PandaPrice, TutorialStepsType.TutorialEnded, true, true },
        { "no hero ready: the Knight owned, the Mage not yet unlocked", 1, 1e6, TutorialStepsType.TutorialEnded, true, false },
        { "the tutorial before its hiring steps", 3, 1e6, TutorialStepsType.Step3_NewSkill, true, false },
        { "not even the Knight's level", 3, 20, TutorialStepsType.TutorialEnded, false, false },
    };

    /// <summary>
    /// The table is run against all eight places, so a case also fails when a row that should stay
    /// grey lights up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Affordability))]
    public void Of_the_empty_rows_only_the_hire_slot_row_shows_affordable_and_only_when_a_ready_hero_can_be_paid(
        string what, short stage, double gold, TutorialStepsType step, bool knightAffordable, bool slotAffordable)
    {
        // Level 2 costs (10 + 2) x 2 = 24 gold, so 20 gold is the case that turns the Knight's own
        // row grey.
        using var world = new HeroRowWorld(stage, gold, step, new Owned(Knight, 1, Level: 2));
        var rows = Rows;

        Assert.Equal(Enumerable.Range(1, 8).Select(place => (byte)place), rows.Select(row => row.Index));
        Assert.Same(Row(2), HeroListEntry.ButtonSetForHire);
        for (var place = 1; place <= 8; place++)
        {
            var expected = place switch
            {
                1 => knightAffordable,
                2 => slotAffordable,
                _ => false,
            };
            var row = Row(place);
            Assert.True(expected == row.CanBuyCached, $"{what}: place {place} shows affordable {row.CanBuyCached}.");
            Assert.Equal(expected ? Color.White : row.RedTextColor, row.PriceText!.Color);
            var image = row.Button!.GetComponent<Image>()!;
            // The material is compared by reference: GetGrayMaterial has to return the same object
            // for the same flag, both here and in the row.
            Assert.Same(UIMaterialController.GetGrayMaterial(!expected), image.MaterialOverride);
            Assert.Same(place == 1 ? row.UpdateButtonSprite : row.HireButtonSprite, image.Sprite);
        }

        // An occupied row's price is its next level's; an empty one's the cheapest hire of the heroes ready to hire.
        Assert.Equal(("2", CustomDoubleParser.ToString(LevelPrice(2))), (Row(1).Level!.Text, Row(1).PriceText!.Text));
        // The price shown depends on the stage alone, not on the gold or the tutorial. At stage 3
        // both the Mage (300) and the Panda (200) are ready, so 200 is shown even in the cases
        // where the slot is not affordable.
        var cheapest = stage switch
        {
            1 => "",
            2 => CustomDoubleParser.ToString(MagePrice),
            _ => CustomDoubleParser.ToString(PandaPrice),
        };
        // Rows is ordered by place, so skipping one leaves out exactly the occupied Knight's row.
        // All seven empty rows carry the price, though only place 2 can show affordable.
        Assert.All(rows.Skip(1), row => Assert.Equal((cheapest, HeroListEntry.HireText), (row.PriceText!.Text, row.DpsText!.Text)));
        Assert.False(Row(3).LevelCircle!.ActiveSelf);
        Assert.True(Row(1).LevelCircle!.ActiveSelf);
        Assert.StartsWith("+ ", Row(1).DpsText!.Text);
    }

    /// <summary>
    /// The two cases sit on either side of the Mage's price: 300 gold moves the tutorial to
    /// Step5_HireNewHero, 299 leaves it waiting at Step4_WaitForNewHero. No press is needed, as the
    /// constructor's own steps are enough.
    /// </summary>
    [Theory]
    [InlineData(MagePrice, TutorialStepsType.Step5_HireNewHero)]
    [InlineData(MagePrice - 1, TutorialStepsType.Step4_WaitForNewHero)]
    public void On_the_battle_view_the_tutorial_waiting_for_a_new_hero_moves_to_its_hiring_step_once_the_hire_slot_can_pay_one(double gold, TutorialStepsType after)
    {
        using var world = new HeroRowWorld(stage: 2, gold: gold, tutorialStep: TutorialStepsType.Step4_WaitForNewHero, owned: new Owned(Knight, 1));

        Assert.Equal(UiPanelSwitch.SwitchPanelTypes.Placeholder, UiPanelSwitch.CurrentSwitch!.SwitchType);
        Assert.Equal(after, TutorialManager.CurrentStep);
    }

    /// <summary>
    /// A second list of either kind must give way to the first, which stays the Instance.
    /// </summary>
    [Fact]
    public void The_row_lists_keep_the_first_of_a_run_and_store_their_values_as_ShowedHeroes_and_ShowedSkills()
    {
        using var world = new HeroRowWorld();
        var first = PassiveSkillsList.Instance!;
        Assert.Equal(8, first.Heroes.Count);
        var second = new SceneObject("Another list").AddComponent<PassiveSkillsList>();
        var skills = new SceneObject("Skills").AddComponent<ActiveSkillsList>();
        skills.I = 7;
        skills.Refresh();
        var otherSkills = new SceneObject("More skills").AddComponent<ActiveSkillsList>();
        // Whether the later lists are gone is read only after this step.
        world.World.Step();

        Assert.Same(first, PassiveSkillsList.Instance);
        Assert.False(EngineObject.Exists(second));
        Assert.Same(skills, ActiveSkillsList.Instance);
        Assert.False(EngineObject.Exists(otherSkills));
        // Only the skills list was given a value, 7, so the heroes' count stays at 0. That shows
        // the two static values are kept apart.
        Assert.Equal((0, 7), (PassiveSkillsList.ShowedHeroes, ActiveSkillsList.ShowedSkills));
        Assert.Equal(8, HeroListEntry.Exists.Count);
    }

    [Fact]
    public void A_hire_below_the_chosen_heros_own_price_sends_nothing_and_one_above_it_sends_BuyHero_for_that_hero()
    {
        // The Panda costs less than the Mage: the gold pays the Panda, not the Mage.
        using var world = new HeroRowWorld(stage: 3, gold: PandaPrice + 50, owned: new Owned(Knight, 1));
        // With 250 gold the slot is affordable thanks to the Panda (200), yet the Mage costs 300.
        // HireAction must therefore check the price of the hero passed in, not the cheapest price
        // the row shows.
        var slot = HeroListEntry.ButtonSetForHire!;

        slot.HireAction(Mage);
        Assert.Empty(world.World.Transport.Sent);

        slot.HireAction(Panda);
        var (operation, request, _) = Assert.Single(world.World.Transport.Sent);
        Assert.Equal((byte)CustomOperationCode.BuyHero, (byte)operation.Code);
        Assert.Equal(Panda, Assert.IsType<BuyHeroRequest>(request).HeroId);
        // Nothing changes before the answer.
        Assert.False(Row(2).IsHired);
        Assert.Null(User.GetHeroById(Panda));
    }

    [Fact]
    public void A_press_on_any_empty_row_opens_the_heroes_panel_once_and_the_level_up_of_an_occupied_row_does_not()
    {
        using var world = new HeroRowWorld(stage: 2, gold: 1000, owned: new Owned(Knight, 1));
        var opened = new List<UiPanelSwitch.SwitchPanelTypes>();
        void Count(UiPanelSwitch.SwitchPanelTypes type) => opened.Add(type);
        UiPanelSwitch.PanelSwitch += Count;
        try
        {
            // Drawn again and again before the press: its presses are replaced, not added.
            for (var i = 0; i < 3; i++)
            {
                // A different amount each time, 1000 to 1002, gives the rows a change to draw.
                // Were a press handler added at each drawing, the single press below would open
                // the panel several times.
                HeroRowWorld.SetGold(1000 + i);
                world.World.Step();
            }

            Row(6).Button!.Press();
            Assert.Equal([UiPanelSwitch.SwitchPanelTypes.Quests], opened);
            Assert.Equal(UiPanelSwitch.SwitchPanelTypes.Quests, UiPanelSwitch.CurrentSwitch!.SwitchType);
            Assert.Empty(world.World.Transport.Sent);
        }
        finally
        {
            // PanelSwitch is static, so a handler left on it would outlive this test and go on
            // receiving switches from later ones.
            UiPanelSwitch.PanelSwitch -= Count;
        }

        // The Knight's level 1 costs (10 + 1) x 1 = 11, which the gold pays, so the press on the
        // occupied row sends a level-up.
        Row(1).Button!.Press();
        Assert.IsType<UpgradeHeroLevelRequest>(Assert.Single(world.World.Transport.Sent).Request);
    }

    /// <summary>
    /// Pairs of the rank in the server's answer and the rank the hero must then have: 0 is raised
    /// to 1, while 1 and 2 are kept.
    /// </summary>
    public static TheoryData<byte, byte> Ranks => new()
    {
        { 1, 1 },
        { 0, 1 },
        { 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void A_hire_answered_puts_the_hero_in_the_row_of_the_servers_place_at_rank_one_at_least_and_into_the_battle_reported_and_past_the_tutorials_hiring_step(
        byte answeredRank, byte shownRank)
    {
        using var world = new HeroRowWorld(stage: 3, gold: 1000, tutorialStep: TutorialStepsType.Step5_HireNewHero, owned: new Owned(Knight, 1));
        var slot = HeroListEntry.ButtonSetForHire!;
        Assert.Same(Row(2), slot);
        slot.HireAction(Mage);

        // The answer is given inside the callback so that the analytics lines written while it is
        // handled are captured. It leaves 1000 - 300 = 700 gold.
        var analytics = AnalyticsManagerTests.Written(() => world.Answer(0, new BuyHeroResponse(), Hired(Mage, 2, 1000 - MagePrice, answeredRank)));
        world.World.Step();

        var hero = User.GetHeroById(Mage)!;
        Assert.Equal((2, shownRank), (hero.Order, hero.Rank));
        var row = Row(2);
        Assert.True(row.IsHired);
        Assert.Same(hero, row.Info);
        var model = Assert.IsType<HeroCombatController>(hero.HeroModel);
        // A place in the party is not used as an index into Units directly: SlotOf turns place 2
        // of a party of 8 into the unit's slot.
        Assert.Same(model, SingleMissionScene.Instance!.Units[SingleMissionScene.SlotOf(2, 8)]);
        Assert.Same(hero, model.Info);
        Assert.Contains(analytics, line => line.Contains("\"name\":\"Hero_Buy\"", StringComparison.Ordinal) && line.Contains($"\"HeroId\":{Mage}", StringComparison.Ordinal));
        Assert.Equal(TutorialStepsType.TutorialEnded, TutorialManager.CurrentStep);
        Assert.Equal(("1", CustomDoubleParser.ToString(LevelPrice(1))), (row.Level!.Text, row.PriceText!.Text));
        Assert.True(row.LevelCircle!.ActiveSelf);
        Assert.StartsWith("+ ", row.DpsText!.Text);

        // The hire is presented over the battle; two taps skip it, and the battle screen is back.
        var summon = SceneQuery.FindAll<SummonHeroEffect>().Single();
        Assert.Equal((SummonHeroEffect.Phase.Start, Mage), (summon.Current, summon.HeroId));
        Tap(world);
        Tap(world);
        Assert.Equal(SummonHeroEffect.Phase.None, summon.Current);
        world.World.Step();

        // The next empty row takes the hire slot; the row hired levels up from now on.
        Assert.Same(Row(3), HeroListEntry.ButtonSetForHire);
        // The 700 gold left covers the Mage's first level-up at 11. The hire is already in Sent,
        // so the level-up is read as the last entry.
        row.Button!.Press();
        Assert.Equal(Mage, Assert.IsType<UpgradeHeroLevelRequest>(world.World.Transport.Sent[^1].Request).StorageHeroId);
    }

    [Fact]
    public void The_portrait_of_an_occupied_row_opens_the_hero_panel_on_its_hero_and_that_of_an_empty_row_opens_the_selection()
    {
        // The template has to be installed before the screens are made, which is when the install
        // callback runs. Otherwise the battle screen would not hold the recording panel.
        using var world = new HeroRowWorld(() => BattleScreenTemplates.HeroPanel.Install(new Template("Hero panel", root => root.AddComponent<ShownPanel>())),
            stage: 2, gold: 1000, owned: new Owned(Knight, 1));
        var panel = BattleUI.Instance!.HeroPanel as ShownPanel;

        Row(1).PortraitButton!.Press();
        Assert.Same(User.GetHeroById(Knight), Assert.Single(panel!.Shown));
        Assert.True(BattleUI.Instance.IsHeroPanelActive());

        Row(4).PortraitButton!.Press();
        // Still one hero shown: the empty row's portrait went to the selection without asking the
        // hero panel for anything.
        Assert.Single(panel.Shown);
        Assert.Equal(UiPanelSwitch.SwitchPanelTypes.Quests, UiPanelSwitch.CurrentSwitch!.SwitchType);
    }

    [Fact]
    public void A_refused_hire_logs_its_warning_and_the_rows_keep_the_players_state()
    {
        // Declared before the world, the journal is also disposed after it, so it spans the
        // world's whole life.
        using var log = new GameLogJournal();
        using var world = new HeroRowWorld(stage: 2, gold: 1000, owned: new Owned(Knight, 1));
        HeroListEntry.ButtonSetForHire!.HireAction(Mage);

        world.World.Transport.Fail(0, (short)CustomErrorCode.BuyHeroFailed);
        world.World.Step();

        Assert.Contains("warn: Failed hire hero BuyHeroFailed", log.Lines);
        Assert.Empty(SceneQuery.FindAll<SummonHeroEffect>());
        Assert.False(Row(2).IsHired);
        // The refusal took no gold and filled no place, so row 2 is still the hire slot and 1000
        // still pays the Mage's 300.
        Assert.Same(Row(2), HeroListEntry.ButtonSetForHire);
        Assert.True(Row(2).CanBuyCached);
        Assert.Equal(CustomDoubleParser.ToString(MagePrice), Row(2).PriceText!.Text);
    }

    [Fact]
    public void A_level_up_sends_UpgradeHeroLevel_is_counted_and_the_row_shows_the_servers_level_and_next_price()
    {
        using var world = new HeroRowWorld(stage: 1, gold: 100, owned: new Owned(Knight, 1, Level: 2));
        var row = Row(1);
        var counted = new List<short>();
        void Count(short hero) => counted.Add(hero);
        HeroListEntry.OnHeroLevelUp += Count;
        try
        {
            row.Button!.Press();
            var (operation, request, _) = Assert.Single(world.World.Transport.Sent);
            Assert.Equal((byte)CustomOperationCode.UpgradeHeroLevel, (byte)operation.Code);
            Assert.Equal(Knight, Assert.IsType<UpgradeHeroLevelRequest>(request).StorageHeroId);

            // Level 2 costs 24, so the answer leaves 100 - 24 = 76 gold. Level 3 then costs (10 +
            // 3) x 3 = 39, which is why the row must still show affordable at the end.
            var analytics = AnalyticsManagerTests.Written(() =>
                world.Answer(0, new UpgradeHeroLevelResponse(3), LevelledUp(Knight, 1, 3, 100 - LevelPrice(2))));
            world.World.Step();

            Assert.Equal([Knight], counted);
            Assert.Contains(analytics, line => line.Contains("\"name\":\"Hero_LevelUp\"", StringComparison.Ordinal) && line.Contains("\"Level\":3", StringComparison.Ordinal));
            Assert.Equal(("3", CustomDoubleParser.ToString(LevelPrice(3))), (row.Level!.Text, row.PriceText!.Text));
            Assert.True(row.CanBuyCached);
        }
        finally
        {
            // The event is static, so the handler is taken off even when an assertion fails.
            HeroListEntry.OnHeroLevelUp -= Count;
        }
    }

    [Fact]
    public void A_level_up_the_server_answered_counts_for_the_hero_level_up_quests_and_a_refused_one_does_not()
    {
        using var world = new HeroRowWorld(stage: 1, gold: 1000, owned: new Owned(Knight, 1, Level: 2));
        // The quests are in place before QuestManager is added, and one step passes before the
        // first press. The target of 100 keeps a single level-up far from completing the quest.
        User.Quests = new()
        {
            [QuestType.AutoGenerated] = new() { [1] = new GeneratedQuest(1, QuestStatus.Active, QuestCondition.UpgradeHeroTimes, 100, 0, 1000, 0) },
            [QuestType.Defined] = [],
            [QuestType.Achievement] = [],
        };
        new SceneObject("QuestsPanel").AddComponent<QuestManager>();
        world.World.Step();
        var row = Row(1);

        row.Button!.Press();
        world.World.Transport.Fail(0, (short)CustomErrorCode.UpgradeHeroLevelFailed);
        row.Button.Press();
        // Index 1 is the second press, as the refused request holds index 0. Two presses and one
        // success must give an increase of exactly 1.
        world.Answer(1, new UpgradeHeroLevelResponse(3), LevelledUp(Knight, 1, 3, 1000 - LevelPrice(2)));
        // The increase goes out in a bulk request rather than with the level-up, so the world is
        // stepped well ahead before it is looked for.
        world.World.Step(6f);

        var sent = Assert.Single(world.World.Transport.Requests<QuestBulkUpdateRequest>());
        Assert.Equal(1u, Assert.Single(sent.QuestsIncreases![QuestType.AutoGenerated]).Value);
    }

    [Fact]
    public void A_level_up_below_its_price_sends_nothing_and_a_refused_one_logs_its_warning_and_changes_nothing()
    {
        using var log = new GameLogJournal();
        // One gold short: 23 against a price of 24. The gold is later set to exactly 24, which
        // must be enough.
        using var world = new HeroRowWorld(stage: 1, gold: LevelPrice(2) - 1, owned: new Owned(Knight, 1, Level: 2));
        var row = Row(1);

        row.Button!.Press();
        Assert.Empty(world.World.Transport.Sent);
        Assert.False(row.CanBuyCached);

        HeroRowWorld.SetGold(LevelPrice(2));
        world.World.Step();
        row.Button.Press();
        // The press at 23 gold sent nothing, so the refused request is the first one, at index 0.
        world.World.Transport.Fail(0, (short)CustomErrorCode.UpgradeHeroLevelFailed);
        world.World.Step();

        Assert.Contains("warn: Failed level up hero UpgradeHeroLevelFailed", log.Lines);
        Assert.Equal(("2", CustomDoubleParser.ToString(LevelPrice(2))), (row.Level!.Text, row.PriceText!.Text));
        // The refusal left the 24 gold untouched, so the row can still pay for the same level.
        Assert.True(row.CanBuyCached);
        Assert.Equal(2, User.GetHeroById(Knight)!.Level);
    }

    /// <summary>A tap on the middle of the screen: the finger down in one frame, up in the next.</summary>
    internal static void Tap(HeroRowWorld world)
    {
        world.World.Host.Input.Tap(new Vector2(360f, 640f));
        world.World.Step();
        world.World.Step();
    }

    /// <summary>A hero panel that keeps the heroes it was asked to show.</summary>
    private sealed class ShownPanel : Component, IHeroPanel
    {
        public List<HeroInfo> Shown { get; } = [];

        /// <summary>
        /// Each call is kept, a repeat for the same hero included, so Assert.Single in the test
        /// also catches a second opening.
        /// </summary>
        public void SetCurrentHero(HeroInfo hero, bool forceReload) => Shown.Add(hero);

        public void ShowSkillPanel()
        {
        }
    }
}
