using System.Collections.Concurrent;
using System.Reflection;
using Quenlor.Logger;

namespace Common.Base.Models.Predicates;

/// <summary>Finds the properties that property links can name.</summary>
public static class PredicateMemberAttributeExt
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<PropertyInfo>> PublicProperties = new();
    private static readonly ConcurrentDictionary<PropertyInfo, byte?> Ids = new();

    /// <summary>
    /// The public instance properties of a class; for an interface, its own properties followed by those
    /// of every interface it extends, since an interface's own list leaves out what it inherits.
    /// Indexers are left out: no link can give them an index.
    /// </summary>
    public static IReadOnlyList<PropertyInfo> GetPublicProperties(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return PublicProperties.GetOrAdd(type, static type =>
        {
            const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
            var properties = type.IsInterface
                ? type.GetProperties(Flags).Concat(type.GetInterfaces().SelectMany(inherited => inherited.GetProperties(Flags)))
                : type.GetProperties(Flags);
            return Array.AsReadOnly(properties.Where(property => property.GetIndexParameters().Length == 0).ToArray());
        });
    }

    /// <summary>
    /// The first property of <paramref name="typeClass"/> with a link id whose name is
    /// <paramref name="propertyName"/> in any case; properties without an id are passed over with a line.
    /// </summary>
    public static bool TryFindPredicatePropertyByName(Type typeClass, string propertyName, out Type? propertyType, out byte id)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        foreach (var property in GetPublicProperties(typeClass))
        {
            if (property.PredicateId() is not { } propertyId)
            {
                Log.w("No attribute {0}", property.Name);
                continue;
            }
            if (string.Equals(property.Name, propertyName, StringComparison.OrdinalIgnoreCase))
            {
                propertyType = property.PropertyType;
                id = propertyId;
                return true;
            }
        }
        propertyType = null;
        id = 0;
        return false;
    }

    /// <summary>The link id of a property, or none when it has no <see cref="PredicateMemberAttribute"/>.</summary>
    internal static byte? PredicateId(this PropertyInfo property) =>
        Ids.GetOrAdd(property, static property => property.GetCustomAttribute<PredicateMemberAttribute>()?.Id);
}
