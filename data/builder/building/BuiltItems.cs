namespace Brisklund.DataBuilder;

/// <summary>The store's items as the tables give them, and the table line each row came from.</summary>
public sealed class BuiltItems
{
    private readonly Dictionary<long, byte[]> _items = [];
    private readonly Dictionary<long, (Type Grid, RowPlace Place)> _places = [];

    public IReadOnlyDictionary<long, byte[]> Items => _items;

    public void Add(long key, byte[] bytes) => _items[key] = bytes;

    public void Place(long rowKey, Type gridClass, RowPlace place) => _places[rowKey] = (gridClass, place);

    /// <summary>The table line of a row, by its row key; none for a key no table gave.</summary>
    public RowPlace? PlaceOf(long rowKey) => _places.TryGetValue(rowKey, out var entry) ? entry.Place : null;

    /// <summary>The row keys that the table of a grid gave.</summary>
    public IEnumerable<long> RowKeysOf(Type gridClass) => _places.Where(entry => entry.Value.Grid == gridClass).Select(entry => entry.Key);
}
