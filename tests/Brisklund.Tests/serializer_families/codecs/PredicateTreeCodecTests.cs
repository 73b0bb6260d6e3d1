/*
 * Checks the codec that stores condition trees of values, links, unary and binary nodes, in bytes
 * and in text. Known trees are compared with fixed hex in both directions. Bad input then shows
 * the different outcomes: too few bytes to start give the default tree silently, an unknown kind
 * gives null, and a failure while reading gives the default tree with one logged error. The last
 * tests cover the depth limit, comparison, texts and null.
 */
using Common.Base.Models.Predicates;
using Common.Logic.ByteParser;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;

namespace Brisklund.Tests.SerializerFamilies.Codecs;

public sealed class PredicateTreeCodecTests
{
    /// <summary>
    /// Looks the codec up on each use, so the game's registration must have run before these tests.
    /// </summary>
    private static BaseDataType<SerializePredicate> Codec => BaseLibrary.GetValue<SerializePredicate>();

    /// <summary>
    /// The first byte is the node kind: 0 value, 1 link, 2 unary, 3 binary. A value adds a
    /// four-byte float and a link an eight-byte id, so 3073 is 01 0C and six zeros. Operators take
    /// one byte before their operands. A binary node stores its right operand first: in the fourth
    /// row the value 50 precedes link 13.
    /// </summary>
    public static TheoryData<SerializePredicate, string> Trees => new()
    {
        { new PredicateValue(1.5f), "00 00 00 C0 3F" },
        { new PredicateLink(3073), "01 01 0C 00 00 00 00 00 00" },
        { new PredicateUnary(OperationType.Min, new PredicateLink(3329)), "02 01 01 01 0D 00 00 00 00 00 00" },
        { new PredicateBinary(new PredicateLink(13), OperationType.Less, new PredicateValue(50)), "03 04 00 00 00 48 42 01 0D 00 00 00 00 00 00 00" },
        { ConditionTrees.EnemyWithAttack(), ConditionTrees.EnemyWithAttackHex },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void A_tree_is_exactly_its_nodes_depth_first_and_reads_back_equal(SerializePredicate tree, string hex)
    {
        var reader = Hex.Reader(hex);

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(tree)));
        var read = Codec.ReadData(reader);
        Assert.Equal(tree, read);
        Assert.False(Codec.IsObjectsChanged(tree, read));
        // The tree carries no length, so reading must stop by itself exactly at the last byte.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void The_condition_tree_type_has_the_games_codec()
    {
        Assert.IsType<PredicateTreeDataType>(BaseLibrary.GetValue(typeof(SerializePredicate)));
        Assert.Equal(2, Codec.Size);
    }

