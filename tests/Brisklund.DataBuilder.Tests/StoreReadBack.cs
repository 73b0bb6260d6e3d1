using System.Collections;
using Common.Logic.ByteParser;
using Common.Storage;
using Quenlor.Extensions;
using Quenlor.Logger;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.DataBuilder.Tests;

/// <summary>
/// A store file loaded as the game loads its built-in copy, with every warning and error of the store, the serializer
/// and the general log kept.
/// </summary>
internal sealed class StoreReadBack : ILogWriter
{
    private readonly List<string> _lines = [];

    private StoreReadBack()
    {
    }

    public IReadOnlyList<string> Lines => _lines;

    public static StoreReadBack Load(byte[] bytes)
    {
        CustomLibrary.Init();
        var readBack = new StoreReadBack();
        var logger = new CustomLogger(LogLevel.WarnError, readBack);
        Quenlor.Storage.InternalLog.Init(logger);
        Quenlor.ByteParser.InternalLog.Init(logger);
        Quenlor.Logger.Log.Logger = logger;
        var persistence = new BinaryStoragePersistence(new BuiltInCopy(bytes), "Beta");
        Store.Init(new StorageInstanceCache(), persistence, logger);
        Store.Version = persistence.GetVersion();
        Store.Language = StorageInitializer.DefaultLanguage;
        return readBack;
    }

    /// <summary>
    /// Every row of the grid, each column read through its property (a localized one through its text). A key whose
    /// row key is the grid's own key has no row of its own, so nothing of it is stored to be read.
    /// </summary>
    public static int ReadEveryColumn(Type gridClass)
    {
        var grid = Store.GetGrid(gridClass);
        grid.PreLoad();
        var rows = 0;
        foreach (var entry in (IEnumerable)gridClass.GetProperty("Values")!.GetValue(grid)!)
        {
            var row = (GridRowStorageItem)entry.GetType().GetProperty("Value")!.GetValue(entry)!;
            if (row.SK!.Key == grid.GridKey)
                continue;
            foreach (var column in row.GetType().GetCachedProperties<DataAttribute>())
            {
                var name = column.PropertyName;
                var text = name.EndsWith("Translate", StringComparison.Ordinal)
                    ? row.GetType().GetProperty(name[..^"Translate".Length]) ?? row.GetType().GetProperty(name[..^"Translate".Length] + "Format")
                    : null;
                _ = (text ?? row.GetType().GetProperty(name)!).GetValue(row);
            }
            rows++;
        }
        return rows;
    }

    public void LogDebug(string text)
    {
    }

    public void Log(string text)
    {
    }

    public void LogWarning(string text) => _lines.Add("Warn: " + text);

    public void LogError(string text) => _lines.Add("Error: " + text);

    private sealed class BuiltInCopy(byte[] bytes) : IStoragePlatform
    {
        public string PersistentDataPath { get; } = Path.Combine(Path.GetTempPath(), "brisklund-no-store-" + Guid.NewGuid().ToString("N"));

        public byte[]? LoadResource(string resourcePath) => resourcePath == "Storage/Beta" ? bytes : null;
    }
}
