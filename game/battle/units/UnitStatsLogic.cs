using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;
using Common.Base.Models;
using Common.Logic.Models;

namespace Brisklund.Battle.Units;

/// <summary>A unit's stats: the base stats, whose health changes in battle, and the final stats its attacks use.</summary>
public sealed class UnitStatsLogic : Component
{
    private Stats? _finalStats;

    public Stats BaseStats { get; set; } = new(0f, 0f, 0f, 0f, 0f);

    /// <summary>A copy of the base stats, made on first use.</summary>
    public Stats FinishStats => _finalStats ??= new Stats(BaseStats);

    public bool HaveHp => BaseStats.HpPercent > float.Epsilon;

    /// <summary>Adds the component when missing and gives it the stats of the hero's row at its level, at full health.</summary>
    public static UnitStatsLogic Create(SceneObject unit, HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(info);
        var row = info.Stats ?? throw new ArgumentException($"The hero {info.StorageId} has no stats row.", nameof(info));
        var logic = unit.AddIfNeed<UnitStatsLogic>();
        logic.BaseStats = Stats.GetStatsByLevel(row, row, info.Level, info.Rank);
        return logic;
    }

    public void RecalcFinalStats() => _finalStats = new Stats(BaseStats);

    public void AddHp(float count) => BaseStats.Health = Math.Clamp(BaseStats.Health + count, 0f, BaseStats.MaxHp);
}
