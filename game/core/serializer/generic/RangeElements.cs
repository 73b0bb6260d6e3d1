/*
 * Tells the base class how to build a range and take out its bounds.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>The bounds of a <see cref="Range{E}"/>: <c>From</c>, then <c>To</c>.</summary>
internal sealed class RangeElements<E> : PairElements<Range<E>, E>
{
    /// <summary>
    /// A new range on each call, because RangeDataType.CustomParse fills the one it gets.
    /// </summary>
    public override Range<E> Default => new();

    protected override Range<E> Make(E first, E second) => new() { From = first, To = second };

    protected override E First(Range<E> pair) => pair.From;

    protected override E Second(Range<E> pair) => pair.To;
}
