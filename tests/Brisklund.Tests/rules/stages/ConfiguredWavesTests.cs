/*
 * Checks the IncrementWave overload that takes the waves per stage from the global configuration,
 * which has to be wired before the call.
 */
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Stages;

[Collection(StoreCollection.Name)]
public sealed class ConfiguredWavesTests
{
    /// <summary>
    /// The fraction is cut off and only the low byte counts: 6.9 gives 6, and 262 gives 262 - 256 =
    /// 6, so wave 6 is the last.
    /// </summary>
    [Theory]
    [InlineData(10, 1209, 1210, 12)]
    [InlineData(10, 1210, 1301, 13)]
    [InlineData(6.9, 106, 201, 2)]
    [InlineData(6.9, 105, 106, 1)]
    [InlineData(262, 1205, 1206, 12)]
    [InlineData(262, 1206, 1301, 13)]
    public void IncrementWave_reads_the_WavesPerStage_as_a_whole_byte(double wavesPerStage, int stageWave, int next, short stage)
    {
        new RulesStore().Config(GlobalConfigs.WavesPerStage, wavesPerStage).Wire();

        Assert.Equal(next, StageHelper.IncrementWave(stageWave, out var nextStage));
        Assert.Equal(stage, nextStage);
    }
}
