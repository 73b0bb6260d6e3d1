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
                Log.e("Binary left value, can't be value Str: {0}", ToString());
            return false;
        }
        if (Atomic is PredicateLink)
        {
            if (Log.ShouldLog(LogLevel.Error))
                Log.e("Binary right value, can't be link Str: {0}", ToString());
            return false;
        }
        return true;
    }

    public override string ToString() => $"({Left} {OperationName} {Atomic})";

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
