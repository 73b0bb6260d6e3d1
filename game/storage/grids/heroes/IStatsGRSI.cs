using Common.Base.Models.Predicates;

namespace Common.Storage.Grids;

/// <summary>A unit's base combat stats, as conditions name them.</summary>
public interface IStatsGRSI
{
    [PredicateMember(1)]
    float Attack { get; }

    [PredicateMember(2)]
    float CritChance { get; }

    [PredicateMember(3)]
    float CritDamage { get; }

    [PredicateMember(4)]
    float IdleSpeed { get; }
}
