using System.Globalization;
using Common.Base.Models.Predicates;

namespace Common.Base.Models.Operations;

/// <summary>An operation with a right-hand side: a number for comparisons, a set of units for "&amp;" and "|".</summary>
public abstract class BinaryOperation<T> : Operation<T>
{
    private Value<T>? _rightValue;

    public Value<T>? RightValue => _rightValue;

    public void Init(long left, Value<T> right)
    {
        ArgumentNullException.ThrowIfNull(right);
        Init(left);
        _rightValue = right;
    }

    /// <summary>
    /// The units whose linked value passes <paramref name="keep"/> against the number on the right; a link
    /// that does not resolve counts as the value 0.
    /// </summary>
    private protected T[] KeepCompared(T[] units, Func<float, float, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(units);
        if (RightValue is not { IsFloat: true } right)
        {
            throw new InvalidOperationException(Misused("a number"));
        }

        var constant = right.TheValue;
        var kept = new List<T>();
        foreach (var unit in units)
        {
            PredicateHelper.TryGetValue(unit, LeftValue, out var value);
            if (keep(value, constant))
            {
                kept.Add(unit);
            }
        }
        return [.. kept];
    }

    /// <summary>The units of the left-hand condition, which set operations combine with their argument.</summary>
    private protected List<T> LeftSet() =>
        RightValue?.UnitsArray ?? throw new InvalidOperationException(Misused("the units of a condition"));

    private string Misused(string needs)
    {
        // The class's name without the generic arity, as a reader knows it.
        var name = GetType().Name;
        return string.Format(CultureInfo.InvariantCulture,
            "{0} needs {1} on its right; initialise it with one before running it.", name[..name.IndexOf('`', StringComparison.Ordinal)], needs);
    }
}
