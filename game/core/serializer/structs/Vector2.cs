using System.Globalization;

namespace Quenlor.Types.Structs;

/// <summary>Two members of one type, written "Xp:Yp"; never absent, equal when both members are.</summary>
public struct Vector2<E> : IVector2, IEquatable<Vector2<E>>
{
    public E Xp { get; set; }

    public E Yp { get; set; }

    public readonly object? Xpoint => Xp;

    public readonly object? Ypoint => Yp;

    /// <summary>
    /// Sets both members from untyped values; no value gives <typeparamref name="E"/>'s default, a
    /// value of another type is a cast error.
    /// </summary>
    public void Init(object? xp, object? yp)
    {
        Xp = Member(xp);
        Yp = Member(yp);
    }

    public readonly bool Equals(Vector2<E> other) =>
        EqualityComparer<E>.Default.Equals(Xp, other.Xp) && EqualityComparer<E>.Default.Equals(Yp, other.Yp);

    public override readonly bool Equals(object? obj) => obj is Vector2<E> other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Xp, Yp);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Xp, Yp);

    private static E Member(object? value) => value is null ? default! : (E)value;
}
