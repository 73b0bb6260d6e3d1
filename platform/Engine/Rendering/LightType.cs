namespace Brisklund.Engine.Rendering;

public enum LightType
{
    /// <summary>Light from the object's position in every direction, fading out at its range.</summary>
    Point,

    /// <summary>Parallel light along the object's forward axis, as from the sun.</summary>
    Directional,
}
