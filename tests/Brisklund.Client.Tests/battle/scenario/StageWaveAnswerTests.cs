using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Common.Base.Network;
using Common.Base.Types.DTO;

namespace Brisklund.Client.Tests.Battle.Scenario;

/// <summary>
/// The two answers that carry the player's stage and wave, a kill's and a lost boss fight's, through the one place
/// that writes them: each sets the state before its own handler runs, an answer that comes in after a later one's
/// leaves the later stage, and the stage strip is told only of a move the state made.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class StageWaveAnswerTests
{
    /// <summary>One answer: a kill's or a boss fight lost, with the counter the server numbered it by (none for no counter) and its stage-wave.</summary>
    public sealed record Answer(bool Kill, int? Counter, int StageWave)
    {
        public override string ToString() => $"{(Kill ? "kill" : "lost")} {Counter?.ToString() ?? "-"} {StageWave}";
    }

    public static TheoryData<string, Answer[], short, byte, string[]> Cases => new()
    {
        { "a kill", [new(true, 5, 201)], 2, 1, ["single 2 1"] },
        { "a boss fight lost", [new(false, 5, 105)], 1, 5, ["lost 1 5"] },
        { "two kills without a counter", [new(true, null, 201), new(true, null, 202)], 2, 2, ["single 2 1", "single 2 2"] },
        { "a kill answered after a later lost fight", [new(false, 8, 105), new(true, 7, 201)], 1, 5, ["lost 1 5"] },
        { "a lost fight answered after a later kill", [new(true, 8, 106), new(false, 7, 105)], 1, 6, ["single 1 6"] },
        { "a lost fight between two kills", [new(true, 5, 106), new(false, 6, 105), new(true, 7, 106)], 1, 6, ["single 1 6", "lost 1 5", "single 1 6"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_answer_sets_stage_and_wave_before_its_handler_unless_a_later_answer_set_them_first(string name, Answer[] answers, short stage,
        byte wave, string[] strip)
    {
        Assert.NotNull(name);
        using var world = new BattleWorld(stage: 1, wave: 6);
        var shown = new RecordingStrip();
        BattleScreen.StageStrip = shown;
        try
        {
            foreach (var answer in answers)
            {
                if (answer.Kill)
                {
                    StageReports.BossDie(1);
                }
                else
                {
                    StageReports.BossFailed();
                }
            }

            for (var index = 0; index < answers.Length; index++)
            {
                var (kill, counter, stageWave) = answers[index];
                var sent = index;
                void Respond()
                {
                    if (kill)
                    {
                        world.Transport.Respond(sent, new BossDieResponse(stageWave));
                    }
                    else
                    {
                        world.Transport.Respond(sent, new OnFailStageBossResponse(stageWave));
                    }
                }

                if (counter is { } value)
                {
                    AnswerOrder.Run(value, Respond);
                }
                else
                {
                    Respond();
                }
            }
        }
        finally
        {
            BattleScreen.StageStrip = null;
        }

        Assert.Equal((stage, wave), (BattleWorld.User.Stage, BattleWorld.User.Wave));
        Assert.Equal(strip, shown.Calls);
    }

    private sealed class RecordingStrip : IStageStripView
    {
        public List<string> Calls { get; } = [];

        public void SetSingleStageNumber(short stage, byte wave) => Calls.Add($"single {stage} {wave}");

        public void SetStageNumberWhenFail(short stage, byte wave) => Calls.Add($"lost {stage} {wave}");

        public void SpawnMovingParticle(Vector3 worldPosition)
        {
        }
    }
}
