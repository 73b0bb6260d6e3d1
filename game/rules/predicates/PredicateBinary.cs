using System.Globalization;
using Quenlor.Logger;

namespace Common.Base.Models.Predicates;

/// <summary>
/// An operation on two operands, <see cref="Left"/> and the right one, <see cref="PredicateUnary.Atomic"/>:
/// kind byte 3, the operation byte, then the right operand, then the left one.
/// </summary>
public sealed class PredicateBinary : PredicateUnary
{
    /// <summary>A node without its operands yet, as reading starts it.</summary>
    public PredicateBinary(OperationType operationType)
        : base(operationType)
    {
    }

    public PredicateBinary(SerializePredicate left, OperationType operationType, SerializePredicate right)
        : base(operationType)
    {
        Left = left;
        Atomic = right;
        Valid();
    }

    /// <summary>The left operand; absent when the bytes named no node kind.</summary>
    public SerializePredicate? Left { get; private set; }

    public override byte Mask => 3;

    /// <summary>
    /// Whether the operands fit a binary operation: a number cannot stand on the left, nor a link on the
    /// right; otherwise logs why not. Never enforced.
    /// </summary>
    public override bool Valid()
    {
        if (Left is PredicateValue)
        {
            if (Log.ShouldLog(LogLevel.Error))
            {
                Log.e("Binary left value, can't be value Str: {0}", NodeText.Quote(this));
            }

            return false;
        }
        if (Atomic is PredicateLink)
        {
            if (Log.ShouldLog(LogLevel.Error))
            {
                Log.e("Binary right value, can't be link Str: {0}", NodeText.Quote(this));
            }

            return false;
        }
        return true;
    }

    /// <summary>
    /// A comparison (a property link on the left, a number on the right) keeps the units whose linked
    /// value passes it; "&amp;" and "|" combine the units that two conditions select, as intersection and
    /// union. Other shapes give no result after error lines; a condition on the right with none on the
    /// left raises an error.
    /// </summary>
    internal override object[]? Execute(object?[] units, int depth)
    {
        CheckEvaluable(depth);
        var present = Present(units);
        var factory = Operations.OperationFactory.Instance;
        if (Left is PredicateLink link)
        {
            if (Atomic is PredicateValue value)
            {
                return factory.GetBin(OperationType, link.LinkId, value.Value).Run(present);
            }

            Log.e("Operation type {0}, not supported", OperationType);
        }
        else if (Left is not PredicateUnary)
        {
            Log.e("Error left Operation type {0} Mask {1} value: {2}", OperationType, Left?.Mask, NodeText.Quote(Left));
        }

        if (Atomic is PredicateUnary right)
        {
            if (Left is not PredicateUnary left)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "The condition {0} has a condition on the right of {1} but none on its left.", this, OperationType));
            }
            var leftUnits = left.Execute(present, depth + 1);
            if (leftUnits is null)
            {
                return null;
            }

            var operation = factory.GetSets(OperationType, leftUnits);
            var rightUnits = right.Execute(present, depth + 1);
            return rightUnits is null ? null : operation.Run(rightUnits);
        }
        Log.e("Error Right Operation type {0} Mask {1} val: {2}", OperationType, Atomic?.Mask, NodeText.Quote(Atomic));
        return null;
    }

    public override string ToString() => NodeText.Whole(this);

    internal override void AppendText(NodeText text)
    {
        if (text.IsFull)
        {
            return;
        }

        text.Append("(");
        Left?.AppendText(text);
        text.Append(" ");
        text.Append(OperationName);
        text.Append(" ");
        Atomic?.AppendText(text);
        text.Append(")");
    }

    public override int GetHashCode() => HashCode.Combine(Mask, OperationType, Atomic, Left);

    // Checked once both operands are in: the left one is not known after the right one alone.
    internal override void ReadBody(BinaryReader reader, int depth)
    {
        OperationType = (OperationType)reader.ReadByte();
        Atomic = PredicateFactory.Create(reader, depth + 1);
        Left = PredicateFactory.Create(reader, depth + 1);
        Valid();
    }

    private protected override void WriteBody(BinaryWriter writer)
    {
        writer.Write((byte)OperationType);
        Atomic!.WriteNode(writer);
        Left!.WriteNode(writer);
    }

    private protected override bool HasEqualContents(SerializePredicate other) =>
        base.HasEqualContents(other) && Equals(Left, ((PredicateBinary)other).Left);

    private protected override IEnumerable<SerializePredicate?> Children => [Atomic, Left];
}
