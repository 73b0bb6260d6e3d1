namespace Common.Base.Models.Predicates;

/// <summary>
/// Names a property in the links of the condition language by a one-byte id, unique within its type.
/// Stored conditions hold these ids, so a property keeps its id for good.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class PredicateMemberAttribute : Attribute
{
    public PredicateMemberAttribute(byte id) => Id = id;

    public byte Id { get; }
}
