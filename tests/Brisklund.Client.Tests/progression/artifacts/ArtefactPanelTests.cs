/*
 * Drives the artifact panel through slot presses and hand-written server answers, then reads back
 * cells, prices, badges and requests. Each test builds its own ArtifactWorld, whose constructor
 * puts the artifacts, slot count, fame, gems and account level into the player's state before the
 * panel opens. A press only records a request, so the purchase shows once the test calls Answer
 * with the changed properties. Amounts in answers and updates are new totals, not differences.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.Badges;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using static Brisklund.Client.Tests.Progression.Artifacts.ArtifactWorld;
using State = Brisklund.Progression.Artifacts.ArtefactGridCell.SlotStates;

namespace Brisklund.Client.Tests.Progression.Artifacts;

/// <summary>The artifact panel's grids, badges, rolls and unlocks against a recording transport whose answers the tests give.</summary>
[Collection(BattleCollection.Name)]
public sealed class ArtefactPanelTests
{
    /// <summary>
    /// Fame is 10 in each row, and the states do not depend on being able to pay: a roll for 45 is
    /// still ReadyToBuy, and a slot for 40 gems is DiamondLocked with no gems at all. After the
    /// owned artifacts comes one more cell: a roll if an unlocked slot is free, else the next
    /// slot's gem price, or its required level while the account is below it.
    /// </summary>
    public static TheoryData<string, byte[], byte, int, double, State[], string[], int> Grids => new()
    {
        // name, owned, slots, account level, crystal: the four slot states, their prices, the rows shown.
        { "nothing owned, one slot", [], 1, 1, 0, [State.ReadyToBuy, State.BecomeHidden, State.BecomeHidden, State.BecomeHidden], ["5", "", "", ""], 1 },
        { "one owned, one slot", [2], 1, 1, 0, [State.Filled, State.DiamondLocked, State.BecomeHidden, State.BecomeHidden], ["", "40", "", ""], 1 },
        { "three owned, the next slot above the level", [1, 2, 3], 3, 1, 500, [State.Filled, State.Filled, State.Filled, State.LevelLocked], ["", "", "", "Level 3"], 2 },
        { "three owned, the level reached", [1, 2, 3], 3, LockedLevel, 500, [State.Filled, State.Filled, State.Filled, State.DiamondLocked], ["", "", "", "80"], 2 },
        { "two owned, three slots", [3, 1], 3, 1, 0, [State.Filled, State.Filled, State.ReadyToBuy, State.BecomeHidden], ["", "", "45", ""], 1 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_slot_grid_shows_owned_ready_locked_and_hidden_slots_and_the_artifacts_not_owned_greyed(
        string name, byte[] owned, byte slots, int level, double crystal, State[] states, string[] prices, int rows)
    {
        using var world = new ArtifactWorld(owned.Select(id => new ArtifactDTO(id, 0, 2)), slots, fame: 10, crystal: crystal, accountLevel: level);
        world.OpenPanel();

        var shown = Panel.ActiveGridCells.Take(states.Length).Select(cell => cell.State!.Value).ToList();
        Assert.True(states.SequenceEqual(shown), $"{name}: {string.Join(", ", shown)}");
        // The row of three holds cells past the slots there are: they stay hidden.
        Assert.All(Panel.ActiveGridCells.Skip(states.Length), cell => Assert.Equal(State.BecomeHidden, cell.State));
        for (var i = 0; i < states.Length; i++)
        {
            // An empty price in the data means the label is not checked, not that it must be
            // empty.
            if (prices[i].Length > 0)
            {
                Assert.Equal(prices[i], Slot(i + 1).PriceText!.Text);
            }
        }

        Assert.Equal(rows, Panel.ActiveGridRows.Count(row => row.ActiveSelf));
        // Owned slots follow the order the player gained the artifacts in.
        for (var i = 0; i < owned.Length; i++)
        {
            Assert.Equal("2", Slot(i + 1).LevelText!.Text);
        }

        // Artifact ids run from 1 to ArtifactCount, so owning 3 and 1 leaves 2 and 4 greyed.
        var notOwned = Enumerable.Range(1, ArtifactCount).Where(id => !owned.Contains((byte)id)).ToList();
        var greyed = Panel.GrayedGridCells.Where(cell => cell.State == State.GrayedOut).ToList();
        Assert.Equal(notOwned.Count, greyed.Count);
        Assert.All(greyed, cell => Assert.Equal("0", cell.LevelText!.Text));
        Assert.All(greyed, cell => Assert.False(cell.Interactable));
        Assert.Equal(notOwned.Count > 0, Panel.Divider!.ActiveSelf);
        // Rounded up to whole rows of three: four artifacts not owned take two rows, one to three
        // take one.
        Assert.Equal((int)Math.Ceiling(notOwned.Count / 3.0), Panel.GrayedGridRows.Count(row => row.ActiveSelf));
    }

    [Fact]
    public void A_level_locked_slot_has_no_press_and_once_the_level_is_reached_its_press_unlocks_it()
    {
        using var world = new ArtifactWorld([new ArtifactDTO(1, 0, 1), new ArtifactDTO(2, 0, 1), new ArtifactDTO(3, 0, 1)], slots: 3, crystal: 500);
        world.OpenPanel();
        // The click event is invoked directly, so this checks that no request goes out even if a
        // click gets past Interactable.
        Slot(4).Button!.Clicked.Invoke();
        Assert.Empty(world.Transport.Requests<UnlockArtifactSlotRequest>());
        Assert.False(Slot(4).Interactable);
        Assert.False(NotificatorManager.CheckNotification(BattleUI.ArtifactsPath, 4));

        // Each account level takes 100 experience in these rules, so 200 reaches level 3. The
        // slots are then recalculated by hand before the cell and its badge are read.
        User.UpdateAccountExperience(100 * (LockedLevel - 1));
        Panel.CalculateSlotObjects();
        Assert.True(Slot(4).Interactable);
        Assert.True(NotificatorManager.CheckNotification(BattleUI.ArtifactsPath, 4));
        Slot(4).Button!.Clicked.Invoke();
        Assert.Single(world.Transport.Requests<UnlockArtifactSlotRequest>());

        // The answer carries the totals after the purchase: four unlocked slots, and 500 - 80 =
        // 420 gems.
        world.Answer(world.Last<UnlockArtifactSlotRequest>(), new UnlockArtifactSlotResponse(), new ChangePropertiesDTO
        {
            ChangedCountableItems = [new CountableItemDTO((short)ProgressingItem.ArtifactUnlockedSlot, 4, null), new CountableItemDTO((short)CurrencyType.Crystal, 420, null)],
        });
        Assert.Equal(State.ReadyToBuy, Slot(4).State);
        // The same number as before but now in fame: the fourth roll costs 80, as the unlock did
        // in gems.
        Assert.Equal("80", Slot(4).PriceText!.Text);
    }

    [Fact]
    public void A_roll_places_the_new_artifact_with_its_dissolve_rebuilds_the_effects_and_then_draws_the_whole_grid()
    {
        using var world = new ArtifactWorld(slots: 1, fame: 30, crystal: 100);
        world.OpenPanel();
        Assert.True(Slot(1).Interactable);
        Slot(1).Button!.Clicked.Invoke();
        Assert.Single(world.Transport.Requests<RollArtifactRequest>());

        var rolled = new ArtifactDTO(1, 0, 1);
        world.Answer(world.Last<RollArtifactRequest>(), new RollArtifactResponse(rolled), new ChangePropertiesDTO
        {
            AddedArtifacts = [new ArtifactDTO(1, 0, 1)],
            ChangedCountableItems = [new CountableItemDTO((short)CurrencyType.Fame, 25, null)],
        });
        Assert.True(Panel.IsPlacingArtefact);
        Assert.True(Slot(1).ArtefactIcon!.IsDissolving);
        Assert.Equal(State.Filled, Slot(1).State);
        // The effect total is rebuilt while the icon still dissolves: artifact 1 at step 0, level
        // 1 gives 10 over the default.
        Assert.Equal(10, HeroDamage);
        // While the artifact appears the grid stops at the first locked slot, the greyed grid as it was.
        Assert.Equal(State.BecomeHidden, Slot(2).State);
        Assert.Equal(4, Panel.GrayedGridCells.Count(cell => cell.State == State.GrayedOut));

        world.Frames(ArtefactIconScript.Duration / 2);
        Assert.True(Slot(1).ArtefactIcon!.Level is > 0.2f and < 0.8f, $"Half way the dissolve stands at {Slot(1).ArtefactIcon!.Level}.");
        // One and a half durations have now run, past the end of the dissolve. Only then is the
        // grid redrawn in full, so artifact 1 leaves the greyed cells and slot 2 appears; the 100
        // gems cover its price of 40.
        world.Frames(ArtefactIconScript.Duration);
        Assert.False(Panel.IsPlacingArtefact);
        Assert.Equal(0f, Slot(1).ArtefactIcon!.Level);
        Assert.Equal(3, Panel.GrayedGridCells.Count(cell => cell.State == State.GrayedOut));
        Assert.Equal(State.DiamondLocked, Slot(2).State);
        Assert.Equal("40", Slot(2).PriceText!.Text);
        Assert.True(Slot(2).Interactable);
    }

    [Fact]
    public void Closing_the_panel_while_a_new_artifact_appears_ends_the_placing_and_the_next_opening_draws_the_grid()
    {
        using var world = new ArtifactWorld(slots: 2, fame: 30);
        world.OpenPanel();
        Slot(1).Button!.Clicked.Invoke();
        world.Answer(world.Last<RollArtifactRequest>(), new RollArtifactResponse(new ArtifactDTO(2, 0, 1)), new ChangePropertiesDTO
        {
            AddedArtifacts = [new ArtifactDTO(2, 0, 1)],
        });
        world.Frames(0.3);
        world.ClosePanel();
        Assert.False(Panel.IsPlacingArtefact);
        Assert.False(Panel.BottomEffect!.ActiveSelf);

        world.OpenPanel();
        // Two slots are unlocked and one artifact is owned, so the second cell offers a roll.
        Assert.Equal([State.Filled, State.ReadyToBuy], Panel.ActiveGridCells.Take(2).Select(cell => cell.State!.Value));
        Assert.Equal(3, Panel.GrayedGridCells.Count(cell => cell.State == State.GrayedOut));
    }

    /// <summary>
    /// Level 2 at step 0 costs 2 fame and evolving from step 0 costs 100, each tried with the exact
    /// price and with one less. At level 5 of step 0 the next upgrade is the evolve, so its price
    /// counts. At step 2, level 11 costs 211 and can still rise; level 15 is the end, so even
    /// 10,000 fame lights nothing.
    /// </summary>
    public static TheoryData<string, byte, byte, double, bool> Upgrades => new()
    {
        // name, evolve, level, fame: whether the slot's level circle and badge are lit.
        { "level-up paid", 0, 2, LevelUpCost(0, 2), true },
        { "level-up not paid", 0, 2, LevelUpCost(0, 2) - 1, false },
        { "evolve-ready, paid", 0, LevelsPerStep, EvolvePrices[0], true },
        { "evolve-ready, not paid", 0, LevelsPerStep, EvolvePrices[0] - 1, false },
        { "last step between its first and last level", Steps, (LevelsPerStep * Steps) + 1, 10_000, true },
        { "the last level there is", Steps, LevelsPerStep * (Steps + 1), 10_000, false },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_owned_artifacts_level_circle_and_badge_are_lit_while_the_player_can_pay_its_next_upgrade(string name, byte evolve, byte level, double fame, bool lit)
    {
        using var world = new ArtifactWorld([new ArtifactDTO(2, evolve, level)], slots: 2, fame: fame);
        world.OpenPanel();

        Assert.True(lit == Slot(1).IsLevelCircleActive, name);
        // The badge's leaf is the slot number, 1, and not the artifact's id, which is 2 here.
        Assert.True(lit == NotificatorManager.CheckNotification(BattleUI.ArtifactsPath, 1), name);
        Assert.True(lit == Slot(1).Notificator!.IsActive, name);
    }

    [Fact]
    public void A_fame_change_recounts_the_badges_and_the_battle_screens_relic_badge_follows_them()
    {
        // The panel is not opened here: the fame change alone must reach the recount.
        using var world = new ArtifactWorld(slots: 1, fame: 0);
        var relics = BattleUI.Instance!.ArtifactNode!;
        Assert.False(relics.IsActive);

        User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Fame, RollCosts[0], null)], updateAnalytic: false);
        Assert.True(NotificatorManager.CheckNotification(BattleUI.ArtifactsPath, 1));
        Assert.True(relics.IsActive);

        // Exactly 5 fame, the first roll's price, lit the badge; 4 puts it out, so the limit is
        // inclusive.
        User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Fame, RollCosts[0] - 1, null)], updateAnalytic: false);
        Assert.False(relics.IsActive);
    }
}
