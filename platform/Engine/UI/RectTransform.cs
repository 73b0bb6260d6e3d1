using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.UI;

/// <summary>
/// The rectangle of an interface object inside its parent's rectangle. The anchors are fractions of the parent's
/// rectangle: the rectangle's size is the anchors' span plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// (a fraction of its own size) sits at <see cref="AnchoredPosition"/> from the point the pivot picks between the
/// anchors. The object's transform keeps the resulting local position, so moving or tweening the transform moves
/// the rectangle; when a parent's rectangle changes, every child keeps its anchored position and stretched
/// children resize with it. An object whose parent has no rectangle is placed against its parent's origin.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Middle;
    private Vector2 _anchorMax = Middle;
    private Vector2 _pivot = Middle;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Reshape(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Reshape(_anchorMin, value, _pivot, _sizeDelta);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Reshape(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Reshape(_anchorMin, _anchorMax, _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => (Vector2)Transform.LocalPosition - ReferencePoint(ParentRect, _anchorMin, _anchorMax, _pivot);
        set => PlacePivot(ReferencePoint(ParentRect, _anchorMin, _anchorMax, _pivot) + value);
    }

    /// <summary>The rectangle in the object's own space: its pivot is the origin.</summary>
    public Rect Rect => LocalRect(ParentRect, _anchorMin, _anchorMax, _pivot, _sizeDelta);

    public RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The smallest screen rectangle holding the four corners, as the object's canvas draws them.</summary>
    public Rect ScreenBounds => UIGeometry.ScreenBounds(this, Canvas?.ScreenProjector);

    private Rect ParentRect => ParentRectTransform?.Rect ?? default;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The corners of <see cref="GetWorldCorners()"/> written into a span of at least four, as per-frame callers need.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"A rectangle has 4 corners; the span holds {corners.Length}.", nameof(corners));
        }

        var rect = Rect;
        var toWorld = Transform.LocalToWorldMatrix;
        corners[0] = toWorld.MultiplyPoint3x4(new Vector3(rect.XMin, rect.YMin, 0f));
        corners[1] = toWorld.MultiplyPoint3x4(new Vector3(rect.XMin, rect.YMax, 0f));
        corners[2] = toWorld.MultiplyPoint3x4(new Vector3(rect.XMax, rect.YMax, 0f));
        corners[3] = toWorld.MultiplyPoint3x4(new Vector3(rect.XMax, rect.YMin, 0f));
    }

    /// <summary>Gives the rectangle this size under its current anchors, through <see cref="SizeDelta"/>.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - Scale(ParentRect.Size, _anchorMax - _anchorMin);

    /// <summary>Puts the rectangle exactly on <paramref name="target"/>, given in the parent's own space; anchors and pivot stay.</summary>
    internal void PlaceInParent(Rect target)
    {
        SetSize(target.Size);
        PlacePivot(target.Position + Scale(target.Size, _pivot));
    }

    /// <summary>The point between the anchors that the pivot picks, in the parent's own space.</summary>
    private static Vector2 ReferencePoint(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot) =>
        parent.Position + Scale(parent.Size, anchorMin + Scale(anchorMax - anchorMin, pivot));

    private static Rect LocalRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var size = Scale(parent.Size, anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    private void PlacePivot(Vector2 localPoint) =>
        Transform.LocalPosition = new Vector3(localPoint.X, localPoint.Y, Transform.LocalPosition.Z);

    private void Reshape(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var parent = ParentRect;
        var anchored = AnchoredPosition;
        var before = Rect;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        PlacePivot(ReferencePoint(parent, anchorMin, anchorMax, pivot) + anchored);
        ChildrenFollow(before, Rect);
    }

    private void ChildrenFollow(Rect before, Rect after)
    {
        if (before == after)
        {
            return;
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponent<RectTransform>()?.FollowParent(before, after);
        }
    }

    private void FollowParent(Rect parentBefore, Rect parentAfter)
    {
        var anchored = (Vector2)Transform.LocalPosition - ReferencePoint(parentBefore, _anchorMin, _anchorMax, _pivot);
        var before = LocalRect(parentBefore, _anchorMin, _anchorMax, _pivot, _sizeDelta);
        PlacePivot(ReferencePoint(parentAfter, _anchorMin, _anchorMax, _pivot) + anchored);
        ChildrenFollow(before, LocalRect(parentAfter, _anchorMin, _anchorMax, _pivot, _sizeDelta));
    }
}
