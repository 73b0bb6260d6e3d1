using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Objects;

/// <summary>
/// Where an object is: a position, rotation and scale relative to its parent, and its place among its siblings.
/// Every scene object has exactly one, as its first component; it goes when its object goes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform()
    {
    }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value.Normalized;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => _localRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.LocalToWorldMatrix.MultiplyPoint3x4(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.WorldToLocalMatrix.MultiplyPoint3x4(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => _localRotation = (Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value).Normalized;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, as the product of the scales up the hierarchy; exact unless a rotated parent is scaled unevenly.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Vector3.Scale(Parent.LossyScale, _localScale);

    public Vector3 Forward => Rotation * Vector3.Forward;

    public Vector3 Right => Rotation * Vector3.Right;

    public Vector3 Up => Rotation * Vector3.Up;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
            return Parent is null ? local : Parent.LocalToWorldMatrix * local;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= _children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children.");
        }

        return _children[index];
    }

    /// <summary>A descendant by a path of child names separated by '/', or none.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var name in path.Split('/'))
        {
            current = current._children.FirstOrDefault(c => c.Name == name);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Puts the object under another parent, or makes it a root of its scene with none. With
    /// <paramref name="worldPositionStays"/> the object keeps its place in the world; otherwise it keeps its local
    /// placement relative to the new parent. Activity callbacks follow the new parent's state.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (!parent.IsAlive)
            {
                throw new InvalidOperationException($"'{parent.Name}' has been destroyed and cannot take children.");
            }

            if (!ReferenceEquals(parent.Runtime, Runtime))
            {
                throw new ArgumentException("A parent must belong to the same engine.", nameof(parent));
            }

            if (parent.IsChildOf(this))
            {
                throw new ArgumentException($"'{parent.Name}' lies under '{Name}' and cannot become its parent.", nameof(parent));
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var scene = SceneObject.Scene;

        if (Parent is null)
        {
            scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            scene.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            _localScale = parent is null ? scale : Divide(scale, parent.LossyScale);
        }

        Runtime.Lifecycle.Refresh(SceneObject);
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene.IndexOfRoot(SceneObject) : Parent._children.IndexOf(this);

    /// <summary>Moves the object among its siblings; an index past the end puts it last. Draw order follows this order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 TransformPoint(Vector3 point) => LocalToWorldMatrix.MultiplyPoint3x4(point);

    public Vector3 InverseTransformPoint(Vector3 point) => WorldToLocalMatrix.MultiplyPoint3x4(point);

    /// <summary>A direction turned into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    public void Translate(Vector3 translation, bool inWorldSpace = false) =>
        Position += inWorldSpace ? translation : TransformDirection(translation);

    public void Rotate(Vector3 eulerAngles, bool inWorldSpace = false)
    {
        var turn = Quaternion.Euler(eulerAngles);
        if (inWorldSpace)
        {
            Rotation = turn * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * turn;
        }
    }

    /// <summary>Turns the object so that its forward axis points at a world position; nothing when it is already there.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 up)
    {
        var direction = worldPosition - Position;
        if (direction.SqrMagnitude > 1e-12f)
        {
            Rotation = Quaternion.LookRotation(direction, up);
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.Up);

    internal IReadOnlyList<Transform> Children => _children;

    /// <summary>Takes a dying object out of its parent or scene; it still reports the scene it was in.</summary>
    internal void Detach()
    {
        var scene = SceneObject.Scene;
        if (Parent is null)
        {
            scene.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
            Parent = null;
        }

        SceneObject.RootScene = scene;
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
