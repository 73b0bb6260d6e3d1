using Common.Base.Models.Predicates;

namespace Common.Base.Models.Operations;

/// <summary>An operation over one property link and nothing else.</summary>
public abstract class UnaryOperation<T> : Operation<T>
{
    /// <summary>
    /// The units whose linked value is the extreme one, the smallest or the largest; units whose link
    /// does not resolve take no part. Several units sharing the extreme value are all kept.
    /// </summary>
    private protected T[] KeepExtreme(T[] units, bool smallest)
    {
        ArgumentNullException.ThrowIfNull(units);
        var values = new float?[units.Length];
        float? extreme = null;
        for (var index = 0; index < units.Length; index++)
        {
            if (!PredicateHelper.TryGetValue(units[index], LeftValue, out var value))
            {
                continue;
            }

            values[index] = value;
            if (extreme is not { } found || (smallest ? value < found : value > found))
            {
                extreme = value;
            }
        }
        var kept = new List<T>();
        for (var index = 0; index < units.Length; index++)
        {
            if (values[index] is { } value && value == extreme)
            {
                kept.Add(units[index]);
            }
        }
        return [.. kept];
    }
}
