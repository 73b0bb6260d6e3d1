using System.Globalization;

namespace Quenlor.Types.Structs;

/// <summary>
/// A lower and an upper bound of one type, written "From:To". A class, so a range may be absent;
/// it has no equality of its own, so two ranges are equal only when they are the same object.
/// </summary>
public class Range<E> : IRange
{
    public E From { get; set; } = default!;

    public E To { get; set; } = default!;

    public object? FromO => From;

    public object? ToO => To;

    /// <summary>
    /// Sets both bounds from untyped values; no value gives <typeparamref name="E"/>'s default, a
    /// value of another type is a cast error.
    /// </summary>
    public void Init(object? from, object? to)
    {
        From = Bound(from);
        To = Bound(to);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", From, To);

    private static E Bound(object? value) => value is null ? default! : (E)value;
}
