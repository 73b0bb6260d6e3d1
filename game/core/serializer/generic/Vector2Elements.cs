/*
 * Tells the shared pair code how to build a vector from two values and take it apart again, Xp
 * first and Yp second.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>The members of a <see cref="Vector2{E}"/>: <c>Xp</c>, then <c>Yp</c>.</summary>
internal sealed class Vector2Elements<E> : PairElements<Vector2<E>, E>
{
    public override Vector2<E> Default => default;

    protected override Vector2<E> Make(E first, E second) => new() { Xp = first, Yp = second };

    protected override E First(Vector2<E> pair) => pair.Xp;

    protected override E Second(Vector2<E> pair) => pair.Yp;
}
