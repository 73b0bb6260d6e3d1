namespace Brisklund.Assets.Bodies;

/// <summary>
/// The named points of a body where effects attach, as children of its figure. Each is named after its body point
/// id, so the game's body-point component can link them by name; the body root itself stands for the id None.
/// </summary>
public static class BodyPointNames
{
    /// <summary>The child of a body's root that holds its mesh and its points, and that moves with its clips.</summary>
    public const string Figure = "Model";

    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string Center = "Center";
    public const string Head = "Head";

    /// <summary>A point of the body's own choosing: the weapon's tip, a staff's orb or a mouth.</summary>
    public const string SomePoint1 = "SomePoint1";

    /// <summary>A second free point: where the body meets the ground.</summary>
    public const string SomePoint2 = "SomePoint2";

    public static IReadOnlyList<string> All { get; } = [LeftHand, RightHand, Center, Head, SomePoint1, SomePoint2];
}
