using System.Collections;
using System.Globalization;
using Common.Storage;
using Quenlor.Storage;
using Quenlor.Storage.DataTypes;

namespace Brisklund.Tests.Support;

/// <summary>
/// A store holding every given grid with a sample row under every key of it, and a text for every
/// localized column of those rows, as the server's store would hold them.
/// </summary>
/// <remarks>
/// Some grids take their keys from other grids' rows, so the rows are added in rounds, each on a fresh
/// instance cache, until a round finds no key without a row.
/// </remarks>
internal static class GridFixtureStore
{
    public const string Language = "EN";

    private const int MaxRounds = 8;

    private static readonly Lazy<MemoryPersistence> AllGrids = new(() => Build(StorageHelper.Types));

    /// <summary>The store of every grid of the game, built once; each test wires it with a fresh instance cache.</summary>
    public static MemoryPersistence Shared => AllGrids.Value;

    public static MemoryPersistence Build(IEnumerable<Type> gridClasses)
    {
        var grids = gridClasses.ToArray();
        var persistence = new MemoryPersistence();
        foreach (var gridClass in grids)
        {
            AddGridItem(persistence, gridClass);
        }

        for (var round = 0; round < MaxRounds; round++)
        {
            StoreWiring.Wire(persistence);
            var added = false;
            foreach (var gridClass in grids)
            {
                var grid = Quenlor.Storage.Storage.GetGrid(gridClass);
                foreach (var rowKey in RowKeys(grid))
                {
                    if (IsRowless(grid, rowKey) || persistence.Items.ContainsKey(rowKey.Key))
                    {
                        continue;
                    }

                    AddRow(persistence, grid.ValueType, rowKey);
                    added = true;
                }
            }
            if (!added)
            {
                return persistence;
            }
        }
        throw new InvalidOperationException($"The grids' key sets still grew after {MaxRounds} rounds.");
    }

    /// <summary>The row keys of every key of the grid, in the grid's order.</summary>
    public static IReadOnlyList<StorageKey> RowKeys(GridStorageItem grid) =>
        [.. ((IEnumerable)grid.GetType().GetProperty("InnerSKeys")!.GetValue(grid)!).Cast<StorageKey>()];

    /// <summary>A key whose row key is the grid's own key: the store holds the grid there, not a row.</summary>
    public static bool IsRowless(GridStorageItem grid, StorageKey rowKey) => rowKey.Key == grid.GridKey;

    /// <summary>The sample value of every column of the item class, by column index; a localized column has none.</summary>
    public static object?[] Values(BaseStorageItem item) =>
        [.. item.BaseDataTypes.Select((codec, index) =>
            codec is LocalizedDictionaryDataType ? null : ColumnSamples.Of(codec.GetSourceType(), index * ColumnSamples.SeedsPerColumn))];

    /// <summary>The text stored for a localized column of a row.</summary>
    public static string Text(StorageKey rowKey, int index) => string.Create(CultureInfo.InvariantCulture, $"{Language} text {rowKey.Key}/{index}");

    private static void AddGridItem(MemoryPersistence persistence, Type gridClass)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;
        if (grid.BaseDataTypes.Count == 0)
        {
            return;
        }

        grid.Init(new StorageKey(grid.GridKey), Values(grid));
        persistence.With(grid.GridKey, grid.Bytes!);
    }

    private static void AddRow(MemoryPersistence persistence, Type rowClass, StorageKey rowKey)
    {
        var row = (BaseStorageItem)Activator.CreateInstance(rowClass)!;
        row.Init(rowKey, Values(row));
        persistence.With(rowKey.Key, row.Bytes!);
        for (var index = 0; index < row.BaseDataTypes.Count; index++)
        {
            if (row.BaseDataTypes[index] is not LocalizedDictionaryDataType)
            {
                continue;
            }

            var textKey = LocalizedSK.Create(rowKey, Language, (byte)index);
            var text = new LocalizedSI();
            text.Init(textKey, [Text(rowKey, index)]);
            persistence.With(textKey.Key, text.Bytes!);
        }
    }
}
