using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>
/// An experience curve over the account levels 1..<see cref="HeroProgressGSI.MaxLevel"/>: each level begins
/// at the experience <see cref="ExperienceFunc"/> gives for its row, the thresholds rising with the level.
/// The grid is read afresh on every call, so a configuration sync takes effect on the next one.
/// </summary>
public abstract class BaseExpHelper
{
    /// <summary>The experience at which the row's level begins.</summary>
    public abstract Func<HeroProgressGRSI, int> ExperienceFunc { get; }

    public HeroProgressGSI StorageItem => HeroProgressGSI.Instance;

    /// <summary>The row of the level, or of the top level for a level above it.</summary>
    public static HeroProgressGRSI GetRowStorageItem(byte level)
    {
        var grid = HeroProgressGSI.Instance;
        return grid.Get(Math.Min(level, grid.MaxLevel));
    }

    /// <summary>The experience at which the level begins; a level above the top one is logged and read as the top one.</summary>
    public int ExpByLevel(byte level)
    {
        var maxLevel = StorageItem.MaxLevel;
        if (level > maxLevel)
        {
            Log.e("[ExpHelper] level {0} is larger than current max {1}", level, maxLevel);
            level = maxLevel;
        }

        return Experience(level);
    }

    public byte GetLevel(int exp)
    {
        GetLevel(exp, out var level);
        return level;
    }

    /// <summary>
    /// The highest level whose threshold the experience has reached, the top level included, and that
    /// level's row; an experience below the first threshold is level 1.
    /// </summary>
    public HeroProgressGRSI GetLevel(int exp, out byte level)
    {
        var grid = StorageItem;
        var maxLevel = grid.MaxLevel;
        if (maxLevel <= HeroProgressGSI.MinHeroLevel)
        {
            level = HeroProgressGSI.MinHeroLevel;
            return GetRowStorageItem(level);
        }

        var top = grid.Get(maxLevel);
        if (exp >= ExperienceFunc(top))
        {
            level = maxLevel;
            return top;
        }

        // The top level's threshold lies above the experience; narrow [low, high) down to one level.
        var low = HeroProgressGSI.MinHeroLevel;
        var high = maxLevel;
        while (high - low > 1)
        {
            var middle = (byte)(low + (high - low) / 2);
            var threshold = Experience(middle);
            if (threshold == exp)
            {
                low = middle;
                break;
            }

            if (threshold > exp)
            {
                high = middle;
            }
            else
            {
                low = middle;
            }
        }

        level = low;
        return grid.Get(low);
    }

    /// <summary>The experience after the increase, never beyond the top level's threshold.</summary>
    public int IncreaseExp(int currentExp, int increaseExp) =>
        (int)Math.Min((long)currentExp + increaseExp, ExpByLevel(StorageItem.MaxLevel));

    /// <summary>
    /// The experience gained inside the current level, with the level's bounds; at the top level both
    /// bounds are its threshold, there being no next level.
    /// </summary>
    public int ExpToNextLevel(int exp, out int startExp, out int endExp)
    {
        var level = GetLevel(exp);
        startExp = ExpByLevel(level);
        endExp = level < StorageItem.MaxLevel ? ExpByLevel((byte)(level + 1)) : startExp;
        return exp - startExp;
    }

    /// <summary>The fraction of the current level done, in single precision: 0 at its threshold, 1 at the top level.</summary>
    public float GetProgress(int exp)
    {
        var row = GetLevel(exp, out var level);
        if (level >= StorageItem.MaxLevel)
        {
            return 1f;
        }

        var start = ExperienceFunc(row);
        if (exp == start)
        {
            return 0f;
        }

        return (float)(exp - start) / (ExpByLevel((byte)(level + 1)) - start);
    }

    /// <summary>Whether the experience's level differs from <paramref name="currentLevel"/>, and the level to take.</summary>
    public bool TryUpdateLevel(int currentExp, byte currentLevel, out byte newLevel) =>
        UpdateLevel(currentLevel, out newLevel, GetLevel(currentExp));

    /// <summary>
    /// Whether <paramref name="level"/> replaces <paramref name="currentLevel"/>. A level above the top one
    /// moves a lower current level up to the top and leaves any other current level as it is.
    /// </summary>
    public static bool UpdateLevel(byte currentLevel, out byte newLevel, byte level)
    {
        if (level == currentLevel)
        {
            newLevel = currentLevel;
            return false;
        }

        var maxLevel = HeroProgressGSI.Instance.MaxLevel;
        if (level <= maxLevel)
        {
            newLevel = level;
            return true;
        }

        if (maxLevel >= currentLevel)
        {
            newLevel = currentLevel;
            return false;
        }

        newLevel = maxLevel;
        return true;
    }

    private int Experience(byte level) => ExperienceFunc(StorageItem.Get(level));
}
