using Quenlor.Extensions;

namespace Quenlor.Storage;

/// <summary>One declared column of an item class: its <see cref="DataAttribute"/>, the property's declared type and its name.</summary>
public sealed class ItemColumn
{
    public ItemColumn(DataAttribute attribute, Type propertyType, string propertyName)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(propertyType);
        ArgumentNullException.ThrowIfNull(propertyName);
        Attribute = attribute;
        PropertyType = propertyType;
        PropertyName = propertyName;
    }

    public DataAttribute Attribute { get; }

    public Type PropertyType { get; }

    public string PropertyName { get; }

    /// <summary>
    /// The columns of <paramref name="itemClass"/> as reflection finds them: every instance property it sees with a
    /// <see cref="DataAttribute"/>, its own or inherited through an override, the class's own properties in declaration
    /// order, then each base type's, nearest first.
    /// </summary>
    internal static ItemColumn[] Reflect(Type itemClass)
    {
        var properties = itemClass.GetCachedProperties<DataAttribute>();
        var columns = new ItemColumn[properties.Length];
        for (var position = 0; position < columns.Length; position++)
        {
            var property = properties[position];
            columns[position] = new ItemColumn(property.AttributeT, property.PropertyType, property.PropertyName);
        }
        return columns;
    }
}
