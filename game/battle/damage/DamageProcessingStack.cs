using Brisklund.Battle.Scenario;
using Brisklund.Engine.Mathematics;
using Brisklund.Shell.Services;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Battle.Damage;

/// <summary>
/// The pipeline every hit runs through: handler lists by phase and by damage source. The basic handlers (hero crit
/// roll, hero and tap bonuses, applying the damage to the active enemy) are installed by the first run; abilities,
/// skills, potions and elemental effects push their own handlers into the same lists and take them out again.
/// A source's own list of a phase runs before the phase's common list (source id 0). The lists live for the run.
/// </summary>
public static class DamageProcessingStack
{
    private static readonly RunLocal<State> s_state = new(() => new State());

    public enum ProcessingType
    {
        OnAttackStart = 0,
        OnAttackHit = 1,
        OnDamageTaken = 2,
        AfterDamage = 3,
    }

    public static Dictionary<ProcessingType, Dictionary<short, List<Action<DamageData>>>> ProcessingStacks => s_state.Value.Stacks;

    /// <summary>Whether the basic handlers have been installed (`isInitiated`).</summary>
    public static bool IsInitiated => s_state.Value.Initiated;

    /// <summary>While true the lists stop running their handlers (`isInvalid`).</summary>
    public static bool IsInvalid
    {
        get => s_state.Value.Invalid;
        set => s_state.Value.Invalid = value;
    }

    /// <summary>Appends a handler to the list of a source in a phase, making the list when it is missing.</summary>
    public static void Push(short id, Action<DamageData> handler, ProcessingType type)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ListOf(type, id).Add(handler);
    }

    /// <summary>Takes a handler out of its list; a phase or source without a list is logged and nothing changes.</summary>
    public static void Remove(short id, Action<DamageData> handler, ProcessingType type)
    {
        if (!ProcessingStacks.TryGetValue(type, out var sources))
        {
            Log.e("Key {0} not found", type);
            return;
        }

        if (!sources.TryGetValue(id, out var handlers))
        {
            Log.e("Key {0} not found", id);
            return;
        }

        handlers.Remove(handler);
    }

    /// <summary>
    /// Runs a record through a phase and the phases chained after it: a hit goes on to the damage taken, and the
    /// damage taken goes on to the after-damage phase; the attack start and the after-damage phase run alone.
    /// </summary>
    public static void ProcessStack(DamageData data, ProcessingType type)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsInitiated)
        {
            PopulateBasicMethods();
        }

        RunPhase(data, type);
        if (type == ProcessingType.OnAttackHit)
        {
            RunPhase(data, ProcessingType.OnDamageTaken);
            RunPhase(data, ProcessingType.AfterDamage);
        }
        else if (type == ProcessingType.OnDamageTaken)
        {
            RunPhase(data, ProcessingType.AfterDamage);
        }
    }

    private static void PopulateBasicMethods()
    {
        s_state.Value.Initiated = true;
        ListOf(ProcessingType.AfterDamage, 0);
        Push(0, RollHeroCrit, ProcessingType.OnAttackStart);
        Push(0, HeroDamageAggregator, ProcessingType.OnAttackHit);
        Push(0, TapDamageAggregator, ProcessingType.OnAttackHit);
        Push(0, ApplyDamageToTarget, ProcessingType.OnDamageTaken);
    }

    private static void RunPhase(DamageData data, ProcessingType type)
    {
        if (!ProcessingStacks.TryGetValue(type, out var sources))
        {
            return;
        }

        if (data.SourceID != 0 && sources.TryGetValue(data.SourceID, out var own))
        {
            RunList(own, data);
        }

        if (sources.TryGetValue(0, out var common))
        {
            RunList(common, data);
        }
    }

    // By index against the live count: a handler pushed into this list while it runs is reached in the same run.
    // The index moves on only while the handler just run still stands there, so a handler that takes itself (or one
    // before it) out, as an ending effect does, makes no later handler miss this record.
    private static void RunList(List<Action<DamageData>> handlers, DamageData data)
    {
        var i = 0;
        while (i < handlers.Count && !IsInvalid)
        {
            var handler = handlers[i];
            handler(data);
            if (i < handlers.Count && ReferenceEquals(handlers[i], handler))
            {
                i++;
            }
        }
    }

    private static List<Action<DamageData>> ListOf(ProcessingType type, short id)
    {
        var stacks = ProcessingStacks;
        if (!stacks.TryGetValue(type, out var sources))
        {
            sources = [];
            stacks[type] = sources;
        }

        if (!sources.TryGetValue(id, out var handlers))
        {
            handlers = [];
            sources[id] = handlers;
        }

        return handlers;
    }

    private static bool IsHeroKind(DamageData data) => data.DamageType <= HudType.HeroCrit;

    private static void RollHeroCrit(DamageData data)
    {
        if (!IsHeroKind(data) || data.SourceStats is null)
        {
            return;
        }

        var chance = EffectAggregator.Instance.GetCritChance(data.SourceStats.CritChance, data.SourceID);
        data.IsCrit = SharedRandom.Value < chance;
        if (data.IsCrit)
        {
            data.DamageType = HudType.HeroCrit;
        }
    }

    private static void HeroDamageAggregator(DamageData data)
    {
        if (!IsHeroKind(data) || data.SourceStats is null)
        {
            return;
        }

        var effects = EffectAggregator.Instance;
        data.IncreasedDamage = (float)effects.GetHeroDamageIncrease(data.SourceStats.Attack, data.SourceID);
        if (data.IsCrit)
        {
            data.CritMultiplier = (float)effects.GetCritMulti(data.SourceStats.CritDamage, data.SourceID) / 100f;
        }

        switch (data.DamageAttackType)
        {
            case DamageAttackType.HeroAbilityAttack:
            case DamageAttackType.StatusEffectAttack:
                return;
            case DamageAttackType.HeroBaseAttack:
                data.AdditionalDamage = (float)effects.GetHeroBaseDamageIncrease(data.SourceStats.Attack, data.SourceID);
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(data), data.DamageAttackType, "A hero's damage comes from its base attack, an ability or a status effect.");
        }
    }

    private static void TapDamageAggregator(DamageData data)
    {
        if (data.DamageType is not (HudType.TapDamage or HudType.TapCrit))
        {
            return;
        }

        // The tap's crit is inside its increase, so its crit multiplier stays 1.
        data.IncreasedDamage = (float)EffectAggregator.Instance.GetTapDamageWithCrit(data.BaseDamage, out var isCrit);
        data.IsCrit = isCrit;
        if (isCrit)
        {
            data.DamageType = HudType.TapCrit;
        }
    }

    private static void ApplyDamageToTarget(DamageData data)
    {
        var enemy = UnitCollector.GetActiveMob();
        if (enemy is null || enemy.IsDead())
        {
            return;
        }

        data.TargetStats = enemy.Stats;
        enemy.OnDamage(data);
    }

    private sealed class State
    {
        public readonly Dictionary<ProcessingType, Dictionary<short, List<Action<DamageData>>>> Stacks = [];
        public bool Initiated;
        public bool Invalid;
    }
}
