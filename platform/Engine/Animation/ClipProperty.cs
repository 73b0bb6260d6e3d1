namespace Brisklund.Engine.Animation;

/// <summary>
/// What a clip's curve drives on its target object. Positions are local; on an interface object (one with a
/// rectangle) the x and y of the position are its anchored position. Rotations are local Euler angles in degrees.
/// Colours are those of the object's interface graphic (an image, a label); <see cref="MaterialFloat"/> is a named
/// float of the material of the object's renderer, or of its graphic's material.
/// </summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    RotationX,
    RotationY,
    RotationZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    MaterialFloat,
}