    /// <summary>
    /// One byte is below the Size of 2, so reading does not start and this counts as missing data,
    /// not as an error.
    /// </summary>
    [Fact]
    public void With_one_byte_left_the_default_tree_is_read_and_the_byte_stays()
    {
        using var capture = LogCapture.Serializer();
        var reader = Hex.Reader("01");

        Assert.Equal(new PredicateValue(0), Codec.ReadData(reader));
        Assert.Equal(0, reader.BaseStream.Position);
        Assert.Equal(new PredicateValue(0), DataTypeExt.ToDataType<SerializePredicate>([]));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Two bytes pass the size check, then kind 9 matches no node. The result is null, not the
    /// default tree, and only the kind byte is used up.
    /// </summary>
    [Fact]
    public void An_unknown_kind_byte_gives_no_tree_and_is_consumed()
    {
        var reader = Hex.Reader("09 00");

        Assert.Null(Codec.ReadData(reader));
        Assert.Equal(1, reader.BaseStream.Position);
    }

    /// <summary>
    /// The first input ends one byte into the float of a binary node's right operand. The second is
    /// three nested unary nodes with no operand after the last.
    /// </summary>
    [Theory]
    [InlineData("03 07 00 00", "EndOfStreamException")]
    [InlineData("02 01 02 01 02 01", "EndOfStreamException")]
    public void A_tree_cut_short_gives_the_default_tree_with_one_log_line(string hex, string error)
    {
        using var capture = LogCapture.Serializer();

        Assert.Equal(new PredicateValue(0), DataTypeExt.ToDataType<SerializePredicate>(Hex.Bytes(hex)));

        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("PredicateTreeDataType.ReadData exception: System.IO." + error, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is 256 levels, so 257 is the first depth refused. The 200,000 levels show that
    /// reading stops at the limit; unbounded recursion could overflow the stack, which .NET cannot
    /// catch.
    /// </summary>
    [Theory]
    [InlineData(SerializePredicate.MaxDepth + 1)]
    [InlineData(200_000)]
    public void A_tree_nested_too_deep_gives_the_default_tree_with_one_log_line(int levels)
    {
        using var capture = LogCapture.Serializer();

        Assert.Equal(new PredicateValue(0), DataTypeExt.ToDataType<SerializePredicate>(ConditionTrees.AndChainBytes(levels)));

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("PredicateTreeDataType.ReadData exception: System.IO.InvalidDataException: The condition tree nests deeper than 256 levels.", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tree_at_the_limit_reads_back()
    {
        // A depth of exactly MaxDepth is still accepted, so together with the test above this
        // fixes the border between 256 and 257.
        var tree = ConditionTrees.AndChain(SerializePredicate.MaxDepth);

        var bytes = DataTypeExt.ToBytes(tree);

        Assert.Equal(ConditionTrees.AndChainBytes(SerializePredicate.MaxDepth), bytes);
        Assert.Equal(tree, DataTypeExt.ToDataType<SerializePredicate>(bytes));
    }

    [Fact]
    public void The_change_test_compares_the_trees_node_by_node()
    {
        Assert.False(Codec.IsObjectsChanged(ConditionTrees.EnemyWithAttack(), ConditionTrees.EnemyWithAttack()));
        Assert.True(Codec.IsObjectsChanged(ConditionTrees.EnemyWithAttack(), ConditionTrees.EnemyWithAttack(101)));
        Assert.True(Codec.IsObjectsChanged(ConditionTrees.EnemyWithAttack(), null!));
        Assert.True(Codec.IsObjectsChanged(null!, ConditionTrees.EnemyWithAttack()));
        Assert.False(Codec.IsObjectsChanged(null!, null!));
        // The cast selects the overload that takes objects, which must also compare by content and
        // not by reference.
        Assert.False(Codec.IsObjectsChanged((object?)new PredicateValue(2), new PredicateValue(2)));
    }

    [Fact]
    public void The_texts_are_the_trees_own_and_an_absent_tree_shows_as_the_default_tree()
    {
        Assert.Equal(new PredicateValue(0).ToString(), Codec.ToViewString(null!));
        Assert.Equal("0", Codec.ToViewString(null!));
        Assert.Equal("(1 Less 5)", Codec.ToViewString(new PredicateBinary(new PredicateValue(1), OperationType.Less, new PredicateValue(5))));
        Assert.Equal("1.5", Codec.ToEditString(new PredicateValue(1.5f)));
        Assert.Equal(new PredicateValue(0), Codec.Parse("-"));
        // Each parse of "-" builds a new default tree, so callers do not share one instance.
        Assert.NotSame(Codec.Parse("-"), Codec.Parse("-"));
    }

    [Fact]
    public void A_condition_text_parses_to_its_tree_and_a_bad_one_is_refused()
    {
        Assert.Equal(ConditionTrees.EnemyWithAttack(), Codec.Parse("@enemy = 1 & @stats.attack > 100"));
        Assert.Equal("02 01 01 01 0D 00 00 00 00 00 00", Hex.Of(DataTypeExt.ToBytes((SerializePredicate)Codec.Parse("min @stats.hppercent")!)));
        Assert.Equal("The operator \"&\" needs an operand on its right.", Assert.Throws<FormatException>(() => Codec.Parse("@enemy = 1 &")).Message);
    }

    /// <summary>
    /// Null can be viewed and compared but not written: there are no bytes that stand for an absent
    /// tree.
    /// </summary>
    [Fact]
    public void Writing_an_absent_tree_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => DataTypeExt.ToBytes<SerializePredicate>(null!));
    }
}
