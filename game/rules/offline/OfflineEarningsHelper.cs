using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Extensions;

namespace Common.Logic.Helpers;

/// <summary>
/// What a party earns while the player is away: the stages it clears with its damage over the time away,
/// and the gold, experience and dust of the monsters that damage kills at the stage reached. The server
/// pays the earnings; the client and the server share these rules.
/// </summary>
public static class OfflineEarningsHelper
{
    private const int LifeUnitsPerBoss = 1000;

    /// <summary>Whether the player has been away long enough for offline earnings.</summary>
    public static bool CanCalculate(int lastAt) => CanCalculate(lastAt, CustomDate.Now);

    /// <summary>Whether the player has been away long enough for offline earnings at the game-clock second <paramref name="now"/>.</summary>
    public static bool CanCalculate(int lastAt, int now) =>
        (long)lastAt + ConfigNumber.Int(GlobalConfigs.OfflineEarningsStartTimeInSeconds) < now;

    /// <summary>
    /// Moves the stage-wave number to wave 1 of the stage the party reaches and gives the earnings. The
    /// party clears stage after stage while its damage lasts and it beats the stage's boss in the boss time;
    /// it never moves into a stage without enemies (beyond the configured stages), so the walk always ends.
    /// </summary>
    public static short Calculate(IDictionary<short, byte> heroIdLevels, EffectAggregator effectAggregator, int lastCalculationTime,
        ref int stageWave, out double offlineGold, out double offlineExp, out double offlineDust) =>
        Calculate(heroIdLevels, effectAggregator, lastCalculationTime, CustomDate.Now, ref stageWave, out offlineGold, out offlineExp, out offlineDust);

    /// <summary>The same, with the game-clock second <paramref name="now"/> as the end of the time away.</summary>
    public static short Calculate(IDictionary<short, byte> heroIdLevels, EffectAggregator effectAggregator, int lastCalculationTime, int now,
        ref int stageWave, out double offlineGold, out double offlineExp, out double offlineDust)
    {
        ArgumentNullException.ThrowIfNull(heroIdLevels);
        ArgumentNullException.ThrowIfNull(effectAggregator);

        double dps = 0;
        foreach (var (heroId, level) in heroIdLevels)
        {
            var defaultAttack = effectAggregator.GetHeroDamageIncrease(HeroStatsGSI.Instance.Get(heroId).Attack, 0);
            dps += GetHeroDps(heroId, level, defaultAttack);
        }

        var total = GetTotalDamage(lastCalculationTime, dps, now);
        var remaining = total * GlobalConfigs.OfflineProgressEffectiveness.ConfigValue();

        var stage = StageHelper.GetStage(stageWave);
        var bossDamage = dps * ConfigNumber.Byte(GlobalConfigs.BaseBossTimeInSeconds);
        var waves = ConfigNumber.Byte(GlobalConfigs.WavesPerStage);

        while (remaining > 0)
        {
            var life = StageLife(stage);
            if (life == 0 || bossDamage < GetRandomBossStageLife(stage))
            {
                break;
            }

            remaining -= (double)life * waves;
            if (remaining <= 0 || stage == short.MaxValue || StageLife((short)(stage + 1)) == 0)
            {
                break;
            }

            stage++;
        }

        var row = StageResourceConfigGSI.Instance.Get(stage);
        var monsters = row.BaseLifeAmount == 0 ? 0 : total / row.BaseLifeAmount;
        offlineGold = GetOfflineGold(effectAggregator, monsters, row.GoldAmout);
        offlineExp = GetOfflineExp(effectAggregator, monsters, row.BaseExpAmount);
        offlineDust = GetOfflineDust(effectAggregator, monsters, row.DustAmount);

        stageWave = StageHelper.Create(stage, 1);
        return stage;
    }

