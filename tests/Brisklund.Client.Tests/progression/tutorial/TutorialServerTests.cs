/*
 * Plays the real start-up against a game server and checks what comes back: answers to tutorial
 * reports, and the analytics lines written to a file. A StartupWorld is started and stepped until
 * the battle runs, after which a test acts and waits for the server's reply. TutorialAnswers
 * counts replies by subscribing to the shared tutorial operation, so it has to be created before
 * the world starts if the first report is to be counted.
 */
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Progression.Analytics;
using Brisklund.Engine.Settings;
using Brisklund.Progression.Analytics;
using Brisklund.Progression.Tutorial;
using Brisklund.Testing.Battle;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Connection;
using Quenlor.Protocol;

namespace Brisklund.Client.Tests.Progression.Tutorial;

/// <summary>The tutorial and analytics in the real game, headless, against the game server on loopback.</summary>
[Collection(StartupCollection.Name)]
public sealed class TutorialServerTests
{
    [Fact]
    public void On_a_fresh_device_the_battle_starts_analytics_for_the_player_and_the_tutorial_at_its_first_step()
    {
        using var world = new StartupWorld();
        using var answers = new TutorialAnswers();
        world.Start();
        // Waiting for the answer as well as the battle matters, because the step is reported as
        // the battle starts and its reply comes from the server later.
        world.StepUntil(() => world.InBattle && answers.Answered == 1, "The battle never started, or its tutorial sent nothing.");

        Assert.Equal(0, answers.Refused);
        Assert.Equal(1, StoredSettings.GetInt(TutorialManager.CurrentStepKey));
        var frame = TutorialFrameUI.Instance;
        Assert.Equal(TutorialStepsType.Step1_TapToFight, frame.CurrentStep);
        Assert.True(frame.Frame!.ActiveInHierarchy);
        Assert.Equal("Tap the monster to attack it!", frame.TextLabel!.Text);

        var lines = AnalyticsManagerTests.Lines();
        var login = CredentialManager.AuthData.LoginId;
        Assert.False(string.IsNullOrEmpty(login));
        Assert.Contains($$"""{"service":"standard","event":"userId","userId":"{{login}}"}""", lines);
        // The step passed at the start is None, which analytics writes as number 0.
        Assert.Contains("""{"service":"design","event":"design","eventId":"Tutorial:Step_0"}""", lines);
    }

    /// <summary>
    /// The battle's start has already passed None once, and the loop passes None to the fifth step,
    /// six more. That makes the seven answers expected at the end.
    /// </summary>
    [Fact]
    public void The_server_accepts_every_step_from_none_to_the_fifth_in_turn()
    {
        using var world = new StartupWorld();
        using var answers = new TutorialAnswers();
        world.Start();
        world.StepUntil(() => world.InBattle && answers.Answered == 1, "The battle never started.");

        for (var step = TutorialStepsType.None; step <= TutorialStepsType.Step5_HireNewHero; step++)
        {
            // Refusals count towards the wait too, so a refused step ends it at once and is then
            // caught by the final comparison instead of running into the time limit.
            var before = answers.Answered + answers.Refused;
            TutorialManager.PassTutorialStep(step, false);
            world.StepUntil(() => answers.Answered + answers.Refused > before, $"Step {step} was never answered.");
        }

        Assert.Equal((7, 0), (answers.Answered, answers.Refused));
        Assert.Equal(TutorialStepsType.TutorialEnded, TutorialManager.CurrentStep);
    }

    [Fact]
    public void Gold_from_the_servers_answers_reaches_the_totals_a_pause_sends()
    {
        using var world = new StartupWorld();
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The battle did not start.");
        var user = AccountState.User;
        var start = user.Gold;
        var frame = 0;
        // The callback runs while the wait is stepping and taps on frames 3, 6, 9 and so on. The
        // counter rises even with no enemy on screen; the null check then skips the tap, since
        // there would be no position to aim at.
        world.StepUntil(() => user.Gold > start, "The taps earned no gold.", () =>
        {
            if (++frame % 3 == 0 && LocalBattle.Enemy() is not null)
            {
                world.Host.Input.Tap(LocalBattle.EnemyOnScreen());
            }
        });

        // Taken before the pause, so that the amount expected is the gold earned up to the moment
        // the totals are sent.
        var gained = (float)(user.Gold - start);
        // The kills may have dropped other currencies too; the gold is reported on its own line.
        var sent = AnalyticsManagerTests.Written(() => world.Host.Pause(true)).Where(line => line.Contains("\"Gold\"", StringComparison.Ordinal));

        // The invariant culture keeps the decimal point a point, as in the written line, whatever
        // the machine's language.
        Assert.Equal(
            [$$"""{"service":"design","event":"resource","flow":"Source","currency":"Gold","amount":{{gained.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"itemType":"currency","itemId":"1000"}"""],
            sent);
        Assert.Equal(AnalyticsFile.FileName, Path.GetFileName(AnalyticsManager.FilePath));
    }

    /// <summary>Counts the answers and refusals of the tutorial's reports, from now until disposed.</summary>
    private sealed class TutorialAnswers : IDisposable
    {
        /// <summary>
        /// The handlers are kept in fields because unsubscribing must hand over the same delegates
        /// that were subscribed; a lambda written again in Dispose would be a different one and
        /// would leave the counters attached.
        /// </summary>
        private readonly OperationResponseHandler<TutorialSaveProgressResponse> _answer;
        private readonly FailHandler _refusal;

        public TutorialAnswers()
        {
            _answer = _ => Answered++;
            _refusal = _ => Refused++;
            CustomNetwork.Operations.TutorialSaveProgressOp.OnProcessResponseSubscribe(_answer);
            CustomNetwork.Operations.TutorialSaveProgressOp.OnFailSubscribe(_refusal);
        }

        public int Answered { get; private set; }

        public int Refused { get; private set; }

        public void Dispose()
        {
            CustomNetwork.Operations.TutorialSaveProgressOp.OnProcessResponseUnsubscribe(_answer);
            CustomNetwork.Operations.TutorialSaveProgressOp.OnFailUnsubscribe(_refusal);
        }
    }
}
