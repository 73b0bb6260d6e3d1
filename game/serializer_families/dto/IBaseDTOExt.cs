using System.Collections.Immutable;
using System.Runtime.Serialization;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Extensions;

namespace Quenlor.ByteParser.Extensions;

/// <summary>The member table, member-wise equality, hash and display text of any data object.</summary>
public static class IBaseDTOExt
{
    private const string ToViewStringFailedMessage = "Exception ToViewString('{0}').\r\n{1}";

    /// <summary>
    /// The data members of <paramref name="type"/>: its instance properties of any access that carry a
    /// data-member declaration, in ascending <see cref="DataMemberAttribute.Order"/>; members with the
    /// same Order keep their member-table order. Built once per type; every caller shares the table.
    /// </summary>
    public static ImmutableArray<CachedProperty<DataMemberAttribute>> GetCachedPropertiesByDataMemberAttribute(Type type) =>
        type.GetCachedProperties<DataMemberAttribute>(static properties => properties.OrderBy(property => property.AttributeT.Order));

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> are of the same run-time type and no data
    /// member is reported changed by its own type's codec; nested data objects compare the same way.
    /// </summary>
    public static bool IBaseDTOEquals(object a, object b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var type = b.GetType();
        if (a.GetType() != type)
        {
            return false;
        }

        foreach (var property in GetCachedPropertiesByDataMemberAttribute(type))
        {
            if (BaseLibrary.GetValue(property.PropertyType).IsObjectsChanged(property.GetValue(a), property.GetValue(b)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The XOR of the data members' own hashes, an absent member counting 0.</summary>
    public static int IBaseDTOGetHashCode(object a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var hash = 0;
        foreach (var property in GetCachedPropertiesByDataMemberAttribute(a.GetType()))
        {
            hash ^= property.GetValue(a)?.GetHashCode() ?? 0;
        }

        return hash;
    }

    /// <summary>
    /// The display text of a data object by the codec of its run-time type, for log lines: when that
    /// fails, the failure is logged and the text is "{}".
    /// </summary>
    public static string IBaseDTOToString(object? obj)
    {
        if (obj is null)
        {
            return "null";
        }

        var type = obj.GetType();
        try
        {
            return DataTypeExt.ToViewString(obj, type);
        }
        catch (Exception exception)
        {
            InternalLog.e(ToViewStringFailedMessage, type.Name, exception);
            return "{}";
        }
    }
}
