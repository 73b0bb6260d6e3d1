using Quenlor.Logger;

namespace Common.Storage.Grids;

/// <summary>The per-level values of an ability row. Levels count from 1; 0 means the ability is not learned.</summary>
public static class AbilityGRSIExt
{
    private const string IncreasesNotDefinedMessage = "Not defined 'effectIncreases' for level={0}. Please check max level or EffectIncreases values.";
    private const string TimeNotDefinedMessage = "Not defined 'time' for level={0}. Please check max level or time values.";
    private const string CooldownsNotDefinedMessage = "Not defined 'cooldowns' for level={0}. Please check max level or Cooldowns values.";

    /// <summary>
    /// The ability's effect values at <paramref name="currentIncreaseLevel"/>, aligned with the expanded
    /// effects: the element-wise sum of the increase entries 0 to level − 1, as long as entry 0. A
    /// level above the entries sums the entries there are, with an error line; elements beyond entry
    /// 0's length are left out. A new array on every call.
    /// </summary>
    public static float[] GetIncreaseSum(this AbilitiesGRSI grsi, short currentIncreaseLevel)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        var increases = grsi.EffectIncreases;
        if (increases is null || increases.Count == 0)
        {
            return [];
        }

        var sum = new float[increases[0]?.Length ?? 0];
        if (currentIncreaseLevel > increases.Count)
        {
            Log.e(IncreasesNotDefinedMessage, currentIncreaseLevel);
        }

        var levels = Math.Min((int)currentIncreaseLevel, increases.Count);
        for (var level = 0; level < levels; level++)
        {
            var entry = increases[level];
            if (entry is null)
            {
                continue;
            }

            var length = Math.Min(entry.Length, sum.Length);
            for (var index = 0; index < length; index++)
            {
                sum[index] += entry[index];
            }
        }
        return sum;
    }

    /// <summary>
    /// The duration of the ability's timed effects at <paramref name="level"/>: none without entries or
    /// below level 1; above the last entry the last one, with an error line.
    /// </summary>
    public static ushort? GetDuration(this AbilitiesGRSI grsi, short level)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        return AtLevel(grsi.Time, level, TimeNotDefinedMessage);
    }

    /// <summary>The cooldown at <paramref name="level"/>, by the same rule as <see cref="GetDuration"/>.</summary>
    public static short? GetCooldown(this AbilitiesGRSI grsi, short level)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        return AtLevel(grsi.Cooldowns, level, CooldownsNotDefinedMessage);
    }

    private static T? AtLevel<T>(T[]? entries, short level, string notDefinedMessage)
        where T : struct
    {
        if (entries is null || entries.Length == 0 || level < 1)
        {
            return null;
        }

        if (level > entries.Length)
        {
            Log.e(notDefinedMessage, level);
            return entries[^1];
        }
        return entries[level - 1];
    }
}
