using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>Why an ability cannot be learned or raised now; <see cref="None"/> when it can.</summary>
public enum AbilityUpgradeRefusal
{
    None = 0,
    ParentNotLearned = 1,
    MaxLevel = 2,
    NotEnoughStars = 3,
    NotEnoughDust = 4,
}

/// <summary>
/// Whether a hero may learn the next level of an ability, and its price: the rule the skill tree offers by and the
/// server charges by, so the two never disagree. The tests run in this order: the ability's parent in the hero's tree
/// is learned (or it has none), the ability is below its last level, the hero has at least the ability's
/// <c>AnimationId</c> − 1 stars, and the price (the level's cost less the hero skills cost bonus) is within the dust.
/// </summary>
public static class AbilityUpgradeRule
{
    /// <summary>
    /// The tree key of a hero's ability: the trees are keyed by the low 8 bits of the hero id, so heroes 5 and 261
    /// share one tree.
    /// </summary>
    public static HeroIdAbilityId TreeKey(short heroId, byte abilityId) => new((short)(heroId & 0xFF), abilityId);

    /// <summary>The ability learned before this one in the hero's tree; 0 for the root and for an ability the tree lacks.</summary>
    public static byte ParentId(short heroId, byte abilityId)
    {
        var key = TreeKey(heroId, abilityId);
        return AbilityHeroTreeGSI.Instance.GetGRSI(key.HeroId, key.AbilityId)?.ParentId ?? 0;
    }

    /// <summary>True when the ability has no parent in the hero's tree or its parent's learned level is above 0.</summary>
    public static bool HaveUnlockedParent(short heroId, byte abilityId, IReadOnlyDictionary<byte, byte>? learned)
    {
        var parent = ParentId(heroId, abilityId);
        return parent == 0 || (learned is not null && learned.TryGetValue(parent, out var level) && level > 0);
    }

    /// <summary>The dust price of learning the level after <paramref name="level"/>; none at the last level.</summary>
    public static double? Price(AbilitiesGRSI row, byte level, EffectAggregator effects, short heroId)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(effects);
        return row.Costs is { } costs && level < costs.Length ? effects.GetHeroSkillsCost(costs[level], heroId) : null;
    }

    /// <summary>The stars a hero needs before it may buy the ability: its <c>AnimationId</c> − 1.</summary>
    public static int NeededStars(AbilitiesGRSI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.AnimationId - 1;
    }

    /// <summary>
    /// What stands in the way of raising <paramref name="abilityId"/> from <paramref name="level"/> for a hero with
    /// <paramref name="stars"/>, its learned levels and the player's <paramref name="dust"/>; the first test that fails.
    /// </summary>
    public static AbilityUpgradeRefusal Check(short heroId, byte abilityId, byte level, int stars,
        IReadOnlyDictionary<byte, byte>? learned, double dust, EffectAggregator effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        if (!HaveUnlockedParent(heroId, abilityId, learned))
        {
            return AbilityUpgradeRefusal.ParentNotLearned;
        }

        var row = AbilitiesGSI.Instance.Get(abilityId);
        if (Price(row, level, effects, heroId) is not { } price)
        {
            return AbilityUpgradeRefusal.MaxLevel;
        }

        if (stars < NeededStars(row))
        {
            return AbilityUpgradeRefusal.NotEnoughStars;
        }

        return price <= dust ? AbilityUpgradeRefusal.None : AbilityUpgradeRefusal.NotEnoughDust;
    }
}
