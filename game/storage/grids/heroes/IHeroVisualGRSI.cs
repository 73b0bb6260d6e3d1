using Common.Base.Types.Enums;

namespace Common.Storage.Grids;

/// <summary>A unit's visual identity: what it looks like and what kind of unit it is.</summary>
public interface IHeroVisualGRSI
{
    ElementType Element { get; }

    HeroType Type { get; }

    ClassType Class { get; }

    SexType Sex { get; }

    OriginType Origin { get; }

    HeroKind Kind { get; }
}
