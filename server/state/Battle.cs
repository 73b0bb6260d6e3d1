using System.Diagnostics.CodeAnalysis;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.State;

/// <summary>An enemy's death the stored wave accepts: the enemy's row, whether it is a boss, and the life that bounds how soon it comes.</summary>
public sealed record Kill(MonsterResourceConfigGRSI Enemy, bool IsBoss, double Life);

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
            {
                damage += OfflineEarningsHelper.GetHeroDps(heroId, level, effects.GetHeroDamageIncrease(stats.Attack, 0));
            }
        }
        var tapLevel = (short)session.Count((short)ProgressingItem.TapLevel);
        if (TapProgressGSI.Instance.TryGet(tapLevel, out var tap))
        {
            damage += TapsPerSecond * tap.Damage;
        }

        return Math.Max(damage * Leeway, double.Epsilon);
    }

    /// <summary>
    /// The kill the client reports, when its enemy is one the stored wave can meet, with the life that bounds how soon
    /// it may come. The battle picks its next enemy by the last wave answered, without waiting for the answer to the
    /// kill before, so an honest client can be one wave off the stored one: a boss of the stage's environment counts on
    /// the boss wave and on the wave before it (a kill before was refused), at its own life; a wave monster counts on
    /// every wave, on the boss wave (its boss's report was refused, or the answers lag) at no less than the weakest
    /// boss's life, so the boss wave is passed no faster than a boss dies. The monster may be of another environment:
    /// the battle draws the next stage's first monster in advance and keeps it into a new environment or past a
    /// prestige. Any other enemy, or a boss on an earlier wave, is no kill.
    /// </summary>
    public static bool TryGetKill(StageResourceConfigGRSI row, short stage, byte wave, byte waves, short enemyId, EffectAggregator effects,
        [NotNullWhen(true)] out Kill? kill)
    {
        ArgumentNullException.ThrowIfNull(effects);
        kill = null;
        if (!MonsterResourceConfigGSI.Instance.TryGet(enemyId, out var enemy))
        {
            return false;
        }

        var environment = OfflineEarningsHelper.GetCurrentEnvironmentId(stage);
        var bossWave = wave >= waves;
        if (EnemyHelper.IsBossOf(environment, enemyId))
        {
            if (bossWave || wave + 1 == waves)
            {
                kill = new Kill(enemy, IsBoss: true, effects.GetBossLife(EnemyHelper.Life(row, enemy), 0));
            }
        }
        else if (EnemyHelper.IsMonster(enemyId))
        {
            var life = effects.GetMonsterLife(EnemyHelper.Life(row, enemy), 0);
            kill = new Kill(enemy, IsBoss: false, bossWave ? Math.Max(life, WeakestBossLife(row, environment, effects)) : life);
        }
        return kill is not null;
    }

    /// <summary>The least life a boss of the environment has at the stage.</summary>
    private static double WeakestBossLife(StageResourceConfigGRSI row, byte environment, EffectAggregator effects)
    {
        var weakest = double.MaxValue;
        foreach (var boss in EnvironmentConfigGSI.Instance.Get(environment).StageBossWeight ?? [])
        {
            if (MonsterResourceConfigGSI.Instance.TryGet(boss.StageBossId, out var enemy))
            {
                weakest = Math.Min(weakest, effects.GetBossLife(EnemyHelper.Life(row, enemy), 0));
            }
        }
        return weakest == double.MaxValue ? 0 : weakest;
    }

    /// <summary>The effects a running ability reports with a kill: the four that change what a kill pays.</summary>
    public static readonly IReadOnlySet<Effects> ReportedEffects = new HashSet<Effects>
    {
        Effects.AdditionalGold, Effects.AdditionalDust, Effects.ExperienceIncrement, Effects.NoBossDropGold,
    };

    /// <summary>The least time between two automatic uses of one hero's active ability.</summary>
    public const double ActiveAbilityDelay = 3.5;

    /// <summary>
    /// Whether the claimed temporary effects are what the party's learned abilities can give: each claimed effect is
    /// one that a learned ability reports while it runs, and the claims of one effect add up to no more than those
    /// abilities give of it by the ability rules (each at its level, with its learned related abilities, as often as
    /// its runs can overlap), from 0 towards that total.
    /// </summary>
    public static bool EffectsWithinAbilities(GameModeDTO mode, EffectAggregator effects, IEnumerable<EffectValue> claimed)
    {
        ArgumentNullException.ThrowIfNull(claimed);
        var most = AbilityEffects(mode, effects);
        var claims = new Dictionary<Effects, double>();
        foreach (var effect in claimed)
        {
            if (!double.IsFinite(effect.Value) || !most.ContainsKey(effect.Effect))
            {
                return false;
            }

            claims[effect.Effect] = claims.GetValueOrDefault(effect.Effect) + effect.Value;
        }
        foreach (var (effect, total) in claims)
        {
            var limit = most[effect];
            // The client sums the same single-precision values; a rounding difference is no claim above the rules.
            var slack = Math.Abs(limit) * 1e-6;
            if (limit >= 0 ? total < -slack || total > limit + slack : total > slack || total < limit - slack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// What the party's learned abilities report of each effect together while they run, by the ability rules. Only an
    /// active ability or an ultimate whose effect is no define effect reports its effects (a define effect is a skill's
    /// own behaviour, and a passive ability's bonus is lasting); one run gives its total values, and runs overlap as
    /// often as the duration outlasts the cooldown (reduced by the account's effects, never below the pause between
    /// two automatic uses of an active ability or two taps of an ultimate).
    /// </summary>
    public static Dictionary<Effects, double> AbilityEffects(GameModeDTO mode, EffectAggregator effects)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(effects);
        var most = new Dictionary<Effects, double>();
        foreach (var hero in mode.Heroes ?? [])
        {
            if (hero.Hero is not { Order: > 0 } member || hero.Abilities is not { } abilities)
            {
                continue;
            }

            foreach (var (abilityId, level) in abilities)
            {
                if (level == 0 || !AbilitiesGSI.Instance.TryGet(abilityId, out var ability) || ability.Type is not (AbilityType.Active or AbilityType.Ultimate)
                    || ability.Effect.GetEffectType() is EffectType.Define or EffectType.None)
                {
                    continue;
                }

                AbilityHelper.GetTotalValues(ability, abilityId, out var cooldown, out var duration, out var values,
                    id => abilities.TryGetValue(id, out var learned) ? learned : null);
                var heroId = ability.Target == Target.Self ? member.StorageHeroId : (short)0;
                var pause = ability.Type == AbilityType.Active ? ActiveAbilityDelay : 1.0 / TapsPerSecond;
                var runs = Math.Max(1, Math.Ceiling(duration / Math.Max(Math.Truncate(effects.GetAbilityCooldown(cooldown, heroId)), pause)));
                var reported = ability.EffectIds;
                for (var index = 0; index < reported.Count && index < values.Length; index++)
                {
                    if (ReportedEffects.Contains(reported[index]))
                    {
                        most[reported[index]] = most.GetValueOrDefault(reported[index]) + values[index] * runs;
                    }
                }
            }
        }
        return most;
    }
}
