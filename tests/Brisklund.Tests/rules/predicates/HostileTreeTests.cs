using System.Diagnostics;
using Brisklund.Tests.Core;
using Common.Base.Models.Predicates;
using Common.Logic.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Predicates;

/// <summary>
/// A large condition tree from bytes with an ill-formed node at every level logs a line at each of
/// them; each line quotes at most a few hundred characters of its subtree, so the read stays cheap.
/// </summary>
public sealed class HostileTreeTests
{
    private const byte Binary = 3;
    private const byte Value = 0;

    public static TheoryData<int, int> Trees => new()
    {
        // Chains of binary nodes whose left operand is a number, joined by "&" nodes: about 29 KB and 230 KB.
        { 16, 250 },
        { 128, 247 },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Ill_formed_nodes_at_every_level_log_short_quotes_and_the_tree_reads_in_bounded_time_and_memory(int chains, int chainLength)
    {
        var bytes = Joined(chains, chainLength);
        using var capture = LogCapture.SerializerAndGame();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();

        var tree = DataTypeExt.ToDataType<SerializePredicate?>(bytes);

        var elapsed = clock.Elapsed;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Assert.Equal(bytes, DataTypeExt.ToBytes(tree));
        var lines = capture.At(LogLevel.Error);
        Assert.Equal(chains * chainLength, lines.Count);
        Assert.All(lines, line => Assert.True(line.Length < NodeText.QuotedLength + 100, line));
        // Quoting whole subtrees took 0.4 s and 2 GB for the smaller tree, 9 s and 12 GB for the larger one. The bytes
        // allocated are the sharp check; the wall bound only catches a hang, since a loaded machine took 5 s here.
        Assert.True(elapsed < TimeSpan.FromSeconds(60), $"{elapsed.TotalMilliseconds} ms for {bytes.Length} bytes");
        Assert.True(allocated < 4000L * lines.Count + 64L * bytes.Length, $"{allocated} bytes allocated for {bytes.Length} bytes");
    }

    [Fact]
    public void A_quote_is_the_whole_TextOf_a_small_tree_and_the_start_of_a_large_one()
    {
        var small = new PredicateBinary(new PredicateLink(3), OperationType.Great, new PredicateValue(2.5f));
        var large = DataTypeExt.ToDataType<SerializePredicate?>(Joined(2, 100))!;

        Assert.Equal(small.ToString(), NodeText.Quote(small));
        var whole = large.ToString();
        Assert.True(whole.Length > NodeText.QuotedLength);
        Assert.Equal(whole[..NodeText.QuotedLength] + "… (cut)", NodeText.Quote(large));
        Assert.Null(NodeText.Quote(null));
    }

    /// <summary>Chains joined pairwise by "&amp;" nodes into one tree, balanced so that it stays within the depth limit.</summary>
    private static byte[] Joined(int chains, int chainLength)
    {
        var parts = Enumerable.Range(0, chains).Select(index => Chain(chainLength, index)).ToList();
        while (parts.Count > 1)
        {
            var joined = new List<byte[]>();
            for (var index = 0; index + 1 < parts.Count; index += 2)
            {
                joined.Add([Binary, (byte)OperationType.And, .. parts[index + 1], .. parts[index]]);
            }

            if (parts.Count % 2 == 1)
            {
                joined.Add(parts[^1]);
            }

            parts = joined;
        }
        return parts[0];
    }

    /// <summary>Binary nodes each holding a number on the left, the right operand the next node; a number at the bottom.</summary>
    private static byte[] Chain(int length, int seed)
    {
        var bytes = new List<byte>();
        for (var level = 0; level < length; level++)
        {
            bytes.AddRange([Binary, (byte)OperationType.Great]);
        }

        bytes.AddRange(Number(seed));
        for (var level = 0; level < length; level++)
        {
            bytes.AddRange(Number(level + 0.5f));
        }

        return [.. bytes];
    }

    private static byte[] Number(float value) => [Value, .. BitConverter.GetBytes(value)];
}
