using System.Globalization;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>
/// The stage-wave number that the player's state and the server exchange: stage × 100 + wave, with
/// stages from 1 and waves from 1 to the configured waves per stage.
/// </summary>
public static class StageHelper
{
    public const int WaveSize = 100;

    public static int Create(short stage, byte wave) => stage * WaveSize + wave;

    public static short GetStage(int stageWave) => (short)(stageWave / WaveSize);

    public static byte GetWave(int stageWave) => (byte)(stageWave % WaveSize);

    public static void Get(int stageWave, out short stage, out byte wave)
    {
        stage = GetStage(stageWave);
        wave = GetWave(stageWave);
    }

    /// <summary>
    /// The next wave's number: the next wave of the same stage while the wave is below
    /// <paramref name="wavesPerStage"/>, else wave 1 of the next stage. <paramref name="stage"/> is the
    /// stage of the result.
    /// </summary>
    public static int IncrementWave(int stageWave, byte wavesPerStage, out short stage)
    {
        Get(stageWave, out stage, out var wave);
        if (wave < wavesPerStage)
        {
            return Create(stage, (byte)(wave + 1));
        }

        stage++;
        return Create(stage, 1);
    }

    /// <summary>
    /// Why <paramref name="stageWave"/> is no place of the data set: a stage below 1 or past its last stage, a wave
    /// below 1 or beyond its waves per stage; none when it is one.
    /// </summary>
    public static string? RangeFault(int stageWave)
    {
        // Whole-number parts, so a number far out of range is named as it came rather than as its narrowed stage.
        var stage = stageWave / WaveSize;
        var wave = stageWave % WaveSize;
        var stages = StageResourceConfigGSI.Instance.LastKey;
        var waves = ConfigNumber.Int(GlobalConfigs.WavesPerStage);
        if (stage < 1)
            return string.Format(CultureInfo.InvariantCulture, "stage {0} is below 1", stage);
        if (stage > stages)
            return string.Format(CultureInfo.InvariantCulture, "stage {0} is past the data set's {1} stages", stage, stages);
        if (wave < 1)
            return string.Format(CultureInfo.InvariantCulture, "wave {0} is below 1", wave);
        return wave > waves ? string.Format(CultureInfo.InvariantCulture, "wave {0} is beyond the stage's {1} waves", wave, waves) : null;
    }

    /// <summary>The next wave's number with the configured waves per stage.</summary>
    public static int IncrementWave(int stageWave, out short stage) =>
        IncrementWave(stageWave, ConfigNumber.Byte(GlobalConfigs.WavesPerStage), out stage);
}
