using System.Globalization;

namespace Common.Base.Models.Predicates;

/// <summary>
/// One node of a condition tree, written depth first: its kind byte, its payload and its children, with
/// no length or count anywhere. Two nodes are equal when they are of the same kind and hold equal
/// contents, children included.
/// </summary>
public abstract class SerializePredicate : BasePredicate, IBinarySerialize
{
    /// <summary>
    /// The deepest tree, in levels of nodes, that is read or written. Reading recurses once per level, so
    /// a hostile nesting would otherwise exhaust the stack; writing refuses what could not be read back.
    /// </summary>
    public const int MaxDepth = 256;

    public abstract byte Mask { get; }

    public void ReadData(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ReadBody(reader, 1);
    }

    /// <summary>
    /// Writes the tree under this node. A tree with a missing operand, an operator not combined with its
    /// operands, or nested deeper than <see cref="MaxDepth"/>, is refused before any byte is written.
    /// </summary>
    public void WriteData(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        CheckWritable();
        WriteNode(writer);
    }

    public bool Equals(IBinarySerialize? other) =>
        other is SerializePredicate node && node.Mask == Mask && node.GetType() == GetType() && HasEqualContents(node);

    public sealed override bool Equals(object? obj) => Equals(obj as IBinarySerialize);

    public abstract override int GetHashCode();

    /// <summary>Reads the payload and children of a node at <paramref name="depth"/>, the root being at 1.</summary>
    internal abstract void ReadBody(BinaryReader reader, int depth);

    /// <summary>Adds the node's text, the same as <see cref="object.ToString"/> gives, to <paramref name="text"/>.</summary>
    internal virtual void AppendText(NodeText text) => text.Append(ToString());

    private protected abstract void WriteBody(BinaryWriter writer);

    /// <summary>Compares the contents with a node of the same class.</summary>
    private protected abstract bool HasEqualContents(SerializePredicate other);

    /// <summary>The operands, a missing one as null.</summary>
    private protected virtual IEnumerable<SerializePredicate?> Children => [];

    internal void WriteNode(BinaryWriter writer)
    {
        writer.Write(Mask);
        WriteBody(writer);
    }

    /// <summary>
    /// The levels of nodes under and including this one, counted no further than one past
    /// <paramref name="limit"/>; missing operands count as no level.
    /// </summary>
    internal int MeasureDepth(int limit)
    {
        var deepest = 0;
        var pending = new Stack<(SerializePredicate Node, int Depth)>();
        pending.Push((this, 1));
        while (pending.TryPop(out var entry))
        {
            deepest = Math.Max(deepest, entry.Depth);
            if (deepest > limit)
            {
                break;
            }

            foreach (var child in entry.Node.Children)
            {
                if (child is not null)
                {
                    pending.Push((child, entry.Depth + 1));
                }
            }
        }
        return deepest;
    }

    // Walks the tree with a stack of its own, so that a tree too deep to write cannot overflow the
    // thread's stack while it is being measured.
    private void CheckWritable()
    {
        var pending = new Stack<(SerializePredicate Node, int Depth)>();
        pending.Push((this, 1));
        while (pending.TryPop(out var entry))
        {
            if (entry.Depth > MaxDepth)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "A condition tree nests deeper than {0} levels, so it could not be read back.", MaxDepth));
            }
            if (entry.Node is UnknownOperationPredicate operatorToken)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "The condition holds the operator {0} without its operands, so it cannot be written.", operatorToken.OperationType));
            }
            foreach (var child in entry.Node.Children)
            {
                if (child is null)
                {
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                        "The condition node {0} has no operand, so it cannot be written.", entry.Node.GetType().Name));
                }
                pending.Push((child, entry.Depth + 1));
            }
        }
    }
}
