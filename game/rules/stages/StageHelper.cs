using System.Globalization;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>
/// The stage-wave number that the player's state and the server exchange: stage × 100 + wave, with
/// stages from 1 and waves from 1 to the configured waves per stage; and the environment a stage belongs to.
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
        {
            return string.Format(CultureInfo.InvariantCulture, "stage {0} is below 1", stage);
        }

        if (stage > stages)
        {
            return string.Format(CultureInfo.InvariantCulture, "stage {0} is past the data set's {1} stages", stage, stages);
        }

        if (wave < 1)
        {
            return string.Format(CultureInfo.InvariantCulture, "wave {0} is below 1", wave);
        }

        return wave > waves ? string.Format(CultureInfo.InvariantCulture, "wave {0} is beyond the stage's {1} waves", wave, waves) : null;
    }

    /// <summary>The next wave's number with the configured waves per stage.</summary>
    public static int IncrementWave(int stageWave, out short stage) =>
        IncrementWave(stageWave, ConfigNumber.Byte(GlobalConfigs.WavesPerStage), out stage);

    /// <summary>
    /// The environment of a stage, by the configured stages per environment and the environment rows. The
    /// start-up's battle scene, the scenario's monsters, the offline earnings and the server's kill check all
    /// take it from here, so the scene shown, the enemies fought and the bosses the server accepts belong to
    /// one environment.
    /// </summary>
    public static byte EnvironmentOfStage(int stage) =>
        EnvironmentOfStage(stage, ConfigNumber.Int(GlobalConfigs.StagesPerEnvironment), EnvironmentConfigGSI.Instance.Count);

    /// <summary>
    /// The environment of a stage: the stages 1 to <paramref name="stagesPerEnvironment"/> make the first
    /// environment, and the environments go round the <paramref name="environmentCount"/> rows: 1, 2, ..., n,
    /// 1, 2, ... The environment's index, (stage - 1) / stages per environment in single precision and
    /// truncated, is reduced to a byte, which tells only past the stages of 256 environments. Without rows the
    /// environment is its number itself.
    /// </summary>
    public static byte EnvironmentOfStage(int stage, int stagesPerEnvironment, int environmentCount)
    {
        var index = unchecked((byte)(int)((stage - 1) / (float)stagesPerEnvironment));
        return WrapEnvironment(index + 1, environmentCount);
    }

    /// <summary>
    /// An environment number from 0 wrapped into the <paramref name="environmentCount"/> rows: the number mod
    /// the rows, and 0 becomes the last row. Without rows the number stays as it is.
    /// </summary>
    public static byte WrapEnvironment(int number, int environmentCount)
    {
        if (environmentCount <= 0)
        {
            return unchecked((byte)number);
        }

        var environment = number % environmentCount;
        return (byte)(environment == 0 ? environmentCount : environment);
    }
}
