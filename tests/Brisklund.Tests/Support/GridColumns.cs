using System.Globalization;
using Quenlor.Extensions;
using Quenlor.Storage;

namespace Brisklund.Tests.Support;

/// <summary>The columns of an item class as the store sees them, and a one-line text of them for test tables.</summary>
internal static class GridColumns
{
    public static IReadOnlyList<(byte Index, string Name, Type Type, string Desc)> Of(Type itemClass) =>
        [.. itemClass.GetCachedProperties<DataAttribute>()
            .Select(column => (column.AttributeT.Index, column.PropertyName, column.PropertyType, column.AttributeT.Desc))
            .OrderBy(column => column.Index)];

    /// <summary>"index Name Type \"description\"" for every column in index order, joined by " | ".</summary>
    public static string Table(Type itemClass) =>
        string.Join(" | ", Of(itemClass).Select(column =>
            string.Create(CultureInfo.InvariantCulture, $"{column.Index} {column.Name} {TypeName(column.Type)} \"{column.Desc}\"")));

    /// <summary>The generic arguments of the grid's <see cref="GridStorageItem{TKey, TRow}"/> base: the inner key type and the row class.</summary>
    public static (Type Key, Type Row) KeyAndRow(Type gridClass)
    {
        for (var type = gridClass; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(GridStorageItem<,>))
            {
                var arguments = type.GetGenericArguments();
                return (arguments[0], arguments[1]);
            }
        }
        throw new InvalidOperationException($"{gridClass.Name} does not derive from GridStorageItem<TKey, TRow>.");
    }

    private static string TypeName(Type type)
    {
        if (type.IsArray)
        {
            return TypeName(type.GetElementType()!) + "[]";
        }

        if (type.IsGenericType)
        {
            var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
        }
        return type.Name;
    }
}
