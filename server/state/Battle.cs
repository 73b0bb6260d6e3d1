using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.State;

/// <summary>What bounds the progress a client reports: how fast the party can kill, and which temporary effects it can have.</summary>
public static class Battle
{
    /// <summary>The most taps a second a person can reach.</summary>
    public const int TapsPerSecond = 20;

    /// <summary>
    /// Room for what the claimed temporary effects and critical taps add to the party's damage, so an honest
    /// player is never refused while a script still cannot clear stages faster than a person can.
    /// </summary>
    public const double Leeway = 4;

    /// <summary>The party's damage a second plus the tap damage at the fastest tapping, with the leeway.</summary>
    public static double FastestDamagePerSecond(AccountSession session, GameModeDTO mode, EffectAggregator effects)
    {
        ArgumentNullException.ThrowIfNull(session);
        double damage = 0;
        foreach (var (heroId, level) in AccountEffects.Party(mode))
        {
            if (HeroStatsGSI.Instance.TryGet(heroId, out var stats))
                damage += OfflineEarningsHelper.GetHeroDps(heroId, level, effects.GetHeroDamageIncrease(stats.Attack, 0));
        }
        var tapLevel = (short)session.Count((short)ProgressingItem.TapLevel);
        if (TapProgressGSI.Instance.TryGet(tapLevel, out var tap))
            damage += TapsPerSecond * tap.Damage;
        return Math.Max(damage * Leeway, double.Epsilon);
    }

    /// <summary>The least life a boss of the stage's environment can have.</summary>
    public static double WeakestBossLife(short stage)
    {
        var environment = OfflineEarningsHelper.GetCurrentEnvironmentId(stage);
        var life = StageResourceConfigGSI.Instance.Get(stage).BaseLifeAmount;
        var weakest = double.MaxValue;
        foreach (var boss in EnvironmentConfigGSI.Instance.Get(environment).StageBossWeight)
            weakest = Math.Min(weakest, (double)MonsterResourceConfigGSI.Instance.Get(boss.StageBossId).BaseLifeAmount * life / 1000);
        return weakest == double.MaxValue ? life : weakest;
    }

    /// <summary>Whether every claimed effect is a finite value of an effect that an ability the party has learned gives.</summary>
    public static bool EffectsAreLearned(GameModeDTO mode, IEnumerable<EffectValue> claimed)
    {
        ArgumentNullException.ThrowIfNull(mode);
        var learned = new HashSet<Effects>();
        foreach (var hero in mode.Heroes ?? [])
        {
            if (hero.Hero is not { Order: > 0 })
                continue;
            foreach (var (abilityId, level) in hero.Abilities ?? [])
            {
                if (level > 0 && AbilitiesGSI.Instance.TryGet(abilityId, out var ability))
                    learned.Add(ability.Effect);
            }
        }
        return claimed.All(effect => double.IsFinite(effect.Value) && learned.Contains(effect.Effect));
    }
}
