namespace Quenlor.Storage;

/// <summary>
/// Marks a column whose values are keys of another grid, and the property of that grid's rows that
/// names them. It documents the configuration tables; the client itself never reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RelatedGridAttribute : Attribute
{
    public RelatedGridAttribute(Type storageGrid, string displayProperty)
    {
        StorageGrid = storageGrid;
        DisplayProperty = displayProperty;
    }

    public Type StorageGrid { get; }

    public string DisplayProperty { get; }
}
