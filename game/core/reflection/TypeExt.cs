using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quenlor.Extensions;

/// <summary>
/// The attributed properties of each record type, per attribute kind, built once and kept for the process.
/// Each record type's entries are built under that type's own lock, so the tables of different types are
/// built side by side (a parallel start builds dozens of them at once); a thread builds one entry at a time.
/// </summary>
public static class TypeExt
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<Type, Array>> Cache = new();
    private static readonly ConcurrentDictionary<Type, Lock> BuildLocks = new();

    // Set while this thread builds an entry: an update that asked for a new entry would take a second type's
    // lock while holding one, and two such threads could wait on each other.
    [ThreadStatic]
    private static bool _building;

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
        if (Cache.TryGetValue(objType, out var byAttribute) && byAttribute.TryGetValue(typeof(T), out var properties))
        {
            return ImmutableCollectionsMarshal.AsImmutableArray((CachedProperty<T>[])properties);
        }

        if (_building)
        {
            throw new InvalidOperationException(
                "Cached properties of a new entry cannot be requested while another entry is being built.");
        }
        lock (BuildLocks.GetOrAdd(objType, static _ => new Lock()))
        {
            byAttribute = Cache.GetOrAdd(objType, static _ => new ConcurrentDictionary<Type, Array>());
            if (!byAttribute.TryGetValue(typeof(T), out properties))
            {
                _building = true;
                try
                {
                    properties = Build(objType, update);
                }
                finally
                {
                    _building = false;
                }
                byAttribute[typeof(T)] = properties;
            }
        }

        return ImmutableCollectionsMarshal.AsImmutableArray((CachedProperty<T>[])properties);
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
