/*
 * Draws the artifact panel and its details screen in a real window and checks them by reading
 * pixels from screenshots. One test takes a single player through three pictures in order: a grid
 * with a slot ready to roll, the grid with slot 4 locked by level, and the details of the second
 * slot's artifact. Sample points come from the live layout while colours come from the picture
 * already taken, so each picture is read before the screen changes again.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Progression;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Progression.Artifacts.ArtifactWorld;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using State = Brisklund.Progression.Artifacts.ArtefactGridCell.SlotStates;

namespace Brisklund.Client.Tests.Progression.Artifacts;

/// <summary>The artifact panel's grids and the details screen in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ArtefactWindowTests
{
    [Fact]
    public void The_grid_with_owned_ready_locked_and_greyed_cells_and_the_details_screen_are_drawn()
    {
        // The rules are the same rows the headless tests use, so prices and level limits match
        // theirs.
        using var screens = new PanelWindow(Rows);
        var window = screens.Window;
        PlayerBadges.Install();
        ArtefactTemplates.Install();
        var user = AccountState.User;
        // Artifact 2 stands at the last level of step 0 and can evolve for 100 fame; artifact 1 at
        // step 1, level 7 can level up for 107. The 150 fame set below covers either one, and also
        // the third roll at 45.
        user.UpdateArtefact([new ArtifactDTO(2, 0, LevelsPerStep), new ArtifactDTO(TwoEffects, 1, 7)]);
        user.UpdateCountableItem(
        [
            new CountableItemDTO((short)ProgressingItem.ArtifactUnlockedSlot, 3, null),
            new CountableItemDTO((short)CurrencyType.Fame, 150, null),
            new CountableItemDTO((short)CurrencyType.Crystal, 500, null),
        ], updateAnalytic: false);
        PanelWindow.ShowFooterAndScreen();
        window.Steps(5);
        var relicsBadge = BattleUI.Instance!.ArtifactNode!;
        Assert.True(relicsBadge.IsActive);

        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Artefacts).SwitchPanel();
        window.Steps(5);
        var ready = window.Screenshot("artifact-grid-ready.png");
        Assert.Equal([State.Filled, State.Filled, State.ReadyToBuy], Panel.ActiveGridCells.Take(3).Select(cell => cell.State!.Value));
        var sign = Slot(3).ArtefactReplacementIcon!.RectTransform.ScreenBounds.Center;
        var plus = At(ready, sign);
        Assert.True(plus.G > 0.8f && plus.R < 0.7f, $"The ready slot's plus sign is not drawn: {plus}.");
        var greyed = Panel.GrayedGridCells.First(cell => cell.State == State.GrayedOut).CellBackground!.RectTransform.ScreenBounds;
        var full = Slot(3).CellBackground!.RectTransform.ScreenBounds;
        // Both samples lie 4 in from a cell's corner, to compare the backgrounds and not what the
        // cells hold.
        var greyedColour = At(ready, new Vector2(greyed.XMin + 4f, greyed.YMin + 4f));
        var fullColour = At(ready, new Vector2(full.XMin + 4f, full.YMin + 4f));
        Assert.False(Near(greyedColour, fullColour), $"A cell not owned is not greyed: {greyedColour} against {fullColour}.");
        var circle = At(ready, Slot(1).LevelCircle!.RectTransform.ScreenBounds.Center + new Vector2(0f, 14f));
        Assert.True(circle.G > 0.6f && circle.R < 0.5f, $"The evolve-ready slot's level circle is not lit: {circle}.");

        // The third slot filled: the next one waits for account level 3.
        user.AddArtifacts([new ArtifactDTO(3, 0, 1)]);
        // The artifact went straight into the state with no roll answered, so the grid is
        // recalculated by hand. The account is still at level 1, which keeps slot 4 locked.
        Panel.CalculateSlotObjects();
        window.Steps(3);
        var locked = window.Screenshot("artifact-grid-locked.png");
        Assert.Equal(State.LevelLocked, Slot(4).State);
        Assert.Equal("Level 3", Slot(4).PriceText!.Text);
        Assert.Equal(2, Panel.ActiveGridRows.Count(row => row.ActiveSelf));
        var lockSign = At(locked, Slot(4).ArtefactReplacementIcon!.RectTransform.ScreenBounds.Center + new Vector2(0f, -6f));
        Assert.False(Near(lockSign, At(locked, new Vector2(Slot(4).CellBackground!.RectTransform.ScreenBounds.XMin + 4f, Slot(4).CellBackground!.RectTransform.ScreenBounds.YMin + 4f))),
            $"The locked slot's lock is not drawn: {lockSign}.");

        // Slot 2 holds artifact 1, the one with two effects, because slots follow the order in
        // which the artifacts were given.
        Slot(2).Button!.Clicked.Invoke();
        window.Steps(3);
        var details = window.Screenshot("artifact-details.png");
        Assert.True(BattleUI.Instance.IsArtefactDetailsActive());
        var action = Details.Button!.GetComponent<RectTransform>()!.ScreenBounds;
        var green = At(details, new Vector2(action.XMin + 6f, action.YMin + 6f));
        // Green has to lead red and blue by a margin, so a grey or white button fails however
        // bright it is.
        Assert.True(green.G > green.R + 0.2f && green.G > green.B + 0.1f, $"The level-up button is not green: {green}.");
        var bar = Details.ProgressSlider!.GetComponent<RectTransform>()!.ScreenBounds;
        // Level 7 of 10: green over the seven tenths reached, from the left; the three to go stay dark. (Read between
        // the dividers, which stand at every tenth.)
        var fill = At(details, new Vector2(bar.XMin + (bar.Width * 0.55f), bar.Center.Y + 12f));
        var rest = At(details, new Vector2(bar.XMin + (bar.Width * 0.85f), bar.Center.Y + 12f));
        Assert.True(fill.G > fill.R + 0.2f && fill.G > fill.B + 0.1f, $"The levels reached are not green: {fill}.");
        Assert.False(Near(fill, rest), $"The level bar shows no fill: {fill} against {rest}.");
        // One text field is shown for each effect of artifact 1: hero damage and gold.
        Assert.Equal(2, Details.TextFields.Count(field => field.SceneObject.ActiveSelf));
        var frame = Details.SceneObject.Transform.Find("Frame")!.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(Near(At(details, new Vector2(frame.XMin + 2f, frame.Center.Y)), UILook.FrameColor), "The details screen's frame is not drawn over the panel.");
    }
}
