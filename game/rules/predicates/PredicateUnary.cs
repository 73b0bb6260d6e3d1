using System.Globalization;
using Quenlor.Logger;

namespace Common.Base.Models.Predicates;

/// <summary>
/// An operation on one operand, <see cref="Atomic"/>: kind byte 2, the operation byte, then the operand.
/// </summary>
public class PredicateUnary : OperationPredicate, IExecutePredicate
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
        {
            return true;
        }
        // The quote is built only when the line is written, and cut short for a large subtree.
        if (Log.ShouldLog(LogLevel.Error))
        {
            Log.e("Unary must contains LinkId, Str:{0}", NodeText.Quote(this));
        }

        return false;
    }

    /// <summary>
    /// The units whose linked value is the smallest ("min") or the largest ("max"). An operand that is
    /// no property link gives no result after an error line; an operation that cannot be evaluated, or a
    /// tree deeper than <see cref="SerializePredicate.MaxDepth"/>, raises an error.
    /// </summary>
    public object[]? Execute(object?[] units)
    {
        ArgumentNullException.ThrowIfNull(units);
        return Execute(units, 1);
    }

    /// <summary>Evaluates the node at <paramref name="depth"/>, the root being at 1.</summary>
    internal virtual object[]? Execute(object?[] units, int depth)
    {
        CheckEvaluable(depth);
        if (Atomic is not PredicateLink link)
        {
            Log.e("Unary predicate must contains linkid, Atomic: {0}", NodeText.Quote(Atomic));
            return null;
        }
        return Operations.OperationFactory.Instance.GetUnary(OperationType, link.LinkId).Run(Present(units));
    }

    private protected void CheckEvaluable(int depth)
    {
        if (!OperationFactory.HasOperation(OperationType))
        {
            throw OperationFactory.NotEvaluable(OperationType);
        }
        // Evaluation recurses once per level; trees from texts and bytes are shallower than this.
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "A condition tree nests deeper than {0} levels, so it cannot be evaluated.", MaxDepth));
        }
    }

    private protected static object[] Present(object?[] units) => Array.FindAll(units, unit => unit is not null)!;

    public override string ToString() => NodeText.Whole(this);

    internal override void AppendText(NodeText text)
    {
        if (text.IsFull)
        {
            return;
        }

        text.Append(OperationName);
        text.Append(" (");
        Atomic?.AppendText(text);
        text.Append(")");
    }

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
