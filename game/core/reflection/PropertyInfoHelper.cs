using System.Collections.Concurrent;
using System.Reflection;

namespace Quenlor.Extensions;

/// <summary>One accessor per property for the whole process.</summary>
public static class PropertyInfoHelper
{
    private const BindingFlags DeclaredMembers =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // Keyed by the declaring type and metadata token, so the same property reached through a base type
    // and through a derived type shares one accessor.
    private static readonly ConcurrentDictionary<(Type DeclaringType, int Token), IPropertyAccessor> _cache = new();

    public static IPropertyAccessor GetAccessor(PropertyInfo propertyInfo)
    {
        ArgumentNullException.ThrowIfNull(propertyInfo);
        var declared = AsDeclared(propertyInfo);
        var key = (declared.DeclaringType!, declared.MetadataToken);
        if (_cache.TryGetValue(key, out var accessor))
        {
            return accessor;
        }

        return _cache.GetOrAdd(key, CreateAccessor(declared));
    }

    private static IPropertyAccessor CreateAccessor(PropertyInfo propertyInfo) => StructPropertyWrapper.Create(propertyInfo);

    /// <summary>The property as its declaring type has it: reached through a derived type, it hides its private accessors.</summary>
    internal static PropertyInfo AsDeclared(PropertyInfo propertyInfo)
    {
        var declaring = propertyInfo.DeclaringType;
        if (declaring is null || propertyInfo.ReflectedType == declaring)
        {
            return propertyInfo;
        }

        foreach (var candidate in declaring.GetProperties(DeclaredMembers))
        {
            if (candidate.MetadataToken == propertyInfo.MetadataToken)
            {
                return candidate;
            }
        }

        return propertyInfo;
    }
}
