using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Navigation;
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
        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null
            && TutorialFrameUI.Instance.CurrentStep == TutorialStepsType.Step1_TapToFight, "The first battle never showed the tutorial.");
        // The frame's and the tooltip's "Show" clips play out first.
        window.Steps(15);
        var tip = SceneQuery.FindAll<TutorialLightToolTipUI>().Single(t => t.TutorialStep == TutorialStepsType.Step1_TapToFight);

        var screen = window.Screenshot("tutorial-step1.png");

        var frame = TutorialFrameUI.Instance;
        var picture = frame.StepTextImage!.RectTransform.GetScreenRect(frame.GetComponent<Canvas>()!);
        var tint = TutorialTemplates.StepTint(TutorialStepsType.Step1_TapToFight)!.Value;
        // Right of the text, half-way up the card, where its shade is an eighth of the way to white.
        var onCard = ScreenPixels.At(screen, new Vector2(picture.XMax - (picture.Width * 0.05f), picture.Center.Y));
        Assert.True(ScreenPixels.Near(onCard, Color.Lerp(tint, Color.White, 0.125f), 0.08f), $"The step's picture is not drawn: {onCard}.");

        var canvas = MainCanvas.Instance!.GetComponent<Canvas>()!;
        var tipArea = tip.GetComponent<RectTransform>()!.GetScreenRect(canvas);
        var onTip = ScreenPixels.At(screen, new Vector2(tipArea.Center.X, tipArea.YMax - 3f));
        var beside = ScreenPixels.At(screen, new Vector2(tipArea.XMax + 8f, tipArea.YMax - 3f));
        Assert.True(onTip.R + onTip.G + onTip.B < 0.5f * (beside.R + beside.G + beside.B), $"The tooltip is not drawn: {onTip} beside {beside}.");
    }
}
