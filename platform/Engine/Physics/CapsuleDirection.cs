namespace Brisklund.Engine.Physics;

/// <summary>The local axis a capsule's height runs along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
