/*
 * Drives a battle in a headless world and checks at which moments the scenario passes or shows a
 * tutorial step. A test starts a world at a chosen wave with the mission added by AddMission, sets
 * the manager's static current step, and then lets an enemy appear or die. The outcome is read
 * from three places: the save requests in the recording transport, the steps collected by
 * TutorialManagerTests.Shown, and the current step itself. The step has to be set before the enemy
 * is awaited, since the spawn is what the scenario reacts to.
 */
using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Progression.Tutorial;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.Progression.Tutorial;

/// <summary>The battle's moments that pass and show the tutorial's steps, through the real scenario, headless.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleTutorialTests
{
    /// <summary>
    /// Starting from None gives the same result as starting from the first step: one request, for
    /// the first step, and none for None. From the second step on, the entrance leaves the tutorial
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(TutorialStepsType.None, true)]
    [InlineData(TutorialStepsType.Step1_TapToFight, true)]
    [InlineData(TutorialStepsType.Step2_BossArrives, false)]
    [InlineData(TutorialStepsType.Step3_NewSkill, false)]
    public void The_bosss_entrance_at_the_last_wave_passes_the_first_step_and_shows_the_bosss(TutorialStepsType step, bool passes)
    {
        using var world = new BattleWorld(wave: 6, buildScene: AddMission);
        TutorialManager.CurrentStep = step;
        var shown = TutorialManagerTests.Shown();

        world.SpawnedEnemy();
        world.Host.StepFrames(10);

        // Proves that the boss fight is really running, so that the empty expectations of the
        // later steps cannot hold merely because no boss came.
        Assert.NotNull(SingleMissionScene.Instance!.Scenario!.WaitAndLoseRoutine);
        var passed = world.Transport.Requests<TutorialSaveProgressRequest>().Select(r => r.Step).ToArray();
        Assert.Equal(passes ? [TutorialStepsType.Step1_TapToFight] : [], passed);
        Assert.Equal(passes ? [TutorialStepsType.Step2_BossArrives] : [], shown);
        Assert.Equal(passes ? TutorialStepsType.Step2_BossArrives : step, TutorialManager.CurrentStep);
    }

    /// <summary>
    /// Wave 5 is the one just before the boss's wave of the test above, with a step that the boss
    /// would have passed.
    /// </summary>
    [Fact]
    public void A_monsters_entrance_before_the_last_wave_passes_nothing()
    {
        using var world = new BattleWorld(wave: 5, buildScene: AddMission);
        TutorialManager.CurrentStep = TutorialStepsType.Step1_TapToFight;

        world.SpawnedEnemy();
        world.Host.StepFrames(10);

        Assert.Empty(world.Transport.Requests<TutorialSaveProgressRequest>());
    }

    [Fact]
    public void The_first_death_during_the_bosss_step_passes_it_and_hides_the_tutorial_once()
    {
        // Reports answered with the first wave keep the player there, so every next enemy is of the second.
        using var world = new BattleWorld(wave: 1, buildScene: AddMission);
        TutorialManager.CurrentStep = TutorialStepsType.Step2_BossArrives;
        var shown = TutorialManagerTests.Shown();

        var first = world.SpawnedEnemy();
        BattleWorld.Kill(first);
        world.StepUntil(() => world.Transport.Requests<BossDieRequest>().Count() == 1, what: "The first death was not reported.");
        // FindIndex picks the first death report in the order sent, which is the one just awaited.
        // Until it is answered the player's wave is not set back.
        world.Transport.Respond(world.Transport.Sent.FindIndex(s => s.Request is BossDieRequest), new BossDieResponse(101));
        world.StepUntil(() => world.SpawnedEnemy() != first, what: "No next enemy came.");
        BattleWorld.Kill(world.SpawnedEnemy());
        // The second death gets ten frames in which a repeated pass or hide would show up in the
        // lists below.
        world.Host.StepFrames(10);

        Assert.Equal([TutorialStepsType.Step2_BossArrives], world.Transport.Requests<TutorialSaveProgressRequest>().Select(r => r.Step));
        // A hide arrives as None, so this single entry means one hide and no new step shown; the
        // skill step becomes current without appearing yet.
        Assert.Equal([TutorialStepsType.None], shown);
        Assert.Equal(TutorialStepsType.Step3_NewSkill, TutorialManager.CurrentStep);
    }

    /// <summary>
    /// The current step stays at the skill step throughout, so what keeps the second enemy from
    /// showing it again is the wave, 4 instead of 3.
    /// </summary>
    [Fact]
    public void The_enemy_of_the_third_wave_shows_the_skill_step_and_the_next_enemy_does_not()
    {
        using var world = new BattleWorld(wave: 3, buildScene: AddMission);
        TutorialManager.CurrentStep = TutorialStepsType.Step3_NewSkill;
        var shown = TutorialManagerTests.Shown();

        var first = world.SpawnedEnemy();
        Assert.Equal([TutorialStepsType.Step3_NewSkill], shown);
        BattleWorld.Kill(first);
        world.StepUntil(() => world.SpawnedEnemy() != first, what: "No next enemy came.");

        Assert.Equal(4, SingleMissionScene.Instance!.Scenario!.BufferedWave);
        Assert.Equal([TutorialStepsType.Step3_NewSkill], shown);
        // Showing a step is not passing it: nothing is reported, and the frame keeps the step
        // after the next enemy has come.
        Assert.Empty(world.Transport.Requests<TutorialSaveProgressRequest>());
        Assert.Equal(TutorialStepsType.Step3_NewSkill, TutorialFrameUI.Instance.CurrentStep);
    }

    private static void AddMission(SceneObject anchor) => anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform;
}
