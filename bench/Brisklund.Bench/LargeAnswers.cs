/*
 * Builds the same two answers as three sets of types, one per serializer, and reduces each to text
 * for comparison. The MemoryPack and MessagePack versions are copied from what Heroes() and Sync()
 * return, so the values are defined in one place. Heroes are computed from an index, while the
 * sync is read from a data file found by walking up from the program's folder. The Describe
 * overloads must keep one format, since callers compare their texts across serializers.
 */
using Common.Base.Types.DTO;
using Common.Storage;
using MemoryPack;
using MessagePack;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Bench;

[MemoryPackable]
public sealed partial class MemoryPackUserHeroes
{
    public List<MemoryPackStoredHero>? Heroes { get; set; }
}

[MemoryPackable]
public sealed partial class MemoryPackStoredHero
{
    public long UserId { get; set; }
    public short StorageHeroId { get; set; }
    public byte Rank { get; set; }
    public byte[]? EquipmentMask { get; set; }
}

[MemoryPackable]
public sealed partial class MemoryPackSyncStorage
{
    public Dictionary<long, byte[]>? Updated { get; set; }
    public int Version { get; set; }
    public List<long>? Deleted { get; set; }
}

/// <summary>
/// Integer keys make MessagePack write an object as an array indexed by key, without property
/// names.
/// </summary>
[MessagePackObject]
public sealed class MessagePackUserHeroes
{
    [Key(0)] public List<MessagePackStoredHero>? Heroes { get; set; }
}

[MessagePackObject]
public sealed class MessagePackStoredHero
{
    [Key(0)] public long UserId { get; set; }
    [Key(1)] public short StorageHeroId { get; set; }
    [Key(2)] public byte Rank { get; set; }
    [Key(3)] public byte[]? EquipmentMask { get; set; }
}

[MessagePackObject]
public sealed class MessagePackSyncStorage
{
    [Key(0)] public Dictionary<long, byte[]>? Updated { get; set; }
    [Key(1)] public int Version { get; set; }
    [Key(2)] public List<long>? Deleted { get; set; }
}

/// <summary>
/// Two large answers, built alike for us and for MemoryPack: the heroes of a player with 50 of them, and a
/// store sync carrying the whole built-in data set (data/store/Beta.bytes).
/// </summary>
public static class LargeAnswers
{
    private const int HeroCount = 50;

    /// <summary>
    /// Deterministic, so separate calls give equal data. Index 8 gives UserId 900008, StorageHeroId
    /// 1008, Rank 1 (8 % 7) and the mask 08 01 00 03.
    /// </summary>
    public static UserHeroesResponse Heroes() =>
        new([.. Enumerable.Range(0, HeroCount).Select(index => new HeroDTO { UserId = 900_000 + index, StorageHeroId = (short)(1000 + index), Rank = (byte)(index % 7), EquipmentMask = [(byte)index, 1, 0, 3] })]);

    public static MemoryPackUserHeroes MemoryPackHeroes() => new()
    {
        Heroes = [.. Heroes().Heroes!.Select(hero => new MemoryPackStoredHero { UserId = hero.UserId, StorageHeroId = hero.StorageHeroId, Rank = hero.Rank, EquipmentMask = hero.EquipmentMask })],
    };

    public static MessagePackUserHeroes MessagePackHeroes() => new()
    {
        Heroes = [.. Heroes().Heroes!.Select(hero => new MessagePackStoredHero { UserId = hero.UserId, StorageHeroId = hero.StorageHeroId, Rank = hero.Rank, EquipmentMask = hero.EquipmentMask })],
    };

    /// <summary>
    /// Reads and decodes the file on each call, so it belongs in setup, not in a measured call. The
    /// deleted ids are fixed, as the data set supplies only the pairs and the version.
    /// </summary>
    public static SyncStorageResponse Sync()
    {
        var store = DataTypeExt.ToDataType<BinaryStorageDTO>(File.ReadAllBytes(DataSetPath()));
        return new SyncStorageResponse(store.KeyValues, store.Version, [1, 2, 3]);
    }

    public static MemoryPackSyncStorage MemoryPackSync()
    {
        var sync = Sync();
        return new MemoryPackSyncStorage { Updated = sync.Updated, Version = sync.Version, Deleted = sync.Deleted };
    }

    public static MessagePackSyncStorage MessagePackSync()
    {
        var sync = Sync();
        return new MessagePackSyncStorage { Updated = sync.Updated, Version = sync.Version, Deleted = sync.Deleted };
    }

    /// <summary>
    /// Joins the heroes in list order, so a changed order counts as a difference. The first two
    /// give "900000,1000,0,00010003;900001,1001,1,01010003". A null list or mask throws.
    /// </summary>
    public static string Describe(UserHeroesResponse answer) =>
        string.Join(";", answer.Heroes!.Select(hero => $"{hero.UserId},{hero.StorageHeroId},{hero.Rank},{Convert.ToHexString(hero.EquipmentMask!)}"));

    public static string Describe(MemoryPackUserHeroes answer) =>
        string.Join(";", answer.Heroes!.Select(hero => $"{hero.UserId},{hero.StorageHeroId},{hero.Rank},{Convert.ToHexString(hero.EquipmentMask!)}"));

    public static string Describe(MessagePackUserHeroes answer) =>
        string.Join(";", answer.Heroes!.Select(hero => $"{hero.UserId},{hero.StorageHeroId},{hero.Rank},{Convert.ToHexString(hero.EquipmentMask!)}"));

    /// <summary>
    /// Summarises the pairs by count and a sum of key XOR value length, which does not depend on
    /// dictionary order. Version 7, deleted 1, 2, 3 and keys 5 (3 bytes) and 8 (2 bytes) give "7
    /// 1,2,3 2 16", from 6 + 10.
    /// </summary>
    public static string Describe(Dictionary<long, byte[]>? updated, int version, List<long>? deleted) =>
        $"{version} {string.Join(",", deleted!)} {updated!.Count} {updated.Sum(pair => pair.Key ^ pair.Value.Length)}";

    /// <summary>
    /// Tries the program's folder, then each parent up to the root, where Parent is null; the
    /// nearest match wins. This lets it run from a nested build output folder.
    /// </summary>
    private static string DataSetPath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "data", "store", "Beta.bytes");
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException("The built-in data set data/store/Beta.bytes is not above the program's folder.");
    }
}
