using System.Globalization;
using Common.Base.Models;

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