    /// <summary>(attack increase × level, in single precision, + <paramref name="defaultAttack"/>) / idle speed.</summary>
    public static double GetHeroDps(short heroid, byte heroLevel, double defaultAttack)
    {
        var stats = HeroStatsGSI.Instance.Get(heroid);
        var levelAttack = stats.IncreaseAttack * heroLevel;
        return (levelAttack + defaultAttack) / stats.IdleSpeed;
    }

    /// <summary>
    /// The damage dealt since <paramref name="time"/>, the time away capped at the configured hours. A time
    /// still to come counts as no time away.
    /// </summary>
    public static double GetTotalDamage(int time, double allHeroDps) => GetTotalDamage(time, allHeroDps, CustomDate.Now);

    /// <summary>The same, with the game-clock second <paramref name="now"/> as the end of the time away.</summary>
    public static double GetTotalDamage(int time, double allHeroDps, int now)
    {
        var away = Math.Max(0L, (long)now - time);
        var cap = ConfigNumber.Byte(GlobalConfigs.MaxOfflineEarningsTime) * IntExt.SecondsInHour;
        return Math.Min(away, cap) * allHeroDps;
    }

    public static double GetOfflineGold(EffectAggregator effectAggregator, double monsterAmount, double goldAmount) =>
        effectAggregator.GetOfflineGold(GetOfflineGold(monsterAmount, goldAmount), 0);

    public static double GetOfflineGold(double monsterAmount, double goldAmount) =>
        GlobalConfigs.OfflineGoldEffectiveness.ConfigValue() * monsterAmount * goldAmount;

    public static double GetOfflineExp(EffectAggregator effectAggregator, double monsterAmount, double expAmount) =>
        effectAggregator.GetExperienceIncrement(GetOfflineExp(monsterAmount, expAmount), 0);

    public static double GetOfflineExp(double monsterAmount, double expAmount) =>
        GlobalConfigs.OfflineProgressEffectiveness.ConfigValue() * monsterAmount * expAmount;

    public static double GetOfflineDust(EffectAggregator effectAggregator, double monsterAmount, double dustAmount) =>
        effectAggregator.GetOfflineDust(GetOfflineDust(monsterAmount, dustAmount), 0);

    public static double GetOfflineDust(double monsterAmount, double dustAmount) =>
        GlobalConfigs.OfflineDustEffectiveness.ConfigValue() * monsterAmount * dustAmount;

    /// <summary>
    /// The environment of a stage (<see cref="StageHelper.EnvironmentOfStage(int)"/>), whose bosses the earnings
    /// and the kill check read: without environment rows there is none, a configuration error.
    /// </summary>
    public static byte GetCurrentEnvironmentId(short stage)
    {
        if (EnvironmentConfigGSI.Instance.Count == 0)
        {
            throw new InvalidOperationException("The environment grid holds no environment.");
        }

        return StageHelper.EnvironmentOfStage(stage);
    }

    /// <summary>
    /// The life of a boss drawn from the stage's environment: the boss's share, in thousandths, of the
    /// stage's base life. The draw ignores the bosses' weights. A life beyond the 32-bit range is the
    /// largest 32-bit number.
    /// </summary>
    public static int GetRandomBossStageLife(short stage)
    {
        var environment = GetCurrentEnvironmentId(stage);
        var bosses = EnvironmentConfigGSI.Instance.Get(environment).StageBossWeight;
        if (bosses.Length == 0)
        {
            throw new InvalidOperationException($"Environment {environment} has no stage boss.");
        }

        var boss = bosses[CustomRandom.RandomRange(0, bosses.Length)].StageBossId;
        var life = (long)MonsterResourceConfigGSI.Instance.Get(boss).BaseLifeAmount * StageLife(stage) / LifeUnitsPerBoss;
        return (int)Math.Clamp(life, int.MinValue, int.MaxValue);
    }

    /// <summary>The stage's base life; 0 for a stage beyond the configured ones, which has no enemies.</summary>
    private static int StageLife(short stage) =>
        StageResourceConfigGSI.Instance.TryGet(stage, out var row) ? row.BaseLifeAmount : 0;
}
