using System.Collections;

namespace Quenlor.Storage;

/// <summary>
/// A read-only set that enumerates its members in the order they were first given: game code walks
/// a grid's keys in order and reads its last key, so the order is part of what a grid answers.
/// </summary>
public sealed class OrderedKeySet<T> : IReadOnlySet<T>
{
    private readonly List<T> _order = [];
    private readonly HashSet<T> _members;

    /// <summary>The members of <paramref name="keys"/>; a repeated key keeps its first place.</summary>
    public OrderedKeySet(IEnumerable<T> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _members = [];
        foreach (var key in keys)
        {
            if (_members.Add(key))
                _order.Add(key);
        }
    }

    public static OrderedKeySet<T> Empty { get; } = new([]);

    public int Count => _order.Count;

    public bool Contains(T item) => _members.Contains(item);

    public IEnumerator<T> GetEnumerator() => _order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool IsProperSubsetOf(IEnumerable<T> other) => _members.IsProperSubsetOf(other);

    public bool IsProperSupersetOf(IEnumerable<T> other) => _members.IsProperSupersetOf(other);

    public bool IsSubsetOf(IEnumerable<T> other) => _members.IsSubsetOf(other);

    public bool IsSupersetOf(IEnumerable<T> other) => _members.IsSupersetOf(other);

    public bool Overlaps(IEnumerable<T> other) => _members.Overlaps(other);

    public bool SetEquals(IEnumerable<T> other) => _members.SetEquals(other);
}
