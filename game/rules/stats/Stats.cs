using System.Globalization;
using Common.Base.Models;
using Common.Storage.Grids;

namespace Common.Logic.Models;

/// <summary>
/// A unit's stats with their arithmetic. The operators cover attack, health, speed and both critical values;
/// their results leave <see cref="MaxHp"/> at 0, which only <see cref="GetStatsByLevel"/> fills in.
/// </summary>
public class Stats : IUnitStats
{
    public Stats(Stats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        Attack = stats.Attack;
        Health = stats.Health;
        IdleSpeed = stats.IdleSpeed;
        CritChance = stats.CritChance;
        CritDamage = stats.CritDamage;
        MaxHp = stats.MaxHp;
    }

    /// <summary>The row's base stats; a stats row has no health, so health and maximum health are 0.</summary>
    public Stats(IStatsGRSI stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        Attack = stats.Attack;
        IdleSpeed = stats.IdleSpeed;
        CritChance = stats.CritChance;
        CritDamage = stats.CritDamage;
    }

    /// <summary>What one level adds, in the same fields; health and maximum health are 0.</summary>
    public Stats(IIncreaseStatsGRSI increaseStats)
    {
        ArgumentNullException.ThrowIfNull(increaseStats);
        Attack = increaseStats.IncreaseAttack;
        IdleSpeed = increaseStats.IncreaseIdleSpeed;
        CritChance = increaseStats.IncreaseCritChance;
        CritDamage = increaseStats.IncreaseCritDamage;
    }

    public Stats(float dmg, float hp, float speed, float critrate, float critdmg)
    {
        Attack = dmg;
        Health = hp;
        IdleSpeed = speed;
        CritChance = critrate;
        CritDamage = critdmg;
    }

    /// <summary>The damage of one hit.</summary>
    public float Attack { get; set; }

    public float Health { get; set; }

    /// <summary>Attacks per second.</summary>
    public float IdleSpeed { get; set; }

    public float CritChance { get; set; }

    public float CritDamage { get; set; }

    public float MaxHp { get; set; }

    /// <summary>The share of health left, <see cref="Health"/> / <see cref="MaxHp"/>; not finite while the maximum is 0.</summary>
    public float HpPercent => Health / MaxHp;

    /// <summary>Damage per second, worked out in single precision like every other stat.</summary>
    public double DPS => (float)(Attack * IdleSpeed);

    /// <summary>The base stats plus <paramref name="level"/> times the increases, at full health; the rank changes nothing.</summary>
    public static Stats GetStatsByLevel(IStatsGRSI stats, IIncreaseStatsGRSI increaseStats, byte level, byte rank)
    {
        var result = new Stats(stats) + new Stats(increaseStats) * level;
        result.MaxHp = result.Health;
        return result;
    }

    /// <summary>What one more level adds to the damage per second, worked out in single precision.</summary>
    public static double DPSIncrease(Stats stats, IIncreaseStatsGRSI increaseStats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(increaseStats);
        var attack = stats.Attack;
        var speed = stats.IdleSpeed;
        var attackIncrease = increaseStats.IncreaseAttack;
        var speedIncrease = increaseStats.IncreaseIdleSpeed;
        return (float)((attack * speedIncrease) + (speed * attackIncrease) + (speedIncrease * attackIncrease));
    }

    public static Stats operator *(Stats stats, float multiplier)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return new Stats(
            stats.Attack * multiplier,
            stats.Health * multiplier,
            stats.IdleSpeed * multiplier,
            stats.CritChance * multiplier,
            stats.CritDamage * multiplier);
    }

    public static Stats operator *(Stats left, Stats right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return new Stats(
            left.Attack * right.Attack,
            left.Health * right.Health,
            left.IdleSpeed * right.IdleSpeed,
            left.CritChance * right.CritChance,
            left.CritDamage * right.CritDamage);
    }

    public static Stats operator +(Stats left, Stats right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return new Stats(
            left.Attack + right.Attack,
            left.Health + right.Health,
            left.IdleSpeed + right.IdleSpeed,
            left.CritChance + right.CritChance,
            left.CritDamage + right.CritDamage);
    }

    public static Stats operator -(Stats left, Stats right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return new Stats(
            left.Attack - right.Attack,
            left.Health - right.Health,
            left.IdleSpeed - right.IdleSpeed,
            left.CritChance - right.CritChance,
            left.CritDamage - right.CritDamage);
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[Stats: Dmg = {0}, Hp = {1}, Speed = {2}, CritRate = {3}, CritDmg = {4}, MaxHp = {5}]",
        Attack, Health, IdleSpeed, CritChance, CritDamage, MaxHp);
}
