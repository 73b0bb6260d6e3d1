using Common.Base.Types.Enums;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// How a unit type's stand-in body looks: its silhouette, the element that colours it, its size against the usual
/// and whether it is one of the heroes the player hires (whose bodies come in evolve stages and preview dolls).
/// </summary>
public sealed record UnitLook(HeroType Type, BodyShape Shape, ElementType Element, float Scale, bool IsHero);
