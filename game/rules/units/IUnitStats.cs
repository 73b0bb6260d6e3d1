using Common.Base.Models.Predicates;

namespace Common.Base.Models;

/// <summary>A unit's current stats: the row's base stats and its health.</summary>
public interface IUnitStats : IStatsGRSI
{
    [PredicateMember(12)]
    float MaxHp { get; }

    /// <summary>The health left, in percent of <see cref="MaxHp"/>.</summary>
    [PredicateMember(13)]
    float HpPercent { get; }
}
