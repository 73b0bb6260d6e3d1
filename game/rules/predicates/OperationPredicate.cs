using System.Globalization;

namespace Common.Base.Models.Predicates;

/// <summary>A node that applies an operation to its operands.</summary>
public abstract class OperationPredicate : SerializePredicate
{
    private protected OperationPredicate(OperationType operationType) => OperationType = operationType;

    public OperationType OperationType { get; set; }

    public bool IsMinOrMax() => OperationType is OperationType.Min or OperationType.Max;

    public override string ToString() => $"P: ({OperationName} )";

    /// <summary>The operation's name, or its number when it has none.</summary>
    private protected string OperationName => Enum.GetName(OperationType) ?? ((byte)OperationType).ToString(CultureInfo.InvariantCulture);

    private protected override bool HasEqualContents(SerializePredicate other) => OperationType == ((OperationPredicate)other).OperationType;
}
