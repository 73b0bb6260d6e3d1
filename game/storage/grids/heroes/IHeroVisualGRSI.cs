using Common.Base.Models.Predicates;
using Common.Base.Types.Enums;

namespace Common.Base.Models;

/// <summary>
/// What a hero visual row tells of a unit's kind; links read the enumerations as their numbers. The name
/// is a text, so no link can end on it.
/// </summary>
public interface IHeroVisualGRSI
{
    [PredicateMember(1)]
    HeroType Type { get; }

    [PredicateMember(2)]
    ElementType Element { get; }

    [PredicateMember(3)]
    ClassType Class { get; }

    [PredicateMember(4)]
    OriginType Origin { get; }

    [PredicateMember(5)]
    SexType Sex { get; }

    [PredicateMember(6)]
    HeroKind Kind { get; }

    [PredicateMember(7)]
    string NameTranslate { get; }
}
