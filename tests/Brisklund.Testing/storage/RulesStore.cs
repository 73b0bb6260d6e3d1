using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Testing.Storage;

/// <summary>
/// A small configuration store of the rows a rule test needs, written as the server writes them, and
/// wired as the store's persistence with a fresh instance cache.
/// </summary>
public sealed class RulesStore
{
    private readonly MemoryPersistence _persistence = new();

    /// <summary>The grid's own item, holding its columns: a static grid's row count, a dynamic grid's keys.</summary>
    public RulesStore Grid<TGrid>(params object?[] columns)
        where TGrid : GridStorageItem, new()
    {
        _persistence.With(new TGrid().GridKey, Stored.Of<TGrid>(columns));
        return this;
    }

    /// <summary>A row holding the given leading columns; the columns after them hold their defaults.</summary>
    public RulesStore Row<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key, params object?[] columns)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        object?[] values = [.. new TRow().GetDefaultValues()];
        columns.CopyTo(values, 0);
        _persistence.With(grid.GetInnerStorageKey(key).Key, Stored.Of<TRow>(values));
        return this;
    }

    /// <summary>The text of a row's localized column in the store's language.</summary>
    public RulesStore Text<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key, byte column, string text)
        where TKey : struct
        where TRow : GridRowStorageItem
    {
        var textKey = LocalizedSK.Create(grid.GetInnerStorageKey(key), "EN", column);
        _persistence.With(textKey.Key, Stored.Of<LocalizedSI>(text));
        return this;
    }

    public RulesStore Config(GlobalConfigs id, double value) => Row(new GlobalConfigGSI(), id, value);

    public void Wire() => StoreWiring.Wire(_persistence);
}
