/*
 * Drives the hero skill tree from layout to purchase: nodes are placed from the ability data, a
 * tap opens the tooltip, and its button sends a raise request that the test then answers or
 * refuses. SkillTreeWorld builds the panel and supplies the heroes, the ability ids and the
 * recorded requests. Levels and dust live in AccountState.User, and the tree, the tooltip and the
 * badges are redrawn from it when it changes. The tree used here has Ultimate as its root, Left
 * and Right below it and Deep below Left, while the cycle hero has abilities that can never be
 * placed.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression.Quests;
using Brisklund.Shell.Badges;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Heroes.SkillTree.SkillTreeWorld;

namespace Brisklund.Client.Tests.Heroes.SkillTree;

/// <summary>The skill tree under a stand-in hero panel, against a recording transport whose answers the tests give.</summary>
[Collection(BattleCollection.Name)]
public sealed class SkillPanelTests
{
    /// <summary>
    /// The rows come in pairs around each limit. Raising Ultimate from level 1 costs 20, so 20 dust
    /// is enough and 19 is not, while a cost bonus of 25 percent lowers the price to 15, which 15
    /// dust just pays. For a hero without a star, the price text holds the name of the star sprite
    /// and the dust icon is hidden.
    /// </summary>
    public static TheoryData<TooltipCase> Tooltips => new()
    {
        // name, stars, learned ultimate, learned Left, dust, hero skills cost bonus, node tapped:
        // the caption, the price, whether the dust icon shows, whether the button takes a press, the cooldown line.
        new TooltipCase("2 stars cannot buy an AnimationId of 4, even with dust and its parent learned", 2, 1, 0, 1000, 0, Right, SkillInfoTipTop.LockedCaption, "8", true, false, ""),
        new TooltipCase("3 stars can", 3, 1, 0, 1000, 0, Right, SkillInfoTipTop.UnlockCaption, "8", true, true, ""),
        new TooltipCase("a child whose parent is not learned", 1, 0, 0, 1000, 0, Left, SkillInfoTipTop.LockedCaption, "5", true, false, "Cooldown: 30"),
        new TooltipCase("a learned level raised for dust", 1, 1, 0, 20, 0, Ultimate, SkillInfoTipTop.LevelUpCaption, "20", true, true, "Cooldown: 50"),
        new TooltipCase("too little dust", 1, 1, 0, 19, 0, Ultimate, SkillInfoTipTop.LockedCaption, "20", true, false, "Cooldown: 50"),
        new TooltipCase("the hero skills cost bonus lowers the price shown and offered", 1, 1, 0, 15, 25, Ultimate, SkillInfoTipTop.LevelUpCaption, "15", true, true, "Cooldown: 50"),
        new TooltipCase("the last level: no price, no icon, the last cooldown", 1, 3, 0, 1000, 0, Ultimate, SkillInfoTipTop.MaxLevelCaption, "", false, false, "Cooldown: 40"),
        new TooltipCase("a node asking a star of a hero without one", 0, 1, 0, 1000, 0, Left, SkillInfoTipTop.EvolveCaption, SkillInfoTipTop.StarSprite, false, false, "Cooldown: 30"),
        // The node's own star lock shows, but the rule decides the offer: the ultimate asks no star.
        new TooltipCase("a node locked by its widget whose ability asks no star", 0, 1, 0, 1000, 0, Ultimate, SkillInfoTipTop.LevelUpCaption, SkillInfoTipTop.StarSprite, false, true, "Cooldown: 50"),
        new TooltipCase("a zero cooldown shows no line", 1, 1, 1, 1000, 0, Deep, SkillInfoTipTop.UnlockCaption, "30", true, true, ""),
    };

    [Fact]
    public void A_hero_given_by_the_panel_is_laid_out_on_the_tree_children_before_their_parents_in_later_passes()
    {
        using var world = new SkillTreeWorld(learned: new() { [Ultimate] = 2 });
        var panel = world.Panel;
        panel.SetHeroInfo(Hero);

        Assert.Same(Hero, panel.Info);
        var root = panel.UltimateSkill!;
        Assert.Same(root, world.Node(Ultimate));
        // Right is placed in the first pass, after the ultimate, so it takes the first slot; Left waits a pass.
        Assert.Same(root.FreeChildNodes[0], world.Node(Right));
        Assert.Same(root.FreeChildNodes[1], world.Node(Left));
        // Deep can be placed only once Left has a widget, because it goes into one of Left's own
        // child slots.
        Assert.Same(root.FreeChildNodes[1].FreeChildNodes[0], world.Node(Deep));
        Assert.Equal(2, world.Node(Ultimate).Level);
        Assert.True(root.LevelCircle!.ActiveSelf);
        Assert.Equal("2", root.SkillLevel!.Text);
        // A node is active when its ability is learned. Ultimate has level 2 and shows it in its
        // circle, while Left has level 0 and shows no circle.
        Assert.True(root.IsActiveNode);
        Assert.False(world.Node(Left).IsActiveNode);
        Assert.False(world.Node(Left).LevelCircle!.ActiveSelf);

        // Widgets no ability took are hidden; a redraw gives the same layout.
        Assert.False(root.FreeChildNodes[2].SceneObject.ActiveSelf);
        // A second layout has to start from free slots again. If earlier placements were kept,
        // Left and Deep would land in other slots.
        panel.PopulateTreeWrapper();
        Assert.Same(root.FreeChildNodes[1], world.Node(Left));
        Assert.Same(root.FreeChildNodes[1].FreeChildNodes[0], world.Node(Deep));
        Assert.DoesNotContain(world.Log, line => line.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Abilities_that_are_each_others_parent_stop_the_layout_after_20_passes_and_the_rest_stays()
    {
        using var world = new SkillTreeWorld();
        world.Panel.SetHeroInfo(CycleHero);

        // The whole list is compared, so the error must be logged once and not on each pass.
        Assert.Equal(["error: " + SkillPanel.CycleError], world.Log.Where(line => line.StartsWith("error:", StringComparison.Ordinal)));
        // The abilities in the cycle wait for a parent that is never placed, so only the root gets
        // an entry and the child widgets stay hidden.
        Assert.Equal([CycleRoot], world.Panel.Abilities.Keys);
        Assert.True(world.Panel.UltimateSkill!.SceneObject.ActiveSelf);
        Assert.All(world.Panel.UltimateSkill.FreeChildNodes, node => Assert.False(node.SceneObject.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Tooltips))]
    public void The_tooltip_offers_what_the_rule_allows_at_the_price_the_rule_gives(TooltipCase row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var (name, stars, ultimate, left, dust, bonus, tapped, caption, price, icon, interactable, cooldown) = row;
        using var world = new SkillTreeWorld(stars, dust, new() { [Ultimate] = ultimate, [Left] = left });
        // The bonus is added before the tap, so the tooltip that the tap opens already shows the
        // lowered price.
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.Artefact, Effects.HeroSkillsCost, bonus, 0);
        world.Tap(tapped);

        var tip = world.Panel.SkillInfoTipTop!;
        Assert.Same(world.Node(tapped), world.Panel.SelectedNode);
        Assert.Equal(SkillTreeTemplates.TipHeight, tip.Height);
        Assert.Equal(caption, tip.ActionLabel!.Text);
        Assert.Equal(price, tip.PriceCount!.Text);
        // The price label is switched off when it has no text, as at the last level. The row's
        // name is passed along so that a failure tells which case broke.
        Assert.True(price.Length > 0 == tip.PriceCount.Enabled, name);
        Assert.True(icon == tip.CurrencyIcon!.Enabled, name);
        Assert.True(interactable == tip.Button!.Interactable, name);
        Assert.Equal(cooldown, tip.CoolDown!.Text);
        // The lock picture depends on the hero having a star, not on whether the node can be
        // bought. Right with 2 stars cannot be bought and still shows no lock.
        Assert.Equal(stars < 1, world.Node(tapped).LockedImage!.SceneObject.ActiveSelf);
        // The tooltip offers what the shared rule with the player's state allows.
        Assert.Equal(interactable, SkillPanel.CanBuy(tapped, world.Node(tapped).Level, Hero));
    }

    [Fact]
    public void Learning_sends_the_raise_and_its_answer_redraws_the_tree_the_tooltip_the_badges_and_counts_for_the_quests()
    {
        using var world = new SkillTreeWorld(dust: 100);
        // The quests are in the player's state before the QuestManager is created, and the frames
        // after that let it start before the raise is made.
        AccountState.User.Quests = new()
        {
            [QuestType.AutoGenerated] = new() { [1] = new GeneratedQuest(1, QuestStatus.Active, QuestCondition.UpgradeAbilityTimes, 10, 0, 1000, 0) },
            [QuestType.Defined] = [],
            [QuestType.Achievement] = [],
        };
        var quests = new SceneObject("QuestsPanel").AddComponent<QuestManager>();
        world.Frames(0.1);
        var upgrades = 0;
        // A local function gives the static event one handler that the finally block can take off
        // again, even when an assertion fails.
        void Upgraded() => upgrades++;
        SkillPanel.OnAbilityUpgrade += Upgraded;
        try
        {
            world.Tap(Ultimate);
            var tip = world.Panel.SkillInfoTipTop!;
            Assert.Equal(SkillInfoTipTop.UnlockCaption, tip.ActionLabel!.Text);
            // The 100 dust would pay Left's price of 5, so only the unlearned parent keeps its
            // badge away at this point.
            Assert.False(NotificatorManager.CheckNotification(SkillPanel.BadgeArea, HeroId, SkillPanel.SkillBadge, Left));
            tip.Button!.Clicked.Invoke();

            var sent = Assert.Single(world.SentOf<IncreaseAbilityLevelRequest>());
            // The flash starts with the press and does not wait for the server's answer.
            var flash = Assert.Single(world.Node(Ultimate).GetComponentsInChildren<OnSkillUpgradeEffect>());
            Assert.Equal((HeroId, Ultimate), (sent.StorageHeroId, sent.AbilityId));
            // The button stays off until the answer comes, so a second press cannot send the same
            // raise twice.
            Assert.False(tip.Button.Interactable);
            // The response itself is empty. The new level and the new dust total arrive in the
            // property changes, and everything checked below follows from them.
            world.Answer(world.Last<IncreaseAbilityLevelRequest>(), new IncreaseAbilityLevelResponse(), new ChangePropertiesDTO
            {
                GameModeHeroAbilities = [new GameModeAbilityDTO(GameModeType.Endless, HeroId, Ultimate, 1)],
                ChangedCountableItems = [new CountableItemDTO((short)CurrencyType.Dust, 90, null)],
            });

            Assert.Equal(1, upgrades);
            // The counter is found by quest type and then by quest id, and one answered raise
            // counts as one.
            Assert.Equal(1u, quests.QuestsUpdate[QuestType.AutoGenerated][1]);
            var node = world.Node(Ultimate);
            Assert.Equal((byte)1, node.Level);
            Assert.Equal("1", node.SkillLevel!.Text);
            Assert.True(node.IsActiveNode);
            Assert.Equal(SkillInfoTipTop.LevelUpCaption, tip.ActionLabel.Text);
            Assert.Equal("20", tip.PriceCount!.Text);
            // The next level costs 20 and 90 dust is left, so the button comes back on for another
            // raise.
            Assert.True(tip.Button.Interactable);
            // Left's parent is learned now, and the dust pays for it: its badge shows on the node.
            Assert.True(NotificatorManager.CheckNotification(SkillPanel.BadgeArea, HeroId, SkillPanel.SkillBadge, Left));
            Assert.True(world.Node(Left).NotificationUI!.IsActive);
            Assert.True(world.Node(Left).NotificationUI!.CanUpgradeArrow!.Enabled);

            // The flashes end by themselves.
            var circle = world.Node(Ultimate).LevelCircle!.Transform;
            Assert.True(EngineObject.Exists(flash));
            // One child belongs to the circle and stays. The other goes when the flash ends, so
            // the count falls from 2 to 1 below.
            Assert.Equal(2, circle.ChildCount);
            world.Frames(SkillTreeTemplates.FlashSeconds + 0.2);
            Assert.False(EngineObject.Exists(flash));
            Assert.Equal(1, circle.ChildCount);
        }
        finally
        {
            SkillPanel.OnAbilityUpgrade -= Upgraded;
        }
    }

    [Theory]
    [InlineData(TutorialStepsType.Step3_NewSkill, true)]
    [InlineData(TutorialStepsType.Step4_WaitForNewHero, false)]
    public void Learning_during_the_new_skill_step_passes_it_and_later_steps_stay(TutorialStepsType step, bool passes)
    {
        using var world = new SkillTreeWorld(dust: 100);
        Brisklund.Progression.Tutorial.TutorialManager.CurrentStep = step;
        world.Tap(Ultimate);
        world.Panel.SkillInfoTipTop!.Button!.Clicked.Invoke();

        // The step is saved and moved on at the press, since this test never answers the raise. In
        // a later step nothing is saved and the step stays, but the raise is sent in both cases.
        Assert.Equal(passes ? [TutorialStepsType.Step3_NewSkill] : [], world.SentOf<TutorialSaveProgressRequest>().Select(sent => sent.Step));
        Assert.Equal(passes ? TutorialStepsType.Step4_WaitForNewHero : step, Brisklund.Progression.Tutorial.TutorialManager.CurrentStep);
        Assert.Single(world.SentOf<IncreaseAbilityLevelRequest>());
    }

    [Fact]
    public void A_refused_raise_is_logged_and_the_tree_is_drawn_again_from_the_players_state()
    {
        using var world = new SkillTreeWorld(dust: 100, learned: new() { [Ultimate] = 1 });
        world.Tap(Ultimate);
        var tip = world.Panel.SkillInfoTipTop!;
        tip.Button!.Clicked.Invoke();
        Assert.False(tip.Button.Interactable);

        // A refusal has to undo what the press did to the tooltip. The level stays 1, and since
        // 100 dust still covers the price of 20 the button can be pressed again.
        world.Fail(world.Last<IncreaseAbilityLevelRequest>(), CustomErrorCode.IncreaseAbilityLevelFailed);

        Assert.Contains("error: Failed to increase ability level IncreaseAbilityLevelFailed", world.Log);
        Assert.Equal((byte)1, world.Node(Ultimate).Level);
        Assert.Equal(SkillInfoTipTop.LevelUpCaption, tip.ActionLabel!.Text);
        Assert.True(tip.Button.Interactable);
    }

    [Fact]
    public void Tapping_the_open_node_closes_the_tooltip_and_another_node_reopens_it_there()
    {
        using var world = new SkillTreeWorld(learned: new() { [Ultimate] = 1 });
        var tip = world.Panel.SkillInfoTipTop!;
        world.Tap(Ultimate);
        Assert.Equal(SkillTreeTemplates.TipHeight, tip.Height);

        // A second tap on the selected node clears the selection and folds the tooltip to height
        // 0.
        world.Tap(Ultimate);
        Assert.Null(world.Panel.SelectedNode);
        Assert.Equal(0f, tip.Height);

        world.Tap(Ultimate);
        // Left is tapped while the tooltip is open at Ultimate, so the tooltip moves straight to
        // the other node without closing in between.
        world.Tap(Left);
        Assert.Same(world.Node(Left), world.Panel.SelectedNode);
        Assert.Equal(SkillTreeTemplates.TipHeight, tip.Height);
        // Left is not learned in this world, so its text is the one for level 0.
        Assert.Equal(AbilityHelper.Description(Common.Storage.Grids.AbilitiesGSI.Instance.Get(Left), 0), tip.Description!.Text);
        // The tooltip stands right under the row of its node.
        var rows = tip.Transform.Parent!;
        Assert.Equal(world.Node(Left).Transform.Parent!.GetSiblingIndex() + 1, tip.Transform.GetSiblingIndex());
        // The tooltip and the row of the node share one parent, without which comparing their
        // sibling indexes would mean nothing.
        Assert.Same(rows, world.Node(Left).Transform.Parent!.Parent);
    }

    [Fact]
    public void Showing_the_tree_reads_the_panels_hero_asks_for_its_abilities_and_follows_only_the_shown_heros_changes()
    {
        using var world = new SkillTreeWorld(withHost: false);
        Assert.Empty(world.SentOf<GetHeroAbilitiesRequest>());
        // The host is put under the canvas before it is switched on, so the panel is already in
        // its place when it wakes. Until then no request has been sent.
        world.Host.Transform.SetParent(Brisklund.Shell.UI.Navigation.MainCanvas.Instance!.Transform, worldPositionStays: false);
        world.Host.SceneObject.SetActive(true);
        world.Frames(0.1);

        Assert.Same(Hero, world.Panel.Info);
        Assert.Equal(HeroId, Assert.Single(world.SentOf<GetHeroAbilitiesRequest>()).StorageHeroId);
        // The level changes only in the player's state, and the shown tree follows without another
        // SetHeroInfo.
        AccountState.User.UpdateGameModeAbilities([new GameModeAbilityDTO(GameModeType.Endless, HeroId, Ultimate, 2)]);
        Assert.Equal((byte)2, world.Node(Ultimate).Level);

        world.Tap(Ultimate);
        // Changing the hero drops the selection and closes the tooltip, since the selected node
        // belonged to the other hero's tree.
        world.Panel.SetHeroInfo(CycleHero);
        Assert.Null(world.Panel.SelectedNode);
        Assert.Equal(0f, world.Panel.SkillInfoTipTop!.Height);
        // This change is for the hero no longer shown. It is stored but must not bring that hero's
        // nodes into the tree on screen.
        AccountState.User.UpdateGameModeAbilities([new GameModeAbilityDTO(GameModeType.Endless, HeroId, Ultimate, 3)]);
        Assert.Equal([CycleRoot], world.Panel.Abilities.Keys);

        // Hidden, it follows no hero.
        world.Panel.SetHeroInfo(Hero);
        world.Host.SceneObject.SetActive(false);
        AccountState.User.UpdateGameModeAbilities([new GameModeAbilityDTO(GameModeType.Endless, HeroId, Ultimate, 1)]);
        // The 3 was stored while the other hero was shown and was read when this one came back.
        // The 1 arrived after the panel was hidden, so the node does not take it.
        Assert.Equal((byte)3, world.Node(Ultimate).Level);
    }

    [Fact]
    public void The_skill_badges_of_every_party_hero_follow_the_players_dust()
    {
        using var world = new SkillTreeWorld(dust: 0, learned: new() { [Ultimate] = 1 });
        bool Marked(short hero, byte ability) => NotificatorManager.CheckNotification(SkillPanel.BadgeArea, hero, SkillPanel.SkillBadge, ability);
        Assert.False(Marked(HeroId, Ultimate));

        // The amount is the new total, not a gain. With 25 dust, Ultimate at 20 and Left at 5 can
        // both be paid. Right would cost only 8, but it asks for more stars than the hero has.
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Dust, 25, null)], updateAnalytic: false);
        Assert.True(Marked(HeroId, Ultimate));
        Assert.True(Marked(HeroId, Left));
        Assert.False(Marked(HeroId, Right));
        Assert.True(Marked(CycleHeroId, CycleRoot));
        // A cycle's abilities never have a learned parent.
        Assert.False(Marked(CycleHeroId, CycleA));

        // The total is now 6, which is below the 20 for Ultimate but still pays the 5 for Left, so
        // one badge goes and the other stays.
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Dust, 6, null)], updateAnalytic: false);
        Assert.False(Marked(HeroId, Ultimate));
        Assert.True(Marked(HeroId, Left));
        Assert.True(Marked(CycleHeroId, CycleRoot));
    }

    [Fact]
    public void The_badge_arrow_bobs_within_its_range_while_shown()
    {
        using var world = new SkillTreeWorld(dust: 100);
        var badge = world.Node(Ultimate).NotificationUI!;
        Assert.True(badge.IsActive);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            world.Frames(0.02);
            seen.Add(badge.CanUpgradeArrow!.UvRect.Y);
        }

        Assert.All(seen, y => Assert.InRange(y, -badge.Range, badge.Range));
        // Compared exactly, so the movement has to stop right at the range and not merely come
        // near it.
        Assert.Contains(seen, y => y == badge.Range);
        // The last position lies below the top, which shows that the arrow turned back after
        // reaching it.
        Assert.True(seen[^1] < badge.Range, "The arrow turned back down.");
    }

    [Fact]
    public void Heroes_5_and_261_share_one_tree()
    {
        using var world = new SkillTreeWorld();
        Assert.Equal(Ultimate, AbilityUpgradeRule.ParentId(5, Left));
        // 261 is 256 + 5 and finds the same parent as hero 5. For 262, which is 256 + 6, the rule
        // returns 0, the value for no parent.
        Assert.Equal(Ultimate, AbilityUpgradeRule.ParentId(261, Left));
        Assert.Equal(0, AbilityUpgradeRule.ParentId(262, Left));
    }

    /// <summary>One tooltip case: the hero's stars, its learned levels, the dust, the hero skills cost bonus and the node tapped, and what the tooltip shows.</summary>
    public sealed record TooltipCase(string Name, byte Stars, byte Ultimate, byte Left, double Dust, double Bonus, byte Tapped,
        string Caption, string Price, bool Icon, bool Interactable, string Cooldown)
    {
        /// <summary>
        /// The test runner shows a case by this text, so each row appears under its name and not as
        /// a list of its values.
        /// </summary>
        public override string ToString() => Name;
    }
}
