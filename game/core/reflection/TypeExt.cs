using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quenlor.Extensions;

/// <summary>
/// The attributed properties of each record type, per attribute kind, built once and kept for the process.
/// First-level entries are created under <see cref="LockObj"/>, second-level ones under
/// <see cref="InnerLockObj"/>; a thread never holds both.
/// </summary>
public static class TypeExt
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Lock LockObj = new();
    private static readonly Lock InnerLockObj = new();
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<Type, Array>> Cache = new();

    /// <summary>
    /// The instance properties of <paramref name="objType"/> (public and non-public) that carry an attribute
    /// of kind <typeparamref name="T"/>: the type's own in declaration order, then those of each base type,
    /// nearest first. <paramref name="update"/> shapes the list only on the call that builds the entry; every
    /// later call gets the cached table whatever it passes. <paramref name="update"/> must not ask for an
    /// entry that is not cached yet.
    /// </summary>
    public static ImmutableArray<CachedProperty<T>> GetCachedProperties<T>(
        this Type objType,
        Func<List<CachedProperty<T>>, IEnumerable<CachedProperty<T>>>? update = null)
        where T : Attribute
    {
        ArgumentNullException.ThrowIfNull(objType);
        if (!Cache.TryGetValue(objType, out var byAttribute))
        {
            EnsureNotBuilding();
            lock (LockObj)
            {
                if (!Cache.TryGetValue(objType, out byAttribute))
                {
                    var built = Build(objType, update);
                    byAttribute = new ConcurrentDictionary<Type, Array>();
                    byAttribute[typeof(T)] = built;
                    Cache[objType] = byAttribute;
                    return ImmutableCollectionsMarshal.AsImmutableArray(built);
                }
            }
        }

        if (!byAttribute.TryGetValue(typeof(T), out var properties))
        {
            EnsureNotBuilding();
            lock (InnerLockObj)
            {
                if (!byAttribute.TryGetValue(typeof(T), out properties))
                {
                    properties = Build(objType, update);
                    byAttribute[typeof(T)] = properties;
                }
            }
        }

        return ImmutableCollectionsMarshal.AsImmutableArray((CachedProperty<T>[])properties);
    }

    // An update that asked for a new entry would take a second lock, or replace the entry being built.
    private static void EnsureNotBuilding()
    {
        if (LockObj.IsHeldByCurrentThread || InnerLockObj.IsHeldByCurrentThread)
        {
            throw new InvalidOperationException(
                "Cached properties of a new entry cannot be requested while another entry is being built.");
        }
    }

    private static CachedProperty<T>[] Build<T>(
        Type objType,
        Func<List<CachedProperty<T>>, IEnumerable<CachedProperty<T>>>? update)
        where T : Attribute
    {
        var properties = GetProperties<T>(objType);
        if (update is null)
        {
            return [.. properties];
        }

        var updated = update(properties)
            ?? throw new InvalidOperationException("The update of cached properties returned no list.");
        return [.. updated];
    }

    private static List<CachedProperty<T>> GetProperties<T>(Type objType) where T : Attribute
    {
        var result = new List<CachedProperty<T>>();
        foreach (var property in MemberTable(objType))
        {
            var attribute = property.GetCustomAttributes<T>(inherit: true).FirstOrDefault();
            if (attribute is not null)
            {
                result.Add(new CachedProperty<T>(attribute, property));
            }
        }

        return result;
    }

    // Reflection lists properties in no guaranteed order; metadata order within a declaring type is the
    // declaration order, and the declaring types go from the record type down its base chain.
    private static IEnumerable<PropertyInfo> MemberTable(Type objType)
    {
        var depth = new Dictionary<Type, int>();
        var level = 0;
        for (var type = objType; type is not null; type = type.BaseType)
        {
            depth[type] = level++;
        }

        return objType.GetProperties(InstanceMembers)
            .OrderBy(property => depth.GetValueOrDefault(property.DeclaringType!, level))
            .ThenBy(property => property.MetadataToken);
    }
}
