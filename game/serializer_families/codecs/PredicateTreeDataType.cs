using Common.Base.Models.Predicates;
using Quenlor.ByteParser.DataTypes;

namespace Common.Logic.ByteParser;

/// <summary>
/// The codec of a condition tree: exactly the tree's own binary form, the codec adding nothing around
/// it. Bytes whose first kind byte names no node kind read as no tree.
/// </summary>
public sealed class PredicateTreeDataType : BaseDataType<SerializePredicate?>
{
    /// <summary>The smallest node that can be read: a kind byte and at least one byte of payload.</summary>
    public override byte Size => 2;

    /// <summary>A value node holding 0, a new one each time, since nodes can be changed.</summary>
    protected override SerializePredicate? DefaultObject => new PredicateValue(0);

    /// <remarks>
    /// A tree nested deeper than <see cref="SerializePredicate.MaxDepth"/> fails here, so the guarded
    /// read logs it once and gives the default tree.
    /// </remarks>
    protected override SerializePredicate? Read(BinaryReader reader) => PredicateFactory.Create(reader);

    public override void WriteData(BinaryWriter writer, SerializePredicate? data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.WriteData(writer);
    }

    /// <summary>The tree of a condition text; a text that gives no tree raises a format error naming the fault.</summary>
    public override SerializePredicate? CustomParse(string value) => PredicateHelper.Parse(value);

    /// <summary>Changed unless both trees are equal node by node; two absent trees are unchanged.</summary>
    public override bool IsObjectsChanged(SerializePredicate? oldObj, SerializePredicate? newObj) =>
        oldObj is null ? newObj is not null : !oldObj.Equals(newObj);

    /// <summary>The tree's text; an absent tree shows as the default tree.</summary>
    public override string ToViewString(SerializePredicate? data) => (data ?? DefaultObject)!.ToString();
}
