using System.Globalization;

namespace Common.Base.Models.Predicates;

/// <summary>A number in a condition: kind byte 0, then the number as a 4-byte float.</summary>
public sealed class PredicateValue : SerializePredicate
{
    public PredicateValue(float value) => Value = value;

    public float Value { get; set; }

    public override byte Mask => 0;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    internal override void AppendText(NodeText text) => text.Append(Value);

    public override int GetHashCode() => HashCode.Combine(Mask, Value);

    internal override void ReadBody(BinaryReader reader, int depth) => Value = reader.ReadSingle();

    private protected override void WriteBody(BinaryWriter writer) => writer.Write(Value);

    // The number's own equality, under which NaN equals NaN, so a tree read back equals itself.
    private protected override bool HasEqualContents(SerializePredicate other) => Value.Equals(((PredicateValue)other).Value);
}
