namespace Common.Base.Models.Predicates;

/// <summary>
/// An operator token of a condition text before it has been given its operands. Its form would be kind
/// byte 0 and the operation byte, which reads back as a number, so a tree holding one is never written.
/// </summary>
public sealed class UnknownOperationPredicate : OperationPredicate
{
    public UnknownOperationPredicate(OperationType operationType)
        : base(operationType)
    {
    }

    public override byte Mask => 0;

    public override int GetHashCode() => HashCode.Combine(typeof(UnknownOperationPredicate), OperationType);

    internal override void ReadBody(BinaryReader reader, int depth) => OperationType = (OperationType)reader.ReadByte();

    private protected override void WriteBody(BinaryWriter writer) => writer.Write((byte)OperationType);
}
