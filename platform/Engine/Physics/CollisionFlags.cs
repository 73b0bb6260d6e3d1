namespace Brisklund.Engine.Physics;

/// <summary>Where a kinematic mover met the scene's colliders during one move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Against its side: a wall.</summary>
    Sides = 1,

    /// <summary>Against its top: a ceiling.</summary>
    Above = 2,

    /// <summary>Against its bottom: the ground.</summary>
    Below = 4,
}
