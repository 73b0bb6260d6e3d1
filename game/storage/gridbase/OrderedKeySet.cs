using System.Collections;
using System.Runtime.CompilerServices;

namespace Quenlor.Storage;

/// <summary>
/// A read-only set that enumerates its members in the order they were first given: game code walks
/// a grid's keys in order and reads its last key, so the order is part of what a grid answers.
/// </summary>
/// <remarks>
/// The set keeps only the order and builds its lookup on the first membership question, so that a grid
/// whose keys are only walked never builds one. A small set has no lookup at all: it is searched in
/// order, which for a few dozen keys costs less than a hash set, whose code is compiled anew for every
/// key type at a cold start.
/// </remarks>
public sealed class OrderedKeySet<T> : IReadOnlySet<T>
{
    /// <summary>The most members a set searches in order instead of looking up.</summary>
    internal const int SearchedInOrder = 64;

    private readonly T[] _order;
    private volatile HashSet<T>? _members;

    /// <summary>The members of <paramref name="keys"/>; a repeated key keeps its first place.</summary>
    public OrderedKeySet(IEnumerable<T> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var order = new T[16];
        var count = 0;
        HashSet<T>? members = null;
        foreach (var key in keys)
        {
            if (members is null ? IndexOf(order, key, count) >= 0 : !members.Add(key))
            {
                continue;
            }

            if (count == order.Length)
            {
                order = Resized(order, count * 2);
            }

            order[count++] = key;
            if (members is null && count > SearchedInOrder)
            {
                members = [.. order[..count]];
            }
        }
        _order = Resized(order, count);
        _members = members;
    }

    private OrderedKeySet(T[] distinct) => _order = distinct;

    public static OrderedKeySet<T> Empty { get; } = OfDistinct([]);

    public int Count => _order.Length;

    /// <summary>The set of <paramref name="distinct"/>, which no one may change afterwards, in its order.</summary>
    internal static OrderedKeySet<T> OfDistinct(T[] distinct) => new(distinct);

    public bool Contains(T item) =>
        _order.Length <= SearchedInOrder ? IndexOf(_order, item, _order.Length) >= 0 : Members.Contains(item);

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)_order).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool IsProperSubsetOf(IEnumerable<T> other) => Members.IsProperSubsetOf(other);

    public bool IsProperSupersetOf(IEnumerable<T> other) => Members.IsProperSupersetOf(other);

    public bool IsSubsetOf(IEnumerable<T> other) => Members.IsSubsetOf(other);

    public bool IsSupersetOf(IEnumerable<T> other) => Members.IsSupersetOf(other);

    public bool Overlaps(IEnumerable<T> other) => Members.Overlaps(other);

    public bool SetEquals(IEnumerable<T> other) => Members.SetEquals(other);

    /// <summary>
    /// The position of the first of the first <paramref name="count"/> members of <paramref name="array"/> equal to
    /// <paramref name="item"/>; -1 if none is.
    /// </summary>
    /// <remarks>
    /// Members of an enumeration are equal when their numbers are, so they are compared as numbers here, in code the
    /// precompiled build holds for each enumeration; the framework's generic search over an enumeration is compiled at
    /// its first use. Any other type is searched by the framework.
    /// </remarks>
    internal static int IndexOf(T[] array, T item, int count)
    {
        if (default(T) is not Enum)
        {
            return Array.IndexOf(array, item, 0, count);
        }

        for (var position = 0; position < count; position++)
        {
            if (SameNumber(array[position], item))
            {
                return position;
            }
        }
        return -1;
    }

    private static bool SameNumber(T left, T right) => Unsafe.SizeOf<T>() switch
    {
        sizeof(byte) => Unsafe.As<T, byte>(ref left) == Unsafe.As<T, byte>(ref right),
        sizeof(ushort) => Unsafe.As<T, ushort>(ref left) == Unsafe.As<T, ushort>(ref right),
        sizeof(uint) => Unsafe.As<T, uint>(ref left) == Unsafe.As<T, uint>(ref right),
        _ => Unsafe.As<T, ulong>(ref left) == Unsafe.As<T, ulong>(ref right),
    };

    /// <summary>A new array of <paramref name="length"/> members, the first ones those of <paramref name="array"/>.</summary>
    /// <remarks>
    /// What the framework's generic array resize does, written here because the precompiled build holds this class's
    /// code for the game's key types and not the framework's generic methods over them.
    /// </remarks>
    internal static T[] Resized(T[] array, int length)
    {
        var resized = new T[length];
        Array.Copy(array, resized, Math.Min(array.Length, length));
        return resized;
    }

    // Threads that ask at once may each build the lookup; the lookups are equal and either serves.
    private HashSet<T> Members => _members ??= new HashSet<T>(_order);
}
