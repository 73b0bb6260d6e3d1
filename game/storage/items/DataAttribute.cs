namespace Quenlor.Storage;

/// <summary>
/// Declares a property of a stored item as one of its columns: its place in the item's bytes and
/// value array, and a description for display texts (the property's name when empty).
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DataAttribute : Attribute
{
    public DataAttribute(string desc, byte index)
    {
        Desc = desc ?? string.Empty;
        Index = index;
    }

    public string Desc { get; }

    public byte Index { get; }
}
