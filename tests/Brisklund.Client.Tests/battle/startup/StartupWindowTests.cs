/*
 * Plays one start-up in a real window and checks pixels as well as state, first while requests are
 * still being answered and then once the battle shows. The world is given the window's host, so
 * stepping the world draws frames that a screenshot can capture. How far the answers have come at
 * any frame depends on real time, so the loading checks work with ranges and are skipped when the
 * battle arrives first.
 */
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Client.Tests.Battle.Startup;

[Collection(WindowCollection.Name)]
public sealed class StartupWindowTests
{
    [Fact]
    public void The_loading_screen_fills_its_bar_with_the_answers_and_gives_way_to_the_first_battle_frame()
    {
        using var window = new ShellWindow();
        using var world = new StartupWorld(window: window.Host);
        world.Start();
        window.Steps(1);
        var loading = AlertManager.LoadingScreen!.GetComponent<LoadingScreen>()!;
        // At least four answers give the bar a filled part to sample, and fewer than all leave its
        // right end empty. Reaching the battle also ends the wait, so a fast start does not hang
        // here.
        world.StepUntil(() => InitScene.Running?.Sequence is { CallbackCount: >= 4 and < InitSyncSequence.TotalRequests } || world.InBattle,
            "The start-up never stood between its groups of requests.");
        if (!world.InBattle && InitScene.Running!.Sequence is { } sequence)
        {
            // Taken before the screenshot as lower bounds; the sequence is read again afterwards
            // for the upper bounds.
            var (answered, sent) = (sequence.CallbackCount, sequence.ExpectedCount);
            var screen = window.Screenshot("startup-loading.png");
            // The count drawn is the one of the screenshot's frame: answers may come in during it (a group's answers
            // are taken up together), and the next group be sent at its end, after the count was drawn.
            var drawn = loading.Count!.Text.Split(" / ").Select(int.Parse).ToArray();
            Assert.Equal(LoadingScreen.CountText(drawn[0], drawn[1]), loading.Count.Text);
            Assert.InRange(drawn[0], answered, sequence.CallbackCount);
            // The second number may never be below the first, so the lower bound is the larger of
            // the requests sent and the answers drawn.
            Assert.InRange(drawn[1], Math.Max(sent, drawn[0]), sequence.ExpectedCount);
            Assert.Equal(drawn[0] / (float)InitSyncSequence.TotalRequests, loading.Bar!.FillAmount);
            var bar = loading.Bar!.Transform;
            // The sample points lie 2% of the width inside each end of the bar.
            var left = Across(bar, -0.48f);
            var right = Across(bar, 0.48f);
            Assert.True(ScreenPixels.Near(ScreenPixels.At(screen, left), UILook.ButtonColor), "The bar's filled part is not drawn.");
            Assert.False(ScreenPixels.Near(ScreenPixels.At(screen, right), UILook.ButtonColor), "The bar is drawn full before every answer is in.");
        }

        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null,
            "The battle's first enemy never came.");
        var battle = window.Screenshot("startup-battle.png");
        Assert.NotNull(SingleMissionScene.Instance);
        // Samples a point ten pixels in from a corner, which the loading screen's panel would
        // cover.
        var sky = ScreenPixels.At(battle, new Vector2(10f, battle.Height - 10f));
        Assert.False(ScreenPixels.Near(sky, UILook.PanelColor), "The loading screen still covers the battle.");
    }

    /// <summary>A point across a rectangle's middle, as a fraction of its width from its centre, in screen pixels.</summary>
    private static Vector2 Across(Transform rect, float across)
    {
        var canvas = AlertManager.Instance!.GetComponent<Canvas>()!;
        // The bar's rectangle is taken in screen pixels so it can index the screenshot. For a bar
        // 200 pixels wide, 0.48 lands 96 pixels right of its centre.
        var area = rect.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(canvas);
        return new Vector2(area.Center.X + across * area.Width, area.Center.Y);
    }
}
