using Common.Base.Models.Predicates;

namespace Common.Base.Models;

/// <summary>
/// A unit of the battle as conditions see it. The member ids are the first byte of every property link,
/// so they travel inside stored conditions: never renumber them.
/// </summary>
public interface IUnit
{
    [PredicateMember(1)]
    IUnitStats Stats { get; }

    [PredicateMember(2)]
    IHeroVisualGRSI Visual { get; }

    /// <summary>1 for a unit of the enemy's side, 0 for one of the player's.</summary>
    [PredicateMember(3)]
    float Enemy { get; }

    [PredicateMember(4)]
    float Rp { get; }
}
