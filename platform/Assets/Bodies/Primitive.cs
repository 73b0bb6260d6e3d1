namespace Brisklund.Assets.Bodies;

internal enum Primitive
{
    Box,
    Sphere,

    /// <summary>A pillar whose size gives its base radius (x), its top radius (z) and its height (y), standing on its position.</summary>
    Pillar,
}
