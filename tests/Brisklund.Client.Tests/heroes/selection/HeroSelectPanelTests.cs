/*
 * Checks the hero selection panel as the footer makes and opens it: the order and kind of its
 * elements, when a hire button works, and how tutorial steps change it. World prepares the battle,
 * the gold and the static hire slot, then MakeFooter builds the footer, which creates the panel;
 * Open fetches that panel and shows it with a hire action. The panel can also be opened through
 * the footer's switch, and then its action comes from HireSlotAction. Heroes must be owned before
 * the panel is shown, since the elements are built on showing.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Heroes.Selection;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Tools;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Heroes.Selection;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the account,
/// the hire slot and the footer's panels are static.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HeroSelectPanelTests
{
    [Fact]
    public void The_panel_lists_the_party_then_owned_heroes_then_those_to_hire_at_their_own_price_then_the_locked_in_grid_order()
    {
        // Order 0 means owned but outside the party, so hero 5 comes after 6 and 9 although its id
        // is lower. Of the heroes not owned, 7 costs 700 and is covered by the 750 gold, while 8
        // waits for stage 5 and is locked at stage 3.
        using var world = World(stage: 3, gold: 750);
        HeroRoster.Own(6, order: 1);
        HeroRoster.Own(9, order: 2);
        HeroRoster.Own(5, order: 0);
        var hired = new List<short>();

        var panel = Open(hired.Add);

        Assert.Equal([6, 9, 5, 7, 8], panel.Elements.Select(e => e.HeroId));
        Assert.Equal([HeroSelectKind.Party, HeroSelectKind.Party, HeroSelectKind.Owned, HeroSelectKind.ReadyToHire, HeroSelectKind.Locked],
            panel.Elements.Select(e => e.Kind));
        // Three heroes are owned, but the count is 2: only those with a party place are in it.
        Assert.Equal(2, HeroSelectPanel.BuyedHero);
        var ready = panel.Elements[3];
        // The hero's own row of the hero list, not the row of the party's size.
        Assert.Equal(HeroRoster.Of(7).Price, ready.ShownPrice);
        Assert.Equal("700", ready.HeroPriceLabel!.Text);
        Assert.True(ready.HireButton!.Interactable);
        Assert.True(panel.Elements[0].ActiveMark!.ActiveSelf);
        Assert.Equal("16", panel.Elements[0].HeroStats1Label!.Text);
        Assert.All(panel.Elements.Take(3), e => Assert.False(e.HireButton!.SceneObject.ActiveSelf));
        var locked = panel.Elements[4];
        Assert.True(locked.LockedMark!.ActiveSelf);
        Assert.True(locked.NotAvailableHeroLabel!.SceneObject.ActiveSelf);
        Assert.Equal("Will unlock at stage 5", locked.NotAvailableHeroLabel.Text);

        // One click has to do three things: pass the hero's id to the action, close and empty the
        // panel, and set the footer's switch to the placeholder.
        ready.HireButton.Clicked.Invoke();

        Assert.Equal([(short)7], hired);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Empty(panel.Elements);
        Assert.Equal(SwitchPanelTypes.Placeholder, CurrentSwitch?.SwitchType);
    }

    [Theory]
    [InlineData(TutorialStepsType.Step1_TapToFight)]
    [InlineData(TutorialStepsType.Step4_WaitForNewHero)]
    public void Up_to_the_tutorials_fourth_step_every_hero_owned_or_not_shows_locked_with_no_hire(TutorialStepsType step)
    {
        // Stage 8 and a million gold rule out stage and price as reasons for a lock, so only the
        // tutorial step can cause it, even for hero 5, who is in the party.
        using var world = World(stage: 8, gold: 1e6, step);
        HeroRoster.Own(5, order: 1);

        var panel = Open(_ => { });

        Assert.Equal(HeroRoster.Heroes.Length, panel.Elements.Count);
        Assert.All(panel.Elements, e =>
        {
            Assert.True(e.ShowsLocked);
            Assert.True(e.LockedMark!.ActiveSelf);
            Assert.False(e.HireButton!.SceneObject.ActiveSelf);
            Assert.False(e.HeroStatsContainer!.ActiveSelf);
        });
    }

    [Theory]
    [InlineData(500.0, true, false, true)]
    [InlineData(499.0, true, false, false)]
    [InlineData(500.0, false, false, false)]
    [InlineData(500.0, true, true, false)]
    public void A_hire_button_is_on_only_with_the_gold_a_bound_hire_action_and_a_free_party_place(double gold, bool bound, bool partyFull, bool on)
    {
        // The knight costs 500, so the first two cases sit on either side of the limit: gold equal
        // to the price is enough, one less is not. The last two keep the gold at 500 and take away
        // the action or the free place.
        using var world = World(stage: 1, gold: gold);
        if (partyFull)
        {
            // Eight places taken, by heroes the unlock grid does not even list.
            for (byte place = 1; place <= AccountState.MAX_PARTY_SIZE; place++)
            {
                HeroRoster.Own((short)(100 + place), place);
            }
        }

        var panel = Open(bound ? _ => { } : null);

        var knight = panel.Elements.Single(e => e.HeroId == 5);
        // The kind stays ReadyToHire in all four cases; a missing condition only disables the
        // button and leaves it without a listener.
        Assert.Equal(HeroSelectKind.ReadyToHire, knight.Kind);
        Assert.True(knight.HireButton!.SceneObject.ActiveSelf);
        Assert.Equal(on, knight.HireButton.Interactable);
        Assert.Equal(on ? 1 : 0, knight.HireButton.Clicked.ListenerCount);
    }

    [Fact]
    public void A_second_show_replaces_the_elements_of_the_first_and_the_footer_takes_the_hire_slot_action()
    {
        using var world = World(stage: 3, gold: 1e6);
        var slotHires = new List<short>();
        Action<short>? slot = null;
        // The lambda reads the local variable at each call, so setting slot later changes what the
        // next opening from the footer gets.
        HeroSelectPanel.HireSlotAction = () => slot;

        var panel = Open(_ => { });
        panel.Show(_ => { });
        // The frame gives the objects of the first showing time to go before the container's
        // children are counted; leftovers would make ChildCount exceed the number of heroes.
        world.Step();
        Assert.Equal(HeroRoster.Heroes.Length, panel.Elements.Count);
        Assert.Equal(HeroRoster.Heroes.Length, panel.Container!.ChildCount);

        // Opened from the footer with no hire slot: the hire buttons are off.
        panel.Close();
        ForceOpenPanel(SwitchPanelTypes.Quests);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Null(panel.HireAction);
        Assert.All(panel.Elements.Where(e => e.Kind == HeroSelectKind.ReadyToHire), e => Assert.False(e.HireButton!.Interactable));

        // With a hire slot, the footer's panel hires into it.
        panel.Close();
        slot = slotHires.Add;
        ForceOpenPanel(SwitchPanelTypes.Quests);
        panel.Elements.First(e => e.Kind == HeroSelectKind.ReadyToHire).HireButton!.Clicked.Invoke();
        Assert.Equal([(short)5], slotHires);
        Assert.Equal(SwitchPanelTypes.Placeholder, CurrentSwitch?.SwitchType);
    }

    [Fact]
    public void At_the_tutorials_hire_step_opening_the_panel_hides_the_tutorials_hints_and_holds_its_close_button_but_making_it_does_not()
    {
        // The run's events start with the run, so the footer is made once the hints are listened to.
        using var world = World(stage: 1, gold: 1e6, TutorialStepsType.Step5_HireNewHero, footer: false);
        var shown = new List<TutorialStepsType>();
        TutorialManager.ShowTutorialStepEvent += shown.Add;
        MakeFooter();
        // Still empty although the panel has been made, so creating it must not touch the hints;
        // only showing it below raises the single None.
        Assert.Empty(shown);

        var panel = Open(_ => { });

        Assert.Equal([TutorialStepsType.None], shown);
        Assert.False(panel.CloseButton!.Interactable);
        Assert.True(panel.Elements.Single(e => e.HeroId == 5).HireButton!.Interactable);
    }

    /// <summary>
    /// Sets up everything the panel reads. The slot action is static and is cleared here, so that
    /// one set by an earlier test cannot reach this one. The grey material is registered before the
    /// footer is made.
    /// </summary>
    private static BattleWorld World(short stage, double gold, TutorialStepsType step = TutorialStepsType.TutorialEnded, bool footer = true)
    {
        var world = new BattleWorld(stage: stage, configure: HeroRoster.Configure, tutorialStep: step);
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Gold, gold, null)], false);
        HeroSelectPanel.HireSlotAction = null;
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        if (footer)
        {
            MakeFooter();
        }

        return world;
    }

    /// <summary>
    /// The panel template has to be installed before the footer is added, because the footer
    /// creates the panel from it.
    /// </summary>
    private static void MakeFooter()
    {
        FooterTemplates.HeroesPanel.Install(HeroSelectTemplates.Panel);
        var canvas = FooterTemplates.CreateMainCanvas();
        Assert.NotNull(canvas.AddChild<FooterSwitchController>(FooterTemplates.Footer));
    }

    /// <summary>
    /// Shows the footer's panel with the given action, null meaning that no hire is bound. It also
    /// checks that the panel is the one registered under Quests and that Show moved the footer's
    /// switch there, so callers start from a consistent state.
    /// </summary>
    private static HeroSelectPanel Open(Action<short>? hire)
    {
        var panel = HeroSelectPanel.Instantiate ?? throw new InvalidOperationException("The footer made no selection panel.");
        Assert.Same(Panels[SwitchPanelTypes.Quests], panel.SceneObject);
        panel.Show(hire);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(SwitchPanelTypes.Quests, CurrentSwitch?.SwitchType);
        return panel;
    }
}
