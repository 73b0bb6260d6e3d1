using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.State;

/// <summary>What bounds the progress a client reports: how fast the party can kill, and which temporary effects it can have, how strong.</summary>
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

    /// <summary>
    /// Whether the claimed temporary effects are what the party's learned abilities can give: each claimed effect is
    /// one of a learned ability's effects, and the claims of one effect add up to no more than those abilities give of
    /// it by the ability rules (each at its level, with its learned related abilities), from 0 towards that total.
    /// </summary>
    public static bool EffectsWithinAbilities(GameModeDTO mode, IEnumerable<EffectValue> claimed)
    {
        ArgumentNullException.ThrowIfNull(claimed);
        var most = AbilityEffects(mode);
        var claims = new Dictionary<Effects, double>();
        foreach (var effect in claimed)
        {
            if (!double.IsFinite(effect.Value) || !most.ContainsKey(effect.Effect))
                return false;
            claims[effect.Effect] = claims.GetValueOrDefault(effect.Effect) + effect.Value;
        }
        foreach (var (effect, total) in claims)
        {
            var limit = most[effect];
            // The client sums the same single-precision values; a rounding difference is no claim above the rules.
            var slack = Math.Abs(limit) * 1e-6;
            if (limit >= 0 ? total < -slack || total > limit + slack : total > slack || total < limit - slack)
                return false;
        }
        return true;
    }

    /// <summary>What the party's learned abilities give of each effect together, by the ability rules.</summary>
    public static Dictionary<Effects, double> AbilityEffects(GameModeDTO mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        var most = new Dictionary<Effects, double>();
        foreach (var hero in mode.Heroes ?? [])
        {
            if (hero.Hero is not { Order: > 0 } || hero.Abilities is not { } abilities)
                continue;
            foreach (var (abilityId, level) in abilities)
            {
                if (level == 0 || !AbilitiesGSI.Instance.TryGet(abilityId, out var ability))
                    continue;
                AbilityHelper.GetTotalValues(ability, abilityId, out _, out _, out var values,
                    id => abilities.TryGetValue(id, out var learned) ? learned : null);
                var effects = ability.EffectIds;
                for (var index = 0; index < effects.Count && index < values.Length; index++)
                    most[effects[index]] = most.GetValueOrDefault(effects[index]) + values[index];
            }
        }
        return most;
    }
}
