/*
 * Drives the artifact details screen from the player's press to the redraw after the server's
 * answer. Each test builds an ArtifactWorld with chosen artifacts, slots and sometimes fame, opens
 * the artifact panel, and then opens the details by a slot press or through ShowArtefactDetails.
 * Requests stay pending until world.Answer delivers a response together with the changed
 * properties, and that is when account and screen are expected to change. Details, Slot, Panel,
 * User and the step constants are static members of ArtifactWorld.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.UI;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Strips;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using static Brisklund.Client.Tests.Progression.Artifacts.ArtifactWorld;
using State = Brisklund.Progression.Artifacts.ArtefactGridCell.SlotStates;

namespace Brisklund.Client.Tests.Progression.Artifacts;

/// <summary>The artifact details screen opened from an owned slot, against a recording transport whose answers the tests give.</summary>
[Collection(BattleCollection.Name)]
public sealed class ArtefactDetailsScreenTests
{
    /// <summary>
    /// An artifact's level cap is LevelsPerStep × (evolve + 1). Below the cap the button levels up,
    /// at the cap it evolves, and at the cap of the last step nothing is left to buy. With 5 levels
    /// a step, evolve 1 at level 10 evolves, evolve 2 at level 11 levels up and evolve 2 at level
    /// 15 is the end. The first row owns exactly the price, so equal fame is enough.
    /// </summary>
    public static TheoryData<string, byte, byte, double, string, string, bool, Type?> Buttons => new()
    {
        // name, evolve, level, fame: the caption, the price shown, whether it can be pressed and what a press sends.
        { "a level-up paid", 0, 2, LevelUpCost(0, 2), ArtefactDetailsScreen.LevelUpCaption, CustomDoubleParser.ToString(LevelUpCost(0, 2)), true, typeof(UpgradeArtifactLevelRequest) },
        { "a level-up not paid", 0, 2, 1, ArtefactDetailsScreen.LevelUpCaption, CustomDoubleParser.ToString(LevelUpCost(0, 2)), false, null },
        { "a step's cap below the last step", 1, LevelsPerStep * 2, 1000, ArtefactDetailsScreen.EvolveCaption, CustomDoubleParser.ToString(EvolvePrices[1]), true, typeof(UpgradeArtifactEvolveRequest) },
        { "the last step below its cap", Steps, (LevelsPerStep * Steps) + 1, 1000, ArtefactDetailsScreen.LevelUpCaption, CustomDoubleParser.ToString(LevelUpCost(Steps, (LevelsPerStep * Steps) + 1)), true, typeof(UpgradeArtifactLevelRequest) },
        { "the last level there is", Steps, LevelsPerStep * (Steps + 1), 1000, ArtefactDetailsScreen.MaxLevelCaption, "", false, null },
    };

    [Theory]
    [InlineData(UiPanelSwitch.SwitchPanelTypes.Placeholder)]
    [InlineData(UiPanelSwitch.SwitchPanelTypes.Shop)]
    public void A_footer_switch_pressed_while_the_screen_is_open_closes_it_and_the_battle_takes_the_taps_again(UiPanelSwitch.SwitchPanelTypes pressed)
    {
        using var world = new ArtifactWorld([new ArtifactDTO(2, 0, 1)], slots: 1);
        world.OpenPanel();
        Slot(1).Button!.Clicked.Invoke();
        Assert.True(BattleUI.Instance!.IsArtefactDetailsActive());

        UiPanelSwitch.Switches.Single(s => s.SwitchType == pressed).Button!.Clicked.Invoke();
        // The close is checked after one step of the world, not straight after the press.
        world.World.Step();

        Assert.False(BattleUI.Instance.IsArtefactDetailsActive(), $"The details screen stayed open over the {pressed} panel.");
        // Opened again from its slot, it shows as before.
        world.OpenPanel();
        Slot(1).Button!.Clicked.Invoke();
        Assert.True(BattleUI.Instance.IsArtefactDetailsActive());
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_action_button_levels_up_evolves_or_shows_the_last_level_as_the_artifact_stands(
        string name, byte evolve, byte level, double fame, string caption, string price, bool interactable, Type? sends)
    {
        using var world = new ArtifactWorld([new ArtifactDTO(2, evolve, level)], slots: 1, fame: fame);
        world.OpenPanel();
        Slot(1).Button!.Clicked.Invoke();
        Assert.True(BattleUI.Instance!.IsArtefactDetailsActive(), name);

        var button = Details.Button!;
        Assert.Equal(caption, button.ButtonText!.Text);
        // The price label is switched off as well as emptied when there is no price.
        Assert.Equal(price.Length > 0, button.CostText!.Enabled);
        Assert.Equal(price, button.CostText.Text);
        Assert.True(interactable == button.Button!.Interactable, name);
        // One star is lit for each evolve step reached, so evolve 0 shows none.
        Assert.Equal(evolve, Details.Stars.Count(star => star.SceneObject.ActiveSelf));

        // A press as the player makes it: a button that cannot be pressed takes none.
        if (button.Button.Interactable)
        {
            button.Button.Clicked.Invoke();
        }

        // Other requests may be among those sent, so only the two upgrade types are kept; an empty
        // list then means that the press bought nothing.
        var sent = world.Transport.Sent.Select(s => s.Request!.GetType()).Where(t => t == typeof(UpgradeArtifactLevelRequest) || t == typeof(UpgradeArtifactEvolveRequest)).ToList();
        Assert.Equal(sends is null ? [] : [sends], sent);
    }

    [Fact]
    public void The_server_accepted_evolve_and_level_up_refresh_the_screen_and_raise_the_events_the_quests_count()
    {
        var (upgrades, evolves) = (0, 0);
        void Upgraded() => upgrades++;
        void Evolved() => evolves++;
        // Level 10 is the cap of step 1, so the first press must evolve; the evolve raises the cap
        // to 15, which makes the second press a level-up.
        using var world = new ArtifactWorld([new ArtifactDTO(2, 1, LevelsPerStep * 2)], slots: 1, fame: 1000);
        ArtefactDetailsScreen.OnArtefactUpgrade += Upgraded;
        ArtefactDetailsScreen.OnArtefactEvolve += Evolved;
        try
        {
            world.OpenPanel();
            BattleUI.Instance!.ShowArtefactDetails(2);
            Details.Button!.Button!.Clicked.Invoke();
            // The changed artifact carries evolve 2 and a null level. The level is expected to
            // stay at 10, as the "Lvl. 10/15" below shows, so null stands for unchanged.
            world.Answer(world.Last<UpgradeArtifactEvolveRequest>(), new UpgradeArtifactEvolveResponse(2), new ChangePropertiesDTO
            {
                ChangedArtifacts = [new ChangedArtifactDTO(2, 2, null)],
            });
            Assert.Equal((0, 1), (upgrades, evolves));
            Assert.Equal(ArtefactDetailsScreen.LevelUpCaption, Details.Button.ButtonText!.Text);
            Assert.Equal(Steps, Details.Stars.Count(star => star.SceneObject.ActiveSelf));
            Assert.Equal($"Lvl. {LevelsPerStep * 2}/{LevelsPerStep * 3}", Details.ProgressSlider!.LevelTextLabel!.Text);

            Details.Button.Button!.Clicked.Invoke();
            // This time evolve is null and only the level changes, from 10 to 11.
            world.Answer(world.Last<UpgradeArtifactLevelRequest>(), new UpgradeArtifactLevelResponse(2), new ChangePropertiesDTO
            {
                ChangedArtifacts = [new ChangedArtifactDTO(2, null, (byte)((LevelsPerStep * 2) + 1))],
            });
            // The level-up adds to its own counter and leaves the evolve counter at 1, so the two
            // events do not fire for each other.
            Assert.Equal((1, 1), (upgrades, evolves));
            Assert.Equal($"Lvl. {(LevelsPerStep * 2) + 1}/{LevelsPerStep * 3}", Details.ProgressSlider.LevelTextLabel.Text);
            Assert.Equal(((LevelsPerStep * 2) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Details.MainCell!.LevelText!.Text);
        }
        finally
        {
            // The events are static and outlive the screen, so the handlers come off even when an
            // assert fails; left on, they would go on counting in later tests.
            ArtefactDetailsScreen.OnArtefactUpgrade -= Upgraded;
            ArtefactDetailsScreen.OnArtefactEvolve -= Evolved;
        }
    }

    /// <summary>
    /// The slider's value is the share still to go, not the share reached: 5 of 10 gives 0.5, 10 of
    /// 10 gives 0 and 11 of 15 gives 4/15. Dividers number cap − 1, and the bar is blue only in the
    /// case where the level equals the cap.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f, 9, false)]
    [InlineData(10, 10, 0f, 9, true)]
    [InlineData(11, 15, 4f / 15f, 14, false)]
    public void The_level_bar_fills_with_the_levels_reached_from_the_left_with_a_divider_between_every_two_levels(int level, int cap, float value, int dividers, bool blue)
    {
        // The evolve step is worked back from the cap: 10 / 5 − 1 = 1 and 15 / 5 − 1 = 2.
        using var world = new ArtifactWorld([new ArtifactDTO(2, (byte)((cap / LevelsPerStep) - 1), (byte)level)], slots: 1);
        world.OpenPanel();
        BattleUI.Instance!.ShowArtefactDetails(2);
        var bar = Details.ProgressSlider!;

        Assert.Equal(value, bar.ProgressSlider!.Value, 4);
        Assert.Equal(cap, bar.LevelInEvolve);
        var shown = bar.DividersRectList.Where(d => d.SceneObject.ActiveSelf).ToList();
        Assert.Equal(dividers, shown.Count);
        // Divider i is anchored at i / cap of the width, so a cap of 10 puts them at 0.1 to 0.9.
        Assert.Equal(Enumerable.Range(1, dividers).Select(i => i / (float)cap), shown.Select(d => d.AnchorMin.X));
        // Each divider stands on its anchor, inside the bar.
        Assert.All(shown, d => Assert.Equal(0f, d.AnchoredPosition.X));
        Assert.Equal(blue ? bar.BluePb : bar.GreenPb, bar.ProgressFull!.Sprite);
        // The levels reached show from the left: the fill spans the bar and the part to go covers it from the right.
        var whole = bar.GetComponent<RectTransform>()!.ScreenBounds;
        var fill = bar.ProgressFull.RectTransform.ScreenBounds;
        var toGo = bar.ProgressSlider.FillRect!.ScreenBounds;
        Assert.Equal((whole.XMin, whole.XMax), (fill.XMin, fill.XMax));
        // The cover starts where the levels reached end: at level 5 of 10 its left edge is the
        // middle of the bar.
        Assert.Equal(whole.XMin + (whole.Width * level / cap), toGo.XMin, 2);
        Assert.Equal(whole.XMax, toGo.XMax, 2);
    }

    [Fact]
    public void The_dividers_are_laid_out_anew_when_another_artifact_has_another_cap()
    {
        // The artifact with the larger cap is shown first, 15 against 5, so the second one has
        // dividers left over to hide.
        using var world = new ArtifactWorld([new ArtifactDTO(2, 2, 11), new ArtifactDTO(3, 0, 1)], slots: 2);
        world.OpenPanel();
        BattleUI.Instance!.ShowArtefactDetails(2);
        BattleUI.Instance.ShowArtefactDetails(3);

        var bar = Details.ProgressSlider!;
        Assert.Equal(LevelsPerStep, bar.LevelInEvolve);
        Assert.Equal(LevelsPerStep - 1, bar.DividersRectList.Count(d => d.SceneObject.ActiveSelf));
        // The 14 dividers made for the cap of 15 stay in the list. Four are active for the cap of
        // 5 and the others are only switched off, so a count of dividers in use must look at
        // ActiveSelf.
        Assert.Equal((LevelsPerStep * 3) - 1, bar.DividersRectList.Count);
    }

    [Fact]
    public void The_strip_of_owned_artifacts_shows_another_one_on_a_press_and_its_arrows_step_round_in_slot_order()
    {
        // The ids are deliberately out of numeric order, so the strip can only match by following
        // the slots.
        using var world = new ArtifactWorld([new ArtifactDTO(3, 0, 1), new ArtifactDTO(TwoEffects, 0, 2), new ArtifactDTO(2, 0, 3)], slots: 3);
        world.OpenPanel();
        Slot(1).Button!.Clicked.Invoke();
        var strip = Details.GetComponentInChildren<SwitchByIDController>()!;
        Assert.Equal(new short[] { 3, TwoEffects, 2 }, strip.HeroIdList);
        Assert.Equal(3, strip.IconList.Count(icon => icon.SceneObject.ActiveSelf));
        // The icon of the artifact on show is told apart by its size, so the size has to move
        // along with the selection.
        Assert.Equal(SwitchByIDController.CurrentSize, strip.IconRectList[0]!.SizeDelta);

        strip.IconList[2].Clicked.Invoke();
        Assert.Equal(2, Details.ArtefactID);
        Assert.Equal("3", Details.MainCell!.LevelText!.Text);
        Assert.Equal(SwitchByIDController.CurrentSize, strip.IconRectList[2]!.SizeDelta);

        // Past the last owned one the arrow wraps round to the first.
        strip.ShiftRight();
        // The strip stood on index 2, so a step right lands on index 0, which is id 3; the step
        // left then wraps the other way, back to id 2.
        Assert.Equal(3, Details.ArtefactID);
        strip.ShiftLeft();
        Assert.Equal(2, Details.ArtefactID);
    }

    [Fact]
    public void Each_effect_of_the_artifact_has_a_field_with_its_value_and_the_next_levels_gain_until_the_steps_cap()
    {
        // TwoEffects at level 7 is below its cap of 10 and has a next level to announce; artifact
        // 2 stands on the cap of step 0 and has none before an evolve.
        using var world = new ArtifactWorld([new ArtifactDTO(TwoEffects, 1, 7), new ArtifactDTO(2, 0, LevelsPerStep)], slots: 2);
        world.OpenPanel();
        BattleUI.Instance!.ShowArtefactDetails(TwoEffects);

        var fields = Details.TextFields.Where(field => field.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, fields.Count);
        // Step 1 at level 7: 20 + 2 × 6 = 32, and the next level adds 2.
        Assert.Contains("32", fields[0].Description!.Text, StringComparison.Ordinal);
        Assert.Contains("(+2)", fields[0].Description!.Text, StringComparison.Ordinal);
        Assert.StartsWith("Hero damage", fields[0].Description!.ShownText, StringComparison.Ordinal);
        Assert.StartsWith("Gold", fields[1].Description!.ShownText, StringComparison.Ordinal);
        Assert.Equal("Relic 1", Details.ArtefactName!.Text);

        // At the step's cap there is no next level: no gain shown.
        BattleUI.Instance.ShowArtefactDetails(2);
        var single = Assert.Single(Details.TextFields, field => field.SceneObject.ActiveSelf);
        Assert.DoesNotContain("(+", single.Description!.Text, StringComparison.Ordinal);
        Assert.Contains("14", single.Description.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroy_asks_with_the_refund_and_its_answer_removes_the_artifact_and_its_effects_and_redraws_the_panel()
    {
        using var world = new ArtifactWorld([new ArtifactDTO(2, 0, 3), new ArtifactDTO(TwoEffects, 0, 4), new ArtifactDTO(3, 0, 1)], slots: 3, fame: 0);
        world.OpenPanel();
        // The whole bonus comes from TwoEffects at level 4: 10 for the first level and 1 for each
        // of the three after it. Artifacts 2 and 3 add nothing to it, which is why it can drop to
        // 0 below while both are still owned.
        Assert.Equal(10 + 3, HeroDamage);
        Slot(2).Button!.Clicked.Invoke();
        Assert.Equal(TwoEffects, Details.ArtefactID);

        Details.DestroyArtefactPopup();
        // The expected refund comes from the same id, evolve and level that the world was built
        // with, so the alert must use the artifact on show.
        var refund = ArtifactHelper.GetFameFromDestroy(TwoEffects, 0, 4);
        var alert = AlertManager.Alert!;
        Assert.Equal(ArtefactDetailsScreen.DestroyHeader, alert.Header!.Text);
        Assert.Contains("destroy Relic 1?", alert.Message!.Text, StringComparison.Ordinal);
        Assert.Contains($"receive {refund.ToString(System.Globalization.CultureInfo.InvariantCulture)} ", alert.Message.Text, StringComparison.Ordinal);

        // Showing the alert sends nothing by itself; the request goes out with this call, and
        // Single fails if there is more than one.
        Details.DestroyArtefact();
        var request = Assert.Single(world.Transport.Requests<DestroyArtifactRequest>());
        Assert.Equal(TwoEffects, request.ArtifactId);
        // The answer acts on the artifact the request named, whatever the screen shows when it comes in.
        BattleUI.Instance!.ShowArtefactDetails(3);
        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Placeholder).SwitchPanel();
        world.World.Step();
        // The changed properties hold only the new fame. Neither they nor the response name the
        // artifact, so its removal has to rest on the id in the request.
        world.Answer(world.Last<DestroyArtifactRequest>(), new DestroyArtifactResponse(refund), new ChangePropertiesDTO
        {
            ChangedCountableItems = [new CountableItemDTO((short)CurrencyType.Fame, refund, null)],
        });
        world.World.Step();

        Assert.False(BattleUI.Instance.IsArtefactDetailsActive());
        Assert.Equal([2, 3], User.Artefacts.Keys.Select(id => (int)id));
        Assert.Equal(0, HeroDamage);
        // The answer also brings the player back to the artifact panel, although the placeholder
        // panel was open when it arrived.
        Assert.Equal(UiPanelSwitch.SwitchPanelTypes.Artefacts, UiPanelSwitch.CurrentSwitch!.SwitchType);
        // The remaining two artifacts close the gap and fill the first cells; the third slot,
        // still owned, is offered for a purchase again.
        Assert.Equal([State.Filled, State.Filled, State.ReadyToBuy], Panel.ActiveGridCells.Take(3).Select(cell => cell.State!.Value));
        Assert.Equal(2, Panel.GrayedGridCells.Count(cell => cell.State == State.GrayedOut));
    }

    [Fact]
    public void A_name_with_rich_text_tags_shows_them_as_written_in_the_destroy_alert()
    {
        using var world = new ArtifactWorld([new ArtifactDTO(4, 0, 1)], slots: 1);
        world.OpenPanel();
        BattleUI.Instance!.ShowArtefactDetails(4);
        Details.DestroyArtefactPopup();

        // The check reads ShownText, so the tags must reach the player as plain characters and not
        // turn into formatting.
        Assert.Contains("destroy <b>Bold</b> relic?", AlertManager.Alert!.Message!.ShownText, StringComparison.Ordinal);
    }
}
