/*
 * Times encoding and decoding of two large answers, a hero list and a store sync, with three
 * serializers. Setup builds each answer once per serializer, encodes it once, then decodes all of
 * them and compares text descriptions, so a serializer that loses compared data stops the run
 * before timing. Encode benchmarks read the object fields and decode benchmarks read the byte
 * fields, so neither pays for the other's work. RatioReport later pairs the results by method
 * name.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Common.Base.Types.DTO;
using Common.Logic.ByteParser;
using MemoryPack;
using MessagePack;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Bench;

/// <summary>Encodes and decodes the two large answers with our serializer, MemoryPack and MessagePack-CSharp; each category's baseline is ours.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LargeAnswerBenchmarks
{
    /// <summary>
    /// Filled only by Setup, hence the null-forgiving initializers; the benchmarks just read these
    /// fields, so repeated calls work on the same input.
    /// </summary>
    private UserHeroesResponse _heroes = null!;
    private MemoryPackUserHeroes _memoryPackHeroes = null!;
    private SyncStorageResponse _sync = null!;
    private MemoryPackSyncStorage _memoryPackSync = null!;
    private MessagePackUserHeroes _messagePackHeroes = null!;
    private MessagePackSyncStorage _messagePackSync = null!;
    private byte[] _messagePackHeroesBytes = null!;
    private byte[] _messagePackSyncBytes = null!;
    private byte[] _heroesBytes = null!;
    private byte[] _memoryPackHeroesBytes = null!;
    private byte[] _syncBytes = null!;
    private byte[] _memoryPackSyncBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Comes before the first use of DataTypeExt, which is earlier than the encoding below:
        // LargeAnswers.Sync() already decodes the data set with it.
        CustomLibrary.Init();
        (_heroes, _memoryPackHeroes) = (LargeAnswers.Heroes(), LargeAnswers.MemoryPackHeroes());
        (_sync, _memoryPackSync) = (LargeAnswers.Sync(), LargeAnswers.MemoryPackSync());
        (_heroesBytes, _memoryPackHeroesBytes) = (DataTypeExt.ToBytes(_heroes), MemoryPackSerializer.Serialize(_memoryPackHeroes));
        (_syncBytes, _memoryPackSyncBytes) = (DataTypeExt.ToBytes(_sync), MemoryPackSerializer.Serialize(_memoryPackSync));
        (_messagePackHeroes, _messagePackSync) = (LargeAnswers.MessagePackHeroes(), LargeAnswers.MessagePackSync());
        (_messagePackHeroesBytes, _messagePackSyncBytes) = (MessagePackSerializer.Serialize(_messagePackHeroes), MessagePackSerializer.Serialize(_messagePackSync));
        // The expected text comes from the source object, not from a decode. The checks call the
        // benchmark methods themselves, so the byte fields must be filled by now.
        var heroes = LargeAnswers.Describe(_heroes);
        Check(heroes, LargeAnswers.Describe(OursDecodeHeroes()));
        Check(heroes, LargeAnswers.Describe(MemoryPackDecodeHeroes()));
        Check(heroes, LargeAnswers.Describe(MessagePackDecodeHeroes()));
        // The three sync types share no base, so their parts are passed separately to one Describe
        // overload.
        var sync = LargeAnswers.Describe(_sync.Updated, _sync.Version, _sync.Deleted);
        var ours = OursDecodeSync();
        var theirs = MemoryPackDecodeSync();
        Check(sync, LargeAnswers.Describe(ours.Updated, ours.Version, ours.Deleted));
        Check(sync, LargeAnswers.Describe(theirs.Updated, theirs.Version, theirs.Deleted));
        var packed = MessagePackDecodeSync();
        Check(sync, LargeAnswers.Describe(packed.Updated, packed.Version, packed.Deleted));
    }

    /// <summary>
    /// The method name matters: RatioReport strips "Ours" and looks for the same rest after
    /// "MemoryPack" and "MessagePack". A renamed method drops out of the ratios without an error.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Heroes encode")]
    public byte[] OursEncodeHeroes() => DataTypeExt.ToBytes(_heroes);

    [Benchmark, BenchmarkCategory("Heroes encode")]
    public byte[] MemoryPackEncodeHeroes() => MemoryPackSerializer.Serialize(_memoryPackHeroes);

    [Benchmark, BenchmarkCategory("Heroes encode")]
    public byte[] MessagePackEncodeHeroes() => MessagePackSerializer.Serialize(_messagePackHeroes);

    [Benchmark(Baseline = true), BenchmarkCategory("Heroes decode")]
    public UserHeroesResponse OursDecodeHeroes() => DataTypeExt.ToDataType<UserHeroesResponse>(_heroesBytes);

    /// <summary>
    /// Deserialize can return null only for an encoded null; Setup encodes a real object, so the
    /// null-forgiving operator holds.
    /// </summary>
    [Benchmark, BenchmarkCategory("Heroes decode")]
    public MemoryPackUserHeroes MemoryPackDecodeHeroes() => MemoryPackSerializer.Deserialize<MemoryPackUserHeroes>(_memoryPackHeroesBytes)!;

    [Benchmark, BenchmarkCategory("Heroes decode")]
    public MessagePackUserHeroes MessagePackDecodeHeroes() => MessagePackSerializer.Deserialize<MessagePackUserHeroes>(_messagePackHeroesBytes);

    [Benchmark(Baseline = true), BenchmarkCategory("Sync encode")]
    public byte[] OursEncodeSync() => DataTypeExt.ToBytes(_sync);

    [Benchmark, BenchmarkCategory("Sync encode")]
    public byte[] MemoryPackEncodeSync() => MemoryPackSerializer.Serialize(_memoryPackSync);

    [Benchmark, BenchmarkCategory("Sync encode")]
    public byte[] MessagePackEncodeSync() => MessagePackSerializer.Serialize(_messagePackSync);

    [Benchmark(Baseline = true), BenchmarkCategory("Sync decode")]
    public SyncStorageResponse OursDecodeSync() => DataTypeExt.ToDataType<SyncStorageResponse>(_syncBytes);

    [Benchmark, BenchmarkCategory("Sync decode")]
    public MemoryPackSyncStorage MemoryPackDecodeSync() => MemoryPackSerializer.Deserialize<MemoryPackSyncStorage>(_memoryPackSyncBytes)!;

    [Benchmark, BenchmarkCategory("Sync decode")]
    public MessagePackSyncStorage MessagePackDecodeSync() => MessagePackSerializer.Deserialize<MessagePackSyncStorage>(_messagePackSyncBytes);

    /// <summary>
    /// Compares ordinally, so one differing character throws. Thrown from the global setup, it
    /// keeps the benchmark from yielding figures.
    /// </summary>
    private static void Check(string expected, string decoded)
    {
        if (!string.Equals(expected, decoded, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("A serializer does not read back the large answer.");
        }
    }
}
