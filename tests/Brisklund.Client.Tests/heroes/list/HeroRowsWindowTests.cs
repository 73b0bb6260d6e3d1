using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Selection;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Display;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Heroes.List.HeroRowsAgainstServerTests;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Heroes.List;

/// <summary>
/// The hero rows of the real game in a window, played with the mouse against the game server on loopback: the
/// upgrade list with a hired and an empty row, and a hire presented on the summon stage.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeroRowsWindowTests
{
    [Fact]
    public void The_upgrade_list_shows_a_hired_row_and_the_hire_slot_and_a_hire_made_with_the_mouse_is_presented_on_the_summon_stage()
    {
        var dataSet = DataSet();
        try
        {
            using var window = new ShellWindow();
            using var world = new StartupWorld(window: window.Host, serverArguments: ["--configuration", dataSet]);
            world.Wired = () => TutorialManager.CurrentStep = TutorialStepsType.TutorialEnded;
            world.Wired();
            world.Start();
            world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null
                && HeroListEntry.ButtonSetForHire is not null, "The battle with its hero rows did not start.");
            PartyAttacks.Hold();

            // The list scrolled to its first hero row: the party's hero, then the hire slot under it.
            var list = BattleUI.Instance!.SceneObject.GetComponentsInChildren<ScrollList>().Single(scroll => scroll.Name == "Upgrade list");
            var hired = HeroRow(1);
            var slot = HeroRow(2);
            ScrollTo(window, list, hired);
            window.Steps(5);
            var rows = window.Screenshot("hero-rows.png");
            var circle = hired.LevelCircle!.GetComponent<RectTransform>()!.ScreenBounds.Center;
            Assert.True(Near(At(rows, circle + new Vector2(0f, 10f)), Brisklund.Shell.UI.Looks.UILook.FrameColor, 0.12f), "The hired row's level badge is not drawn.");
            var face = slot.Button!.GetComponent<RectTransform>()!.ScreenBounds;
            var drawn = At(rows, new Vector2(face.XMin + 6f, face.Center.Y));
            Assert.True(slot.CanBuyCached, "The hire slot does not show affordable.");
            Assert.True(drawn.R > drawn.B + 0.2f, $"The hire slot's face is not the hire colour: {drawn}.");

            // A click on the empty row opens the selection; a click on the third hero's hire button hires it.
            Click(window, slot.Button.GetComponent<RectTransform>()!);
            world.StepUntil(() => HeroSelectPanel.Instantiate is { Elements.Count: > 0 }, "The selection did not open.");
            window.Steps(3);
            var third = HeroSelectPanel.Instantiate!.Elements.Single(element => element.HeroId == 3);
            Click(window, third.HireButton!.GetComponent<RectTransform>()!);
            world.StepUntil(() => SummonHeroEffect.Instance is { Current: SummonHeroEffect.Phase.Reveal }, "The hire was not presented.");
            PartyAttacks.Hold();
            var summon = SummonHeroEffect.Instance!;
            world.StepUntil(() => summon.Doll is { } doll && doll.Transform.LocalScale.X >= 0.999f, "The hero did not grow in.");
            window.Steps(12);
            var stage = window.Screenshot("summon-presentation.png");
            Assert.Equal(3, summon.HeroId);
            Assert.False(MainCanvas().ActiveSelf);
            // The stage's own background in a corner, where the battle's green would be.
            Assert.True(Near(At(stage, new Vector2(8f, 8f)), summon.Camera!.BackgroundColor, 0.05f), $"The summon stage does not hold the screen: {At(stage, new Vector2(8f, 8f))}.");

            world.StepUntil(() => summon.Current == SummonHeroEffect.Phase.None, "The presentation never ended.");
            window.Steps(3);
            Assert.True(MainCanvas().ActiveSelf);
            Assert.True(slot.IsHired);
            Assert.Same(AccountState.User.GetHeroById(3), slot.Info);
        }
        finally
        {
            File.Delete(dataSet);
        }
    }

    private static SceneObject MainCanvas() => Brisklund.Shell.UI.Navigation.MainCanvas.Instance!.SceneObject;

    /// <summary>Moves the list down from its top until the row's top reaches the top of its view.</summary>
    private static void ScrollTo(ShellWindow window, ScrollList list, HeroListEntry row)
    {
        var view = list.GetComponent<RectTransform>()!;
        var top = row.GetComponent<RectTransform>()!;
        for (var position = 1f; position >= 0f; position -= 0.005f)
        {
            list.VerticalNormalizedPosition = position;
            window.Steps(1);
            if (top.ScreenBounds.YMax >= view.ScreenBounds.YMax - 1f)
            {
                return;
            }
        }
    }

    private static void Click(ShellWindow window, RectTransform element)
    {
        FakePointer.MoveTo(element.ScreenBounds.Center);
        window.Steps(2);
        FakePointer.Click();
        window.Steps(3);
    }
}
