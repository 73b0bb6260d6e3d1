using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Stages;

public class StageHelperTests
{
    [Theory]
    [InlineData(12, 3, 1203)]
    [InlineData(1, 1, 101)]
    [InlineData(1, 10, 110)]
    [InlineData(250, 99, 25099)]
    [InlineData(32767, 6, 3276706)]
    public void A_StageWave_number_is_stage_times_a_hundred_plus_wave(short stage, byte wave, int stageWave)
    {
        Assert.Equal(stageWave, StageHelper.Create(stage, wave));
        Assert.Equal(stage, StageHelper.GetStage(stageWave));
        Assert.Equal(wave, StageHelper.GetWave(stageWave));

        StageHelper.Get(stageWave, out var readStage, out var readWave);
        Assert.Equal((stage, wave), (readStage, readWave));
    }

    [Theory]
    [InlineData(1209, 10, 1210, 12)]
    [InlineData(1210, 10, 1301, 13)]
    [InlineData(101, 6, 102, 1)]
    [InlineData(106, 6, 201, 2)]
    [InlineData(1212, 10, 1301, 13)]
    [InlineData(1200, 10, 1201, 12)]
    [InlineData(501, 1, 601, 6)]
    public void IncrementWave_moves_to_the_next_stage_after_its_last_wave(int stageWave, byte wavesPerStage, int next, short stage)
    {
        Assert.Equal(next, StageHelper.IncrementWave(stageWave, wavesPerStage, out var nextStage));
        Assert.Equal(stage, nextStage);
    }
}
