using Common.Storage;
using Quenlor.Logger;
using Quenlor.Storage;
using Quenlor.Storage.DataTypes;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Grids;

/// <summary>
/// Every grid of the game, read from a store that holds a sample row under each of its keys: what the
/// preload and the game's readers meet once a sync has filled the store.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class AllGridsReadBackTests
{
    public static TheoryData<Type> Grids => [.. StorageHelper.Types];

    [Theory]
    [MemberData(nameof(Grids))]
    public void Every_column_of_every_row_reads_back_with_its_own_type_and_no_warning_or_error(Type gridClass)
    {
        StoreWiring.Wire(GridFixtureStore.Shared);
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid(gridClass);
        grid.PreLoad();
        var rowKeys = GridFixtureStore.RowKeys(grid);

        Assert.NotEmpty(rowKeys);
        foreach (var rowKey in rowKeys)
        {
            var row = ReadByInnerKey(grid, rowKey.GetInnerKey()!);
            Assert.Equal(rowKey.Key, row.SK!.Key);
            AssertColumns(row, rowKey, GridFixtureStore.IsRowless(grid, rowKey));
        }
        Assert.Empty(capture.At(LogLevel.Warn));
        Assert.Empty(capture.At(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_grids_own_columns_read_back_as_stored(Type gridClass)
    {
        StoreWiring.Wire(GridFixtureStore.Shared);
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid(gridClass);

        var expected = GridFixtureStore.Values(grid);
        foreach (var (index, name, type, _) in GridColumns.Of(gridClass))
        {
            Assert.Equal(grid.BaseDataTypes[index].GetSourceType(), type);
            var actual = gridClass.GetProperty(name)!.GetValue(grid);
            Assert.True(ColumnSamples.Alike(expected[index], actual), $"{gridClass.Name}.{name}: stored {expected[index]}, read {actual}");
        }
        Assert.Empty(capture.Reported);
    }

    private static GridRowStorageItem ReadByInnerKey(GridStorageItem grid, object innerKey)
    {
        var (keyType, rowType) = GridColumns.KeyAndRow(grid.GetType());
        var get = typeof(GridStorageItem<,>).MakeGenericType(keyType, rowType).GetMethods()
            .Single(method => method.Name == "Get" && !method.IsGenericMethod && method.GetParameters() is [{ } parameter] && parameter.ParameterType == keyType);
        return (GridRowStorageItem)get.Invoke(grid, [innerKey])!;
    }

    /// <summary>
    /// Every column property gives the stored sample with the column's own type; a localized column
    /// declares an empty map and its text reads through the companion property without "Translate" (or
    /// with "Format" in its place).
    /// A rowless key's row holds the columns' defaults; its texts are the store's business, not the row's.
    /// </summary>
    private static void AssertColumns(GridRowStorageItem row, StorageKey rowKey, bool rowless)
    {
        var rowClass = row.GetType();
        var stored = GridFixtureStore.Values(row);
        foreach (var (index, name, type, _) in GridColumns.Of(rowClass))
        {
            var codec = row.BaseDataTypes[index];
            var actual = rowClass.GetProperty(name)!.GetValue(row);
            var column = $"{rowClass.Name}.{name} of key {rowKey.ToViewString()}";
            if (codec is LocalizedDictionaryDataType)
            {
                Assert.True(name.EndsWith("Translate", StringComparison.Ordinal), $"{column}: a localized column is named ...Translate");
                Assert.Empty(Assert.IsType<Dictionary<string, string>>(actual));
                // A description read as a format text for a quest's value is named ...Format.
                var text = rowClass.GetProperty(name[..^"Translate".Length]) ?? rowClass.GetProperty(name[..^"Translate".Length] + "Format");
                Assert.True(text is not null, $"{column}: no text property beside it");
                if (!rowless)
                {
                    Assert.Equal(GridFixtureStore.Text(rowKey, index), text.GetValue(row));
                }

                continue;
            }
            Assert.Equal(codec.GetSourceType(), type);
            var expected = rowless ? codec.GetDefaultObject() : stored[index];
            Assert.True(ColumnSamples.Alike(expected, actual), $"{column}: stored {expected}, read {actual}");
        }
    }
}
