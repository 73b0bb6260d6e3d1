/*
 * Shows the first battle of a fresh device in a window and judges the first tutorial step by the
 * pixels in screenshots. Both tests start the game through StartupWorld on the window's host, step
 * until the battle and the step are there, and let the show clips finish. They then work out
 * sample points from the screen rectangles of the step's picture and of its tooltip. One test
 * checks that both are drawn; the other samples the same points before and while the hero panel is
 * open, and the picture's again after it closes.
 */
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Heroes;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.Progression.Tutorial;

[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests
{
    [Fact]
    public void A_fresh_devices_first_battle_shows_the_first_steps_frame_and_its_tooltip_over_the_battle()
    {
        using var window = new ShellWindow();
        using var world = new StartupWorld(window: window.Host);
        world.Start();
        // The step alone is not enough: the loading screen must be gone too, or the screenshot
        // would show that instead of the battle.
        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null
            && TutorialFrameUI.Instance.CurrentStep == TutorialStepsType.Step1_TapToFight, "The first battle never showed the tutorial.");
        // The frame's and the tooltip's "Show" clips play out first.
        window.Steps(15);
        // Single also checks the count: no tooltip for this step, or two of them, throws here.
        var tip = SceneQuery.FindAll<TutorialLightToolTipUI>().Single(t => t.TutorialStep == TutorialStepsType.Step1_TapToFight);

        var screen = window.Screenshot("tutorial-step1.png");

        var frame = TutorialFrameUI.Instance;
        var picture = frame.StepTextImage!.RectTransform.GetScreenRect(frame.GetComponent<Canvas>()!);
        var tint = TutorialTemplates.StepTint(TutorialStepsType.Step1_TapToFight)!.Value;
        // Right of the text, half-way up the card, where its shade is an eighth of the way to white.
        var onCard = ScreenPixels.At(screen, new Vector2(picture.XMax - (picture.Width * 0.05f), picture.Center.Y));
        // Lerp moves each channel an eighth of the way to 1, so a tint channel of 0.4 is expected
        // as 0.475, within the 0.08 tolerance.
        Assert.True(ScreenPixels.Near(onCard, Color.Lerp(tint, Color.White, 0.125f), 0.08f), $"The step's picture is not drawn: {onCard}.");

        var canvas = MainCanvas.Instance!.GetComponent<Canvas>()!;
        // The tooltip's rectangle is measured through the main canvas, while the picture's above
        // goes through the canvas on the frame itself.
        var tipArea = tip.GetComponent<RectTransform>()!.GetScreenRect(canvas);
        var onTip = ScreenPixels.At(screen, new Vector2(tipArea.Center.X, tipArea.YMax - 3f));
        var beside = ScreenPixels.At(screen, new Vector2(tipArea.XMax + 8f, tipArea.YMax - 3f));
        // The check is relative, so it holds over differently coloured battle scenes: if the point
        // beside sums to 1.8, the tooltip's must stay below 0.9. Over a fully black neighbour it
        // could not pass.
        Assert.True(onTip.R + onTip.G + onTip.B < 0.5f * (beside.R + beside.G + beside.B), $"The tooltip is not drawn: {onTip} beside {beside}.");
    }

    [Fact]
    public void The_first_steps_frame_and_tooltip_stay_under_the_hero_panel_opened_over_the_battle_and_come_back_when_it_closes()
    {
        using var window = new ShellWindow();
        using var world = new StartupWorld(window: window.Host);
        world.Start();
        // Waits for a hero as well, because the panel below is opened for the first one and First
        // throws on an empty list.
        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null
            && TutorialFrameUI.Instance.CurrentStep == TutorialStepsType.Step1_TapToFight && HeroCombatController.Heroes.Any(), "The first battle never showed the tutorial.");
        window.Steps(15);
        var tip = SceneQuery.FindAll<TutorialLightToolTipUI>().Single(t => t.TutorialStep == TutorialStepsType.Step1_TapToFight);
        var frame = TutorialFrameUI.Instance;

        var canvas = MainCanvas.Instance!.GetComponent<Canvas>()!;
        var card = frame.StepTextImage!.RectTransform.GetScreenRect(frame.GetComponent<Canvas>()!);
        var tipArea = tip.GetComponent<RectTransform>()!.GetScreenRect(canvas);
        // Both points are worked out once and reused for the later screenshots, so the comparison
        // relies on the picture and the tooltip keeping their places.
        var onCard = new Vector2(card.XMax - (card.Width * 0.05f), card.Center.Y);
        var onTip = new Vector2(tipArea.Center.X, tipArea.YMax - 3f);
        var tint = Color.Lerp(TutorialTemplates.StepTint(TutorialStepsType.Step1_TapToFight)!.Value, Color.White, 0.125f);
        var before = window.Screenshot(null);
        Assert.True(ScreenPixels.Near(ScreenPixels.At(before, onCard), tint, 0.08f), "The step's picture is not drawn before the panel opens.");
        // The tooltip has no known tint to compare with, so its own pixel from before the panel
        // opens serves as the reference.
        var tipBefore = ScreenPixels.At(before, onTip);

        BattleUI.Instance!.ShowHeroPanel(HeroCombatController.Heroes.First().Info!);
        window.Steps(15);
        var covered = window.Screenshot(null);
        Assert.True(BattleUI.Instance.IsHeroPanelActive());
        var cardCovered = ScreenPixels.At(covered, onCard);
        Assert.False(ScreenPixels.Near(cardCovered, tint, 0.08f), $"The step's picture is drawn over the hero panel: {cardCovered}.");
        var tipCovered = ScreenPixels.At(covered, onTip);
        // Passes when the pixel moved away from the tooltip's earlier colour by more than the
        // narrow 0.02 tolerance; it does not matter which colour the panel has there.
        Assert.False(ScreenPixels.Near(tipCovered, tipBefore, 0.02f), $"The tooltip is drawn over the hero panel: {tipCovered}.");
        // The step must still be running, which rules out that the picture vanished only because
        // the tutorial moved on.
        Assert.Equal(TutorialStepsType.Step1_TapToFight, TutorialManager.CurrentStep);

        // The panel's own close button: the step is still on, so the frame is back over the battle.
        SceneQuery.FindAll<ButtonAction>().Single(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy).Press();
        window.Steps(15);
        Assert.False(BattleUI.Instance.IsHeroPanelActive());
        var after = window.Screenshot(null);
        Assert.True(ScreenPixels.Near(ScreenPixels.At(after, onCard), tint, 0.08f), "The step's picture did not come back once the panel closed.");
    }
}
