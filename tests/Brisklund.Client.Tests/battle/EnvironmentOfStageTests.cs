using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle;

/// <summary>
/// The environment of every stage a game reaches, as each of its users works it out: the start-up's battle scene,
/// the scenario's environment at the battle's start and after an environment's last stage, and the environment whose
/// bosses the offline earnings and the server's kill check read. The figures are the data set's: 50 stages to an
/// environment, three environment rows with the scenes 1, 2 and 3, and 320 stages, past which the server keeps no
/// player.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class EnvironmentOfStageTests
{
    private const int StagesPerEnvironment = 50;
    private const short LastStage = 320;
    private const byte WavesPerStage = 6;

    /// <summary>Stages 1-50 are environment 1, 51-100 environment 2, 101-150 environment 3, then round again.</summary>
    private static readonly (short First, short Last, byte Environment)[] Stages =
    [
        (1, 50, 1), (51, 100, 2), (101, 150, 3), (151, 200, 1), (201, 250, 2), (251, 300, 3), (301, LastStage, 1),
    ];

    /// <summary>The battle scene of each environment row's scene number 1, 2 and 3.</summary>
    private static readonly SceneId[] Scenes = [SceneId.JungleV2, SceneId.Outpost, SceneId.AboveTheSky];

    [Fact]
    public void Every_stage_has_one_environment_at_start_up_in_the_scenario_and_in_the_offline_earnings()
    {
        using var world = DataSetFigures(stage: 1, wave: 1);
        var scenario = BaseScenario.CreateScenario();
        var wrong = new List<string>();

        foreach (var (first, last, environment) in Stages)
        {
            for (var stage = first; stage <= last; stage++)
            {
                BattleWorld.User.Stage = stage;
                scenario.Init();
                var found = (InitScene.SceneOfStage(stage), scenario.EnvironmentID, OfflineEarningsHelper.GetCurrentEnvironmentId(stage));
                if (found != (Scenes[environment - 1], environment, environment))
                {
                    wrong.Add($"stage {stage}: {found}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Theory]
    [InlineData(50, (byte)2)]
    [InlineData(100, (byte)3)]
    [InlineData(150, (byte)1)]
    [InlineData(200, (byte)2)]
    [InlineData(250, (byte)3)]
    [InlineData(300, (byte)1)]
    [InlineData(1, null)]
    [InlineData(49, null)]
    [InlineData(51, null)]
    [InlineData(LastStage, null)]
    public void Finishing_an_environments_last_stage_moves_the_scenario_to_the_environment_of_the_stage_after_it(short finished, byte? movedTo)
    {
        using var world = DataSetFigures(stage: finished, wave: WavesPerStage);
        var moves = new List<byte>();
        BaseScenario.LoadNextEnvironment = moves.Add;
        var scenario = BaseScenario.CreateScenario();
        scenario.Init();
        var before = scenario.EnvironmentID;

        // The boss of the last wave, then the enemy after it, which finishes the stage.
        scenario.NextEnemy();
        scenario.NextEnemy();

        if (movedTo is { } next)
        {
            Assert.Equal([next], moves);
            Assert.Equal(next, scenario.EnvironmentID);
            Assert.Equal(next, OfflineEarningsHelper.GetCurrentEnvironmentId((short)(finished + 1)));
        }
        else
        {
            Assert.Empty(moves);
            Assert.Equal(before, scenario.EnvironmentID);
        }
    }

    private static BattleWorld DataSetFigures(short stage, byte wave) =>
        new(stage: stage, wave: wave, wavesPerStage: WavesPerStage, stagesPerEnvironment: StagesPerEnvironment, configure: store =>
        {
            for (byte environment = 1; environment <= 3; environment++)
            {
                store.Row(new EnvironmentConfigGSI(), environment, new[] { new MonsterWeight(1, 5), new MonsterWeight(2, 3) },
                    new[] { new StageBossWeight(environment == 1 ? (short)3 : (short)4, 1) }, (short)0, environment);
            }
        });
}
