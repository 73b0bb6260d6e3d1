/*
 * Declares small storage item classes that differ in their columns: plain values, translated
 * texts, an optional value, a gap in the indexes, or none. A property with a Data attribute passes
 * that attribute's index to Get as well, so the two numbers must change together.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Brisklund.Tests.Support;

// Item classes of the tests' own, one per shape of columns the store must bind.

internal sealed class NumberAndNameItem : BaseStorageItem
{
    [Data("Number", 0)]
    public int Number => Get<int>(0);

    [Data("", 1)]
    public string Name => Get<string>(1);
}

internal sealed class LevelRatioIdsKindRow : BaseStorageItem
{
    [Data("Level", 0)]
    public short Level => Get<short>(0);

    [Data("Ratio", 1)]
    public float Ratio => Get<float>(1);

    [Data("Ids", 2)]
    public byte[] Ids => Get<byte[]>(2);

    [Data("Kind", 3)]
    public Effects Kind => Get<Effects>(3);
}

internal sealed class TranslatedRow : BaseStorageItem
{
    [Data("Level", 0)]
    public short Level => Get<short>(0);

    [Data("Name", 1)]
    public Dictionary<string, string> NameTranslate => Get<Dictionary<string, string>>(1);

    /// <summary>
    /// Has no Data attribute, so column 1 is declared once, by NameTranslate; this reads that
    /// column as one string instead of the whole dictionary.
    /// </summary>
    public string Name => GetLocalized(1);
}

internal sealed class OnlyTextsRow : BaseStorageItem
{
    [Data("Name", 0)]
    public Dictionary<string, string> NameTranslate => Get<Dictionary<string, string>>(0);

    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => Get<Dictionary<string, string>>(1);
}

internal sealed class NoColumnsItem : BaseStorageItem
{
}

internal abstract class AbstractItem : BaseStorageItem
{
}

internal sealed class NotAnItem
{
}

/// <summary>
/// Columns 0 and 2 are declared and 1 is not, so the indexes do not run on.
/// </summary>
internal sealed class GappedItem : BaseStorageItem
{
    [Data("First", 0)]
    public int First => Get<int>(0);

    [Data("Third", 2)]
    public int Third => Get<int>(2);
}

internal sealed class OptionalColumnItem : BaseStorageItem
{
    [Data("Maybe", 0)]
    public int? Maybe => Get<int?>(0);
}
