namespace Common.Base.Models.Predicates;

/// <summary>
/// A link to a unit's property: kind byte 1, then the link id as 8 bytes, the property ids along the
/// link one byte each, the first in the lowest byte.
/// </summary>
public sealed class PredicateLink : SerializePredicate
{
    public PredicateLink(long linkId) => LinkId = linkId;

    public long LinkId { get; set; }

    public override byte Mask => 1;

    /// <summary>A link keeps no text of its own.</summary>
    public override string ToString() => string.Empty;

    public override int GetHashCode() => HashCode.Combine(Mask, LinkId);

    internal override void ReadBody(BinaryReader reader, int depth) => LinkId = reader.ReadInt64();

    private protected override void WriteBody(BinaryWriter writer) => writer.Write(LinkId);

    private protected override bool HasEqualContents(SerializePredicate other) => LinkId == ((PredicateLink)other).LinkId;
}
