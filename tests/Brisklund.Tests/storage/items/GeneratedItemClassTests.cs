/*
 * Holds the generated item class table to what reflection finds, with one test case per concrete
 * BaseStorageItem subclass in the game assembly. GameItemClasses lists the cases; the test then
 * compares columns, the codec and description arrays from the two caches, the maker and the grid
 * key. Describe turns columns into lines of text, so that two lists compare by content and order,
 * and ItemClassGeneratorTests uses it too.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Items;

/// <summary>
/// The game's item classes are read from generated tables, not by reflection: each must give exactly what reflection
/// gives, or the store would bind a row's bytes to other columns.
/// </summary>
public sealed class GeneratedItemClassTests
{
    public static TheoryData<Type> GameItemClasses()
    {
        var classes = new TheoryData<Type>();
        foreach (var type in typeof(BaseStorageItem).Assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(BaseStorageItem)) && !type.IsAbstract).OrderBy(type => type.FullName, StringComparer.Ordinal))
        {
            classes.Add(type);
        }

        return classes;
    }

    [Theory]
    [MemberData(nameof(GameItemClasses))]
    public void A_game_item_class_has_the_columns_descriptions_codecs_and_maker_reflection_gives(Type itemClass)
    {
        var entry = GeneratedItemClasses.Find(itemClass);

        Assert.NotNull(entry);
        var reflected = ItemColumn.Reflect(itemClass);
        Assert.Equal(Describe(reflected), Describe(entry.Columns()));
        // Both arrays are addressed by column index, so their size is the highest index plus one:
        // indexes 0 and 3 give four slots, and slots 1 and 2 keep a null codec and an empty
        // description. A class without columns is handled apart because Max throws on an empty
        // sequence of ints.
        var size = reflected.Length == 0 ? 0 : reflected.Max(column => column.Attribute.Index) + 1;
        var codecs = new BaseDataType?[size];
        var descriptions = Enumerable.Repeat(string.Empty, size).ToArray();
        foreach (var column in reflected)
        {
            codecs[column.Attribute.Index] = BaseLibrary.GetValue(column.PropertyType);
            descriptions[column.Attribute.Index] = column.Attribute.Desc.Length != 0 ? column.Attribute.Desc : column.PropertyName;
        }
        Assert.Equal<BaseDataType?>(codecs, DataTypeStorageTypeCache.Instance.Get(itemClass));
        Assert.Equal<string>(descriptions, DescriptionStorageTypeCache.Instance.Get(itemClass));
        Assert.NotNull(entry.Make);
        var made = entry.Make();
        Assert.IsType(itemClass, made);
        if (made is GridStorageItem grid && entry.GridKey is { } key)
        {
            Assert.Equal(grid.GridKey, key);
        }
    }

    internal static List<string> Describe(IEnumerable<ItemColumn> columns) =>
        [.. columns.Select(column => $"{column.Attribute.Index} {column.Attribute.Desc} {column.PropertyType} {column.PropertyName}")];
}
