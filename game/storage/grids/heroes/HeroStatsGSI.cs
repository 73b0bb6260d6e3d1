using Common.Base.Models;
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>Every unit's combat stats by unit storage id, 1..count; heroes and monsters share the ids.</summary>
public sealed class HeroStatsGSI : ShortStaticGSI<UnitStatsGRSI>
{
    public static HeroStatsGSI Instance => Store.GetGrid<HeroStatsGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroStats;
}

/// <summary>One unit's combat stats: a stat at level L is its base column plus L times its increase column.</summary>
public class UnitStatsGRSI : GridRowStorageItem, IStatsGRSI, IIncreaseStatsGRSI
{
    [Data("ATK", 0)]
    public virtual float Attack => Get<float>(0);

    [Data("CRIT", 1)]
    public virtual float CritChance => Get<float>(1);

    [Data("CRIT DMG", 2)]
    public virtual float CritDamage => Get<float>(2);

    /// <summary>Attacks per second.</summary>
    [Data("IDLE SPD", 3)]
    public virtual float IdleSpeed => Get<float>(3);

    /// <summary>The unit's abilities, keys of the abilities grid.</summary>
    [Data("AbilityIDs", 4)]
    public byte[] AbilityIDs => Get<byte[]>(4);

    [Data("Increase ATK", 5)]
    public virtual float IncreaseAttack => Get<float>(5);

    [Data("Increase CRIT", 6)]
    public virtual float IncreaseCritChance => Get<float>(6);

    [Data("Increase CRIT DMG", 7)]
    public virtual float IncreaseCritDamage => Get<float>(7);

    [Data("Increase IDLE SPD", 8)]
    public virtual float IncreaseIdleSpeed => Get<float>(8);
}
