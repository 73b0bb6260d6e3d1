using Brisklund.Engine.Objects;

namespace Brisklund.Battle.Units;

/// <summary>The named points of a body where effects attach.</summary>
public enum BodyPointId : byte
{
    None = 0,
    LeftHand = 1,
    RightHand = 2,
    Center = 3,
    Head = 4,
    SomePoint1 = 5,
    SomePoint2 = 6,
}

/// <summary>A named point of a body.</summary>
public sealed record BodyPointLink(BodyPointId Id, Transform? Point);

public interface IBodyPointContainer
{
    bool TryGetBody(BodyPointId id, out Transform pointTransform);
}

/// <summary>The points of a body by id; <see cref="BodyPointId.None"/> is the body itself.</summary>
public sealed class BodyTransformContainer : Component, IBodyPointContainer
{
    /// <summary>The body points and their transforms (`_links`).</summary>
    public BodyPointLink[] Links { get; set; } = [];

    public bool TryGetBody(BodyPointId id, out Transform pointTransform)
    {
        if (id == BodyPointId.None)
        {
            pointTransform = Transform;
            return true;
        }

        foreach (var link in Links)
        {
            if (link.Id == id && link.Point is not null && EngineObject.Exists(link.Point))
            {
                pointTransform = link.Point;
                return true;
            }
        }

        pointTransform = Transform;
        return false;
    }
}
