namespace Common.Base.Models.Predicates;

/// <summary>
/// Makes a property reachable by property links: <see cref="Id"/> is the byte that names the property
/// inside its type in a link id.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class PredicateMemberAttribute : Attribute
{
    public PredicateMemberAttribute(byte id) => Id = id;

    public byte Id { get; }
}
