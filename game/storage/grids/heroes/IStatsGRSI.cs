using Common.Base.Models.Predicates;

namespace Common.Base.Models;

/// <summary>The base stats of a stats row; the member ids are those of property links.</summary>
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
