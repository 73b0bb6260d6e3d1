using Quenlor.Logger;

namespace Common.Base.Models.Predicates;

/// <summary>
/// An operation on one operand, <see cref="Atomic"/>: kind byte 2, the operation byte, then the operand.
/// </summary>
public class PredicateUnary : OperationPredicate
{
    /// <summary>A node without its operand yet, as reading starts it.</summary>
    public PredicateUnary(OperationType operationType)
        : base(operationType)
    {
    }

    public PredicateUnary(OperationType operationType, SerializePredicate right)
        : base(operationType)
    {
        Atomic = right;
        Valid();
    }

    /// <summary>The operand; absent when the bytes named no node kind.</summary>
    public SerializePredicate? Atomic { get; private protected set; }

    public override byte Mask => 2;

    /// <summary>Whether the operand is a property link, as a unary operation needs; otherwise logs why not. Never enforced.</summary>
    public virtual bool Valid()
    {
        if (Atomic is PredicateLink)
            return true;
        // The text covers the whole subtree, so it is built only when the line is written.
        if (Log.ShouldLog(LogLevel.Error))
            Log.e("Unary must contains LinkId, Str:{0}", ToString());
        return false;
    }

    public override string ToString() => $"{OperationName} ({Atomic})";

    public override int GetHashCode() => HashCode.Combine(Mask, OperationType, Atomic);

    internal override void ReadBody(BinaryReader reader, int depth)
    {
        OperationType = (OperationType)reader.ReadByte();
        Atomic = PredicateFactory.Create(reader, depth + 1);
        Valid();
    }

    private protected override void WriteBody(BinaryWriter writer)
    {
        writer.Write((byte)OperationType);
        Atomic!.WriteNode(writer);
    }

    private protected override bool HasEqualContents(SerializePredicate other) =>
        base.HasEqualContents(other) && Equals(Atomic, ((PredicateUnary)other).Atomic);

    private protected override IEnumerable<SerializePredicate?> Children => [Atomic];
}
