using System.Globalization;
using System.Text.RegularExpressions;
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>
/// Ability texts and totals: the description with its placeholders filled for a level, the abilities a hero
/// starts with, and the duration, cooldown and effect values of an ability with its related abilities.
/// Levels count from 1; 0 means not learned.
/// </summary>
public static partial class AbilityHelper
{
    private const string WithIncreaseFormat = "{0}(<color=#33cc33>+{1}</color>)";
    private const string WithDecreaseFormat = "{0}(<color=#33cc33>{1}</color>)";

    /// <summary>Every ability of the hero's stats row at level 0, in the row's order.</summary>
    public static Dictionary<byte, byte> GetHeroAbilities(short storageHeroId)
    {
        var abilities = new Dictionary<byte, byte>();
        foreach (var abilityId in HeroStatsGSI.Instance.Get(storageHeroId).AbilityIDs ?? [])
        {
            abilities.Add(abilityId, 0);
        }

        return abilities;
    }

    /// <summary>
    /// The ability's description at the level. Each placeholder "{key}" shows the key's value at the level
    /// and, in colour, what the next level adds: "c" the cooldown, "t" the duration, "v" and a digit n the
    /// n-th effect value. An unknown key is logged and shows nothing; a level past the configured values is
    /// a configuration error.
    /// </summary>
    public static string Description(AbilitiesGRSI grsi, byte level)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        return Placeholder().Replace(grsi.Description, match => KeyText(grsi, level, match.Groups["key"].Value));
    }

    /// <summary>
    /// The ability's cooldown, duration and effect values at the level <paramref name="abilityLevel"/> gives
    /// it, with those of its learned related abilities added: their durations and cooldowns, and their effect
    /// values where they share the ability's effects. Related abilities of related abilities are not followed.
    /// An ability not learned has nothing.
    /// </summary>
    public static void GetTotalValues(AbilitiesGRSI grsi, byte abilityId, out short cooldown, out int duration, out float[] effectValues, Func<byte, byte?> abilityLevel)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        ArgumentNullException.ThrowIfNull(abilityLevel);
        cooldown = 0;
        duration = 0;
        if (abilityLevel(abilityId) is not (> 0 and var level))
        {
            effectValues = [];
            return;
        }

        AddTimes(grsi, level, ref cooldown, ref duration);
        effectValues = grsi.GetIncreaseSum(level);
        var effectIds = grsi.EffectIds;
        foreach (var relatedAbilityId in grsi.RelatedAbilityId ?? [])
        {
            GetTotalValues(relatedAbilityId, ref cooldown, ref duration, ref effectValues, effectIds, abilityLevel);
        }
    }

    /// <summary>
    /// Adds one related ability at its level: its duration and cooldown, and, while there are effect values,
    /// its effect values at the positions where <paramref name="effectIds"/> holds the same effects. Nothing
    /// when it is not learned.
    /// </summary>
    public static void GetTotalValues(byte relatedAbilityId, ref short cooldown, ref int duration, ref float[] effectValues,
        IReadOnlyList<Effects> effectIds, Func<byte, byte?> abilityLevel)
    {
        ArgumentNullException.ThrowIfNull(effectValues);
        ArgumentNullException.ThrowIfNull(effectIds);
        ArgumentNullException.ThrowIfNull(abilityLevel);
        if (abilityLevel(relatedAbilityId) is not (> 0 and var level))
        {
            return;
        }

        var related = AbilitiesGSI.Instance.Get(relatedAbilityId);
        AddTimes(related, level, ref cooldown, ref duration);
        if (effectValues.Length == 0)
        {
            return;
        }

        var relatedValues = related.GetIncreaseSum(level);
        var relatedEffects = related.EffectIds;
        for (var index = 0; index < relatedEffects.Count && index < relatedValues.Length; index++)
        {
            var position = IndexOf(effectIds, relatedEffects[index]);
            if (position >= 0 && position < effectValues.Length)
            {
                effectValues[position] += relatedValues[index];
            }
        }
    }

    [GeneratedRegex(@"{(?<key>\w+)}")]
    private static partial Regex Placeholder();

    private static void AddTimes(AbilitiesGRSI grsi, byte level, ref short cooldown, ref int duration)
    {
        if (grsi.GetDuration(level) is { } abilityDuration)
        {
            duration += abilityDuration;
        }

        if (grsi.GetCooldown(level) is { } abilityCooldown)
        {
            cooldown += abilityCooldown;
        }
    }

    private static string KeyText(AbilitiesGRSI grsi, byte level, string key)
    {
        float? value;
        float? increase;
        switch (key[0])
        {
            case 'c':
                (value, increase) = PerLevel(grsi.Cooldowns ?? [], level);
                break;
            case 't':
                (value, increase) = PerLevel(grsi.Time ?? [], level);
                break;
            case 'v' when key.Length > 1 && char.IsAsciiDigit(key[1]):
                (value, increase) = EffectValue(grsi.EffectIncreases ?? [], level, key[1] - '0');
                break;
            default:
                Log.e("Can't find case for '{0}'", key[0]);
                return string.Empty;
        }

        return (value, increase) switch
        {
            ({ } shown, { } next) => string.Format(CultureInfo.InvariantCulture, next > 0 ? WithIncreaseFormat : WithDecreaseFormat, shown, next),
            ({ } shown, null) => shown.ToString(CultureInfo.InvariantCulture),
            (null, { } next) => next.ToString(CultureInfo.InvariantCulture),
            _ => string.Empty,
        };
    }

    /// <summary>The entry of the level and the change the next level brings; before level 1 only the first entry, as the change.</summary>
    private static (float? Value, float? Increase) PerLevel<T>(T[] entries, byte level)
        where T : struct, IConvertible
    {
        if (level == 0)
        {
            return (null, Number(entries[0]));
        }

        var value = Number(entries[level - 1]);
        return (value, level < entries.Length ? Number(entries[level]) - value : null);
    }

    /// <summary>
    /// The n-th effect value summed over the levels learned, as the ability's totals sum it (none when it
    /// sums to 0), and the increase the next level brings; before level 1 only the first level's value, as
    /// the increase.
    /// </summary>
    private static (float? Value, float? Increase) EffectValue(List<float[]> increases, byte level, int n)
    {
        if (level == 0)
        {
            return (null, increases[0][n]);
        }

        var levels = Math.Min(level, increases.Count);
        var sum = 0f;
        for (var row = 0; row < levels; row++)
        {
            if (increases[row] is { } entry && n < entry.Length)
            {
                sum += entry[n];
            }
        }

        float? value = sum == 0 ? null : sum;
        return (value, level < increases.Count ? increases[level][n] : null);
    }

    private static float Number<T>(T entry)
        where T : struct, IConvertible =>
        entry.ToSingle(CultureInfo.InvariantCulture);

    private static int IndexOf(IReadOnlyList<Effects> effects, Effects effect)
    {
        for (var index = 0; index < effects.Count; index++)
        {
            if (effects[index] == effect)
            {
                return index;
            }
        }

        return -1;
    }
}
