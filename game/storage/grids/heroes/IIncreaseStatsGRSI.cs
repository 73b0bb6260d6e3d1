namespace Common.Storage.Grids;

/// <summary>What a unit's combat stats gain per level.</summary>
public interface IIncreaseStatsGRSI
{
    float IncreaseAttack { get; }

    float IncreaseCritChance { get; }

    float IncreaseCritDamage { get; }

    float IncreaseIdleSpeed { get; }
}
