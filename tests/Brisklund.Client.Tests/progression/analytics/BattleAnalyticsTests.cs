/*
 * Runs battles without a window and compares the exact JSON lines that
 * AnalyticsManagerTests.Written collects while an action runs. Both tests build their world before
 * that call, so the action alone is measured. One event follows from the boss's time running out,
 * the other from the server's answer to a tap upgrade.
 */
using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Common.Base.Types.DTO;

namespace Brisklund.Client.Tests.Progression.Analytics;

/// <summary>The battle's own analytics events, headless over a recording transport.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleAnalyticsTests
{
    [Fact]
    public void A_boss_not_killed_in_time_is_reported_as_its_stage_failed()
    {
        using var world = new BattleWorld(stage: 4, wave: 6, bossSeconds: 0.5, buildScene: anchor => anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform);
        world.SpawnedEnemy();

        var lines = AnalyticsManagerTests.Written(() =>
            world.StepUntil(() => world.Transport.Requests<OnFailStageBossRequest>().Any(), what: "The boss's time never ran out."));

        Assert.Equal(
        [
            """{"service":"design","event":"progression","status":"Fail","progression":["Stage_4"]}""",
            """{"service":"standard","event":"levelFail","name":"Stage_4"}""",
        ], lines);
    }

    [Fact]
    public void Each_answered_tap_upgrade_is_reported_and_a_refused_one_is_not()
    {
        using var screen = new ScreenWorld(buildScene: _ => ScreenWorld.SetGold(1000));
        var row = ScreenWorld.TapRow;

        var lines = AnalyticsManagerTests.Written(() =>
        {
            row.Button!.Press();
            row.Button.Press();
            // The two presses sent requests 0 and 1. The first is refused and the second accepted,
            // so a single expected line ties the report to the answer, not to the press.
            screen.World.Transport.Fail(0, 1);
            screen.World.Transport.Respond(1, new UpgradeTapResponse(2));
        });

        Assert.Equal(["""{"service":"design","event":"design","eventId":"Tap:LevelUp"}"""], lines);
    }
}
