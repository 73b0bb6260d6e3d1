using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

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
    private static readonly BodyPointId[] s_points = [.. Enum.GetValues<BodyPointId>().Where(id => id != BodyPointId.None)];

    /// <summary>The body points and their transforms (`_links`).</summary>
    public BodyPointLink[] Links { get; set; } = [];

    /// <summary>
    /// Links every point the body carries as an object named after its id, wherever it lies below the body (the
    /// points move with the figure, so they sit under it rather than under the root). A point the body lacks gets no
    /// link and is not found.
    /// </summary>
    public BodyTransformContainer LinkNamedPoints()
    {
        var links = new List<BodyPointLink>(s_points.Length);
        foreach (var id in s_points)
        {
            if (FindBelow(Transform, id.ToString()) is { } point)
            {
                links.Add(new BodyPointLink(id, point));
            }
        }

        Links = [.. links];
        return this;
    }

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

    private static Transform? FindBelow(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindBelow(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
