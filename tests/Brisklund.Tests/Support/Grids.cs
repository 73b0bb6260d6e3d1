using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Tests.Support;

// Grid classes of the tests' own, one per kind, over one row class. Their grid keys lie outside the
// game's, so no test grid ever shares a key with a game grid.

internal sealed class LevelRow : GridRowStorageItem
{
    [Data("Level", 0)]
    public int Level => Get<int>(0);

    [Data("Name", 1)]
    public string Name => Get<string>(1);

    /// <summary>A row's bytes: the level, little-endian, then the name's length and its ASCII bytes.</summary>
    public static byte[] Stored(int level, string name = "") =>
        [.. BitConverter.GetBytes(level), (byte)name.Length, .. System.Text.Encoding.ASCII.GetBytes(name)];
}

internal enum Step : byte
{
    None = 0,
    First = 1,
    Second = 2,
    Third = 3,
}

internal sealed class ByteStaticGrid : ByteStaticGSI<LevelRow>
{
    public const byte Key = 0xC8;

    public override byte GridKey => Key;

    public IEnumerable<byte> InnerKeysWalk() => InnerKeys;
}

internal sealed class ShortStaticGrid : ShortStaticGSI<LevelRow>
{
    public const byte Key = 0xC9;

    public override byte GridKey => Key;
}

internal sealed class UShortStaticGrid : UShortStaticGSI<LevelRow>
{
    public const byte Key = 0xCA;

    public override byte GridKey => Key;
}

internal sealed class ByteDynamicGrid : ByteDynamicGSI<LevelRow>
{
    public const byte Key = 0xCB;

    public override byte GridKey => Key;
}

internal sealed class ShortDynamicGrid : ShortDynamicGSI<LevelRow>
{
    public const byte Key = 0xCC;

    public override byte GridKey => Key;
}

internal sealed class UShortDynamicGrid : UShortDynamicGSI<LevelRow>
{
    public const byte Key = 0xCD;

    public override byte GridKey => Key;
}

/// <summary>A dynamic grid over a key struct, declared as the game declares its own.</summary>
internal sealed class SlotGrid : DynamicGSI<HeroIdSlotId, LevelRow>
{
    public const byte Key = 0xCE;

    public override byte GridKey => Key;

    public override byte InnerGridPrimaryKeyLength => 2;

    public override byte[] Parse(HeroIdSlotId innerKey) => StructKeyBytes.Of(innerKey);

    public override HeroIdSlotId Parse(string innerKey) => new(innerKey);

    public override HeroIdSlotId Parse(long innerKey) => new(unchecked((short)innerKey), unchecked((byte)(innerKey >> 16)));
}

internal sealed class StepGrid : EnumKeyGSI<Step, LevelRow>
{
    public const byte Key = 0xCF;

    public override byte GridKey => Key;
}

internal sealed class SizeGrid : EnumKeyGSI<PotionType, LevelRow>
{
    public const byte Key = 0xD0;

    public override byte GridKey => Key;

    public override IReadOnlySet<PotionType> ExcludeInnerKeys => new HashSet<PotionType> { PotionType.None };
}

internal sealed class CurrencyGrid : EnumKeyGSI<CurrencyType, LevelRow>
{
    public const byte Key = 0xD1;

    public override byte GridKey => Key;
}

/// <summary>
/// A grid straight on the base whose inner keys the test hands it; with <see cref="FreshKeys"/> it
/// answers a new key set on every call, as the effect grids do.
/// </summary>
internal sealed class ListedGrid : GridStorageItem<byte, LevelRow>
{
    public const byte Key = 0xD2;

    public ListedGrid()
        : this([])
    {
    }

    public ListedGrid(IEnumerable<byte>? keys, bool freshKeys = false)
    {
        Listed = keys is null ? null : [.. keys];
        FreshKeys = freshKeys;
    }

    public List<byte>? Listed { get; }

    public bool FreshKeys { get; }

    public int InnerKeysEvaluations { get; private set; }

    public override byte GridKey => Key;

    public override IReadOnlySet<byte> Keys => FreshKeys ? new HashSet<byte>(Listed ?? []) : base.Keys;

    protected override IEnumerable<byte>? InnerKeys
    {
        get
        {
            InnerKeysEvaluations++;
            return Listed;
        }
    }

    public override byte[] Parse(byte innerKey) => [innerKey];

    public override byte Parse(string innerKey) => byte.Parse(innerKey, System.Globalization.CultureInfo.InvariantCulture);

    public override byte Parse(long innerKey) => unchecked((byte)innerKey);

    /// <summary>A grid object as the store makes one: keyed, initialised from its (empty) bytes.</summary>
    public static ListedGrid Made(IEnumerable<byte>? keys, bool freshKeys = false)
    {
        var grid = new ListedGrid(keys, freshKeys);
        grid.Init(new StorageKey(Key), Array.Empty<byte>(), 1);
        return grid;
    }
}

/// <summary>A grid class that counts how often it is constructed.</summary>
internal sealed class CountedGrid : ByteStaticGSI<LevelRow>
{
    public const byte Key = 0xD3;

    private static int _constructions;

    public CountedGrid() => Interlocked.Increment(ref _constructions);

    public static int Constructions => _constructions;

    public override byte GridKey => Key;
}
