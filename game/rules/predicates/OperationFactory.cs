using System.Collections.Frozen;
using System.Globalization;
using Common.Base.Models.Operations;

namespace Common.Base.Models.Predicates;

/// <summary>
/// Makes the operation of each operation type. Every call gives a new object: a binary node asks for
/// its set operation before evaluating its right operand, which may ask for one of the same type.
/// </summary>
public static class OperationFactory
{
    private static readonly FrozenDictionary<OperationType, Func<Operation<object>>> _operations = new Dictionary<OperationType, Func<Operation<object>>>
    {
        [OperationType.Min] = static () => new MinOperation<object>(),
        [OperationType.Max] = static () => new MaxOperation<object>(),
        [OperationType.Great] = static () => new GreaterOperation<object>(),
        [OperationType.Less] = static () => new LessOperation<object>(),
        [OperationType.Equal] = static () => new EqualOperation<object>(),
        [OperationType.NotEqual] = static () => new UnequalOperation<object>(),
        [OperationType.And] = static () => new AndOperation<object>(),
        [OperationType.Or] = static () => new OrOperation<object>(),
    }.ToFrozenDictionary();

    /// <summary>
    /// A new operation of the type, not yet initialised. The arithmetic types, <see cref="OperationType.None"/>
    /// and numbers that name no type have none and raise a not-implemented error.
    /// </summary>
    public static Operation<object> GetOperation(OperationType type) =>
        _operations.TryGetValue(type, out var create) ? create() : throw NotEvaluable(type);

    /// <summary>A comparison of the link <paramref name="p1"/> with the number <paramref name="p2"/>.</summary>
    public static Operation<object> GetBin(OperationType type, long p1, float p2)
    {
        var operation = GetOperation(type);
        if (!type.IsPriorityOperation(0))
        {
            throw Misplaced(type, "compare a property with a number");
        }

        var comparison = (BinaryOperation<object>)operation;
        comparison.Init(p1, new Value<object>(p2));
        return comparison;
    }

    /// <summary>A "min" or "max" over the link <paramref name="p"/>.</summary>
    public static Operation<object> GetUnary(OperationType type, long p)
    {
        var operation = GetOperation(type);
        if (operation is not UnaryOperation<object> unary)
        {
            throw Misplaced(type, "take a single property");
        }

        unary.Init(p);
        return unary;
    }

    /// <summary>An "&amp;" or "|" holding a copy of the left-hand units <paramref name="list2"/>.</summary>
    public static Operation<object> GetSets(OperationType type, object[] list2)
    {
        ArgumentNullException.ThrowIfNull(list2);
        var operation = GetOperation(type);
        if (!type.IsPriorityOperation(OperationTypeExt.LoosestPriority))
        {
            throw Misplaced(type, "combine the units of two conditions");
        }

        var set = (BinaryOperation<object>)operation;
        set.Init(0, new Value<object>([.. list2]));
        return set;
    }

    /// <summary>Whether the type has an operation at all.</summary>
    internal static bool HasOperation(OperationType type) => _operations.ContainsKey(type);

    internal static NotImplementedException NotEvaluable(OperationType type) => new(string.Format(CultureInfo.InvariantCulture,
        "The operation {0} has no evaluation.", Enum.GetName(type) ?? ((byte)type).ToString(CultureInfo.InvariantCulture)));

    private static InvalidOperationException Misplaced(OperationType type, string role) => new(string.Format(CultureInfo.InvariantCulture,
        "The operation {0} does not {1}.", type, role));
}
