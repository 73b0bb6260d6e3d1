using System.Globalization;
using Brisklund.DataBuilder.Checks;
using Brisklund.DataBuilder.Tables;
using Common.Logic.ByteParser;
using Common.Storage;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.DataBuilder;

/// <summary>The store file built from the tables, or the faults that kept it from being built.</summary>
public sealed record BuildResult(byte[]? Bytes, IReadOnlyList<DataError> Errors)
{
    public bool Succeeded => Bytes is not null;
}

/// <summary>
/// Builds the configuration store from the folder of tables: one table per grid, named after the grid class without
/// its "GSI" ending, plus the file "Version.txt" with the store's data version. Every item goes into one store
/// record, which is then read back through the store as the game reads it and checked.
/// </summary>
public static class StoreBuilder
{
    public const string VersionFile = "Version.txt";

    private const string GridSuffix = "GSI";

    /// <summary>The table name of a grid class: "HeroStatsGSI" reads the table "HeroStats.tsv".</summary>
    public static string TableName(Type gridClass)
    {
        ArgumentNullException.ThrowIfNull(gridClass);
        var name = gridClass.Name;
        return (name.EndsWith(GridSuffix, StringComparison.Ordinal) ? name[..^GridSuffix.Length] : name) + ConfigTable.Extension;
    }

    public static BuildResult Build(string configFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(configFolder);
        CustomLibrary.Init();
        var errors = new DataErrors();
        var version = ReadVersion(configFolder, errors);
        var items = new BuiltItems();
        var gridClasses = StorageHelper.Types;
        foreach (var gridClass in gridClasses)
        {
            var name = TableName(gridClass);
            var path = Path.Combine(configFolder, name);
            if (!File.Exists(path))
            {
                errors.Add(name, 0, null, $"the table of {gridClass.Name} is missing");
                continue;
            }
            GridTable.Build(gridClass, ConfigTable.Read(name, File.ReadAllText(path), errors), items, errors);
        }
        var known = gridClasses.Select(TableName).ToHashSet(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(configFolder, "*" + ConfigTable.Extension).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (!known.Contains(name))
            {
                errors.Add(name, 0, null, "no grid of the game has this table's name");
            }
        }
        if (errors.Any)
        {
            return new BuildResult(null, errors.All);
        }

        var bytes = Encode(version, items);
        StoreCheck.Run(bytes, version, items, errors);
        return errors.Any ? new BuildResult(null, errors.All) : new BuildResult(bytes, errors.All);
    }

    /// <summary>The store record with the items in ascending key order, so that the same tables always give the same bytes.</summary>
    private static byte[] Encode(int version, BuiltItems items)
    {
        var keyValues = new Dictionary<long, byte[]>(items.Items.Count);
        foreach (var key in items.Items.Keys.Order())
        {
            keyValues[key] = items.Items[key];
        }

        return DataTypeExt.ToBytes(new BinaryStorageDTO { Version = version, KeyValues = keyValues });
    }

    private static int ReadVersion(string configFolder, DataErrors errors)
    {
        var path = Path.Combine(configFolder, VersionFile);
        if (!File.Exists(path))
        {
            errors.Add(VersionFile, 0, null, "the store's data version is missing");
            return 0;
        }
        var text = File.ReadAllText(path).Trim();
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version <= 0)
        {
            errors.Add(VersionFile, 1, null, $"'{text}' is no data version: a whole number above 0");
            return 0;
        }
        return version;
    }
}
