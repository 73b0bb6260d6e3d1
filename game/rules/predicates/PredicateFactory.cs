using System.Globalization;

namespace Common.Base.Models.Predicates;

/// <summary>Reads condition nodes from their binary form.</summary>
public static class PredicateFactory
{
    /// <summary>
    /// The node that the next bytes hold, with its children; no node when the kind byte names no node
    /// kind (that byte is consumed). Data that ends too soon raises the reader's end-of-stream error, and
    /// a tree nested deeper than <see cref="SerializePredicate.MaxDepth"/> raises an invalid-data error.
    /// </summary>
    public static SerializePredicate? Create(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return Create(reader, 1);
    }

    internal static SerializePredicate? Create(BinaryReader reader, int depth)
    {
        if (depth > SerializePredicate.MaxDepth)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "The condition tree nests deeper than {0} levels.", SerializePredicate.MaxDepth));
        }
        SerializePredicate? node = reader.ReadByte() switch
        {
            0 => new PredicateValue(0),
            1 => new PredicateLink(0),
            2 => new PredicateUnary(OperationType.None),
            3 => new PredicateBinary(OperationType.None),
            _ => null,
        };
        node?.ReadBody(reader, depth);
        return node;
    }
}
