using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Common.Logic.ByteParser;
using MemoryPack;
using MessagePack;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Bench;

/// <summary>
/// Encodes and decodes the sample hero with our serializer, MessagePack-CSharp and MemoryPack. Each
/// category's baseline is ours, so a ratio above 1 means the other serializer is slower than ours.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SerializerBenchmarks
{
    public const string Encode = "Encode";
    public const string Decode = "Decode";

    private HeroRecord _ours = null!;
    private MessagePackHero _messagePack = null!;
    private MemoryPackHero _memoryPack = null!;
    private byte[] _oursBytes = null!;
    private byte[] _messagePackBytes = null!;
    private byte[] _memoryPackBytes = null!;

    /// <summary>Every serializer must give back exactly the sample, or the timings compare nothing.</summary>
    [GlobalSetup]
    public void Setup()
    {
        CustomLibrary.Init();
        _ours = HeroSample.Ours();
        _messagePack = HeroSample.MessagePack();
        _memoryPack = HeroSample.MemoryPack();
        _oursBytes = DataTypeExt.ToBytes(_ours);
        _messagePackBytes = MessagePackSerializer.Serialize(_messagePack);
        _memoryPackBytes = MemoryPackSerializer.Serialize(_memoryPack);
        var expected = HeroSample.Describe(_ours);
        Check("ours", expected, HeroSample.Describe(OursDecode()));
        Check("MessagePack", expected, HeroSample.Describe(MessagePackDecode()));
        Check("MemoryPack", expected, HeroSample.Describe(MemoryPackDecode()));
        WarmUp();
    }

    [Benchmark(Baseline = true), BenchmarkCategory(Encode)]
    public byte[] OursEncode() => DataTypeExt.ToBytes(_ours);

    [Benchmark, BenchmarkCategory(Encode)]
    public byte[] MessagePackEncode() => MessagePackSerializer.Serialize(_messagePack);

    [Benchmark, BenchmarkCategory(Encode)]
    public byte[] MemoryPackEncode() => MemoryPackSerializer.Serialize(_memoryPack);

    [Benchmark(Baseline = true), BenchmarkCategory(Decode)]
    public HeroRecord OursDecode() => DataTypeExt.ToDataType<HeroRecord>(_oursBytes);

    [Benchmark, BenchmarkCategory(Decode)]
    public MessagePackHero MessagePackDecode() => MessagePackSerializer.Deserialize<MessagePackHero>(_messagePackBytes);

    [Benchmark, BenchmarkCategory(Decode)]
    public MemoryPackHero MemoryPackDecode() => MemoryPackSerializer.Deserialize<MemoryPackHero>(_memoryPackBytes)!;

    /// <summary>Builds the objects a decode returns and nothing else: the least a decode can allocate.</summary>
    [Benchmark, BenchmarkCategory(Decode)]
    public HeroRecord ResultObjectsOnly() => HeroSample.Ours();

    /// <summary>
    /// Runs every path before any is measured, so that the runtime has settled its compiled code for all
    /// of them and the benchmark that happens to run first is not measured while the rest still compile.
    /// </summary>
    private void WarmUp()
    {
        for (var round = 0; round < 20_000; round++)
        {
            OursEncode();
            MessagePackEncode();
            MemoryPackEncode();
            OursDecode();
            MessagePackDecode();
            MemoryPackDecode();
        }
    }

    private static void Check(string serializer, string expected, string decoded)
    {
        if (!string.Equals(expected, decoded, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{serializer} does not read back the sample:\n  {expected}\n  {decoded}");
        }
    }
}
