/*
 * Covers the arithmetic of StageHelper that needs no stored rows: packing a stage and a wave into
 * one number, stepping to the next wave, and mapping a stage to its environment. Limits and row
 * counts are passed in as arguments, so no store is wired here.
 */
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Stages;

public class StageHelperTests
{
    /// <summary>
    /// The wave takes the last two decimal digits, so 99 is the largest that can be read back. The
    /// largest short as a stage still fits the int: 32767 × 100 + 6.
    /// </summary>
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

    /// <summary>
    /// A wave beyond the last also moves on: 1212 with 10 waves gives 1301, not 1213. Wave 0 steps
    /// to wave 1 of the same stage.
    /// </summary>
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

    /// <summary>
    /// Stages count from 1, so one is subtracted before dividing: for stage 320, 319 / 50 is 6,
    /// which makes it environment 7, and 7 mod 3 is 1. Stage 50 therefore still belongs to
    /// environment 1.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 3, 1)]
    [InlineData(50, 50, 3, 1)]
    [InlineData(51, 50, 3, 2)]
    [InlineData(100, 50, 3, 2)]
    [InlineData(101, 50, 3, 3)]
    [InlineData(150, 50, 3, 3)]
    [InlineData(151, 50, 3, 1)]
    [InlineData(320, 50, 3, 1)]
    [InlineData(8, 7, 3, 2)]
    [InlineData(22, 7, 3, 1)]
    [InlineData(60, 10, 1, 1)]
    [InlineData(60, 10, 6, 6)]
    [InlineData(61, 10, 6, 1)]
    // Truncated, not floored: stage 0 falls in the first environment.
    [InlineData(0, 50, 3, 1)]
    // The index is a byte: the stages of index 256 count as the first environment's, where 257 mod 3 would give 2.
    [InlineData(12_801, 50, 3, 1)]
    [InlineData(12_751, 50, 3, 1)]
    [InlineData(12_750, 50, 3, 3)]
    // Without environment rows, the environment's own number.
    [InlineData(151, 50, 0, 4)]
    public void EnvironmentOfStage_counts_the_stages_per_environment_and_goes_round_the_environment_rows(int stage, int stagesPerEnvironment, int rows,
        byte environment) =>
        Assert.Equal(environment, StageHelper.EnvironmentOfStage(stage, stagesPerEnvironment, rows));

    /// <summary>
    /// A remainder of 0 stands for the last row, as 6 mod 3 does for row 3. With no rows the number
    /// is returned as it is, since there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 1)]
    [InlineData(6, 3, 3)]
    [InlineData(0, 3, 3)]
    [InlineData(255, 4, 3)]
    [InlineData(5, 0, 5)]
    public void WrapEnvironment_takes_a_number_mod_the_rows_with_0_as_the_last_row(int number, int rows, byte environment) =>
        Assert.Equal(environment, StageHelper.WrapEnvironment(number, rows));
}
