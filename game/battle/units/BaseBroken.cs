using Brisklund.Engine.Objects;

namespace Brisklund.Battle.Units;

/// <summary>A holder of a body's <see cref="UnitVisual"/>.</summary>
public class BaseBroken : Component
{
    public UnitVisual? UnitVisual { get; set; }
}
